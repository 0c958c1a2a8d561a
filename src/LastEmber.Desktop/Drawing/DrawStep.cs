using LastEmber.Engine.Rendering;

namespace LastEmber.Desktop.Drawing;

/// <summary>
/// One sprite to draw; with <paramref name="Over"/>, an upright sprite drawn again only there, over what stands
/// behind it, from the map's picture when <paramref name="FromPicture"/> (lit as the picture is).
/// </summary>
internal readonly record struct DrawStep(SpriteRenderer Renderer, WorldBox? Over = null, bool FromPicture = false);
