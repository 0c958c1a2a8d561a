using System.Numerics;
using System.Runtime.InteropServices;
using LastEmber.Desktop.Drawing;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Assets;
using Raylib_cs;
using EngineCamera = LastEmber.Engine.Rendering.Camera;
using EngineColor = LastEmber.Engine.Rendering.Color;

namespace LastEmber.Desktop.Tests;

/// <summary>
/// A tree of the map's picture drawn in a window of this process over a survivor standing behind it, on a dark map
/// with a light beside them: the tree must come out exactly as it is drawn alone, lit as the picture lights it. So
/// must a survivor drawn again over the monster standing behind it.
/// </summary>
/// <remarks>The camera shows 9 units top to bottom at 1280x720 (80 pixels a unit), centred on the tree at the origin: a
/// pixel of the 16-pixel art covers 5 by 5 whole screen pixels.</remarks>
public sealed class RaisedTreeTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int PixelsPerUnit = 80;
    private readonly World _world = new(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), $"{Guid.NewGuid()}.json") });
    private readonly bool _open;

    public RaisedTreeTests(VirtualDisplay display)
    {
        if (display.Name.Length == 0) return;
        // The window library reads the process's own environment, which .NET's setter leaves alone on Linux.
        Assert.Equal(0, SetEnvironment("DISPLAY", display.Name, overwrite: 1));
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "Last Ember drawing test");
        _open = Raylib.IsWindowReady();
    }

    [DisplayFact]
    public void ATreeOverASurvivorBehindItIsTheTreeAsDrawnAloneAndOneBehindASurvivorIsCovered()
    {
        Assert.True(_open, "No window could be opened.");
        var forest = SpriteSheet.Load("forest");
        var look = SpriteSheet.Load("survivors");
        var camera = new GameObject(_world, "Camera");
        camera.AddComponent(new EngineCamera { ViewSize = 4.5f });
        new GameObject(_world, "Darkness").AddComponent(new AmbientLight { Color = new EngineColor(5, 8, 12) });
        // Close by and to one side, so the light changes across the tree from pixel to pixel.
        var lamp = new GameObject(_world, "Lamp");
        lamp.Transform.Position = new Vector3(1.2f, 0.8f, 0);
        lamp.AddComponent(new PointLight { Radius = 3f, Color = new EngineColor(255, 200, 140), Intensity = 1f });
        for (var x = -3; x <= 3; x++)
        for (var y = -3; y <= 3; y++)
            Place(forest["ground"], new Vector2(x, y), -100).IsStatic = true;
        var tree = Place(forest["tree"], Vector2.Zero, 2);
        (tree.IsStatic, tree.Upright) = (true, true);
        var survivor = Place(look["wendel-idle0"], Vector2.Zero, 20);
        using var renderer = new WorldRenderer(AssetPaths.Root(), _world.Log, _ => false);

        // Its feet on the trunk's collider from the north, then from the south.
        var (alone, behind, before, treePixels) = Frames(renderer, tree, survivor, north: 0.4f, south: -0.5f);

        Assert.True(treePixels.Count > 2000, $"Only {treePixels.Count} pixels of tree.");
        AssertUnchanged("tree", treePixels, behind, alone);
        // The survivor's head shows above the canopy; in front, the survivor covers the trunk.
        Assert.Contains(Box(-0.5f, 1f, 0.5f, 0.5f), p => behind[p] != alone[p]);
        Assert.True(treePixels.Count(p => before[p] != alone[p]) > 1000, "The survivor in front of the tree does not cover it.");
    }

    [DisplayFact]
    public void ASurvivorOverTheMonsterBehindItIsTheSurvivorAsDrawnAloneAndOneBehindTheMonsterIsCovered()
    {
        Assert.True(_open, "No window could be opened.");
        var forest = SpriteSheet.Load("forest");
        var camera = new GameObject(_world, "Camera");
        camera.AddComponent(new EngineCamera { ViewSize = 4.5f });
        for (var x = -3; x <= 3; x++)
        for (var y = -3; y <= 3; y++)
            Place(forest["ground"], new Vector2(x, y), -100).IsStatic = true;
        var survivor = Place(SpriteSheet.Load("survivors")["wendel-idle0"], Vector2.Zero, 20);
        var monster = Place(SpriteSheet.Load("hunter")["idle0"], Vector2.Zero, 21);
        survivor.Figure = monster.Figure = true;
        using var renderer = new WorldRenderer(AssetPaths.Root(), _world.Log, _ => false);

        var (alone, behind, before, survivorPixels) = Frames(renderer, survivor, monster, north: 0.4f, south: -0.4f);

        Assert.True(survivorPixels.Count > 1000, $"Only {survivorPixels.Count} pixels of survivor.");
        AssertUnchanged("survivor", survivorPixels, behind, alone);
        // The monster's head shows above the survivor's; in front, the monster covers the survivor.
        Assert.Contains(Box(-0.5f, 0.9f, 0.5f, 0.5f), p => behind[p] != alone[p]);
        Assert.True(survivorPixels.Count(p => before[p] != alone[p]) > 500, "The monster in front of the survivor does not cover it.");
    }

    public void Dispose()
    {
        _world.Shutdown();
        if (_open) Raylib.CloseWindow();
    }

    // The front sprite, at the origin, drawn alone; then with the other one standing north of it and south of it; and the
    // front sprite's own pixels, where drawing it changed the ground.
    private (uint[] Alone, uint[] Behind, uint[] Before, List<int> Pixels) Frames(WorldRenderer renderer, SpriteRenderer front, SpriteRenderer other, float north, float south)
    {
        other.Enabled = false;
        var alone = Draw(renderer);
        front.Enabled = false;
        var bare = Draw(renderer);
        front.Enabled = other.Enabled = true;
        other.Transform.Position = new Vector3(0, north, 0);
        var behind = Draw(renderer);
        other.Transform.Position = new Vector3(0, south, 0);
        var before = Draw(renderer);
        return (alone, behind, before, Box(-0.5f, 0.5f, 0.5f, -0.5f).Where(p => alone[p] != bare[p]).ToList());
    }

    private static void AssertUnchanged(string what, List<int> pixels, uint[] drawn, uint[] alone)
    {
        var changed = pixels.Where(p => drawn[p] != alone[p]).ToList();
        Assert.True(changed.Count == 0, $"{changed.Count} of the {what}'s pixels differ over what stands behind it, as at {string.Join(", ", changed.Take(3).Select(p => $"({p % Width}, {p / Width}) {drawn[p]:X6} not {alone[p]:X6}"))}.");
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnvironment(string name, string value, int overwrite);

    private SpriteRenderer Place(Sprite sprite, Vector2 at, int order)
    {
        var placed = new GameObject(_world, "Piece");
        placed.Transform.Position = new Vector3(at, 0);
        return placed.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = order });
    }

    // The screen pixels of a world box, the camera at the origin.
    private static IEnumerable<int> Box(float left, float top, float right, float bottom)
    {
        var (fromX, toX) = ((int)(Width / 2 + left * PixelsPerUnit), (int)(Width / 2 + right * PixelsPerUnit));
        var (fromY, toY) = ((int)(Height / 2 - top * PixelsPerUnit), (int)(Height / 2 - bottom * PixelsPerUnit));
        for (var y = fromY; y < toY; y++)
        for (var x = fromX; x < toX; x++)
            yield return y * Width + x;
    }

    // One frame drawn and read back, a colour a pixel, row by row from the top.
    private uint[] Draw(WorldRenderer renderer)
    {
        Raylib.BeginDrawing();
        renderer.Draw(_world);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var pixels = new uint[Width * Height];
            for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var colour = Raylib.GetImageColor(image, x, y);
                pixels[y * Width + x] = (uint)(colour.R << 16 | colour.G << 8 | colour.B);
            }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
