using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Sequences;
using LastEmber.Game.Core;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>The host taking the whole room to another scene, as the lobby's start and the map's retry both do.</summary>
internal static class HostSceneChange
{
    private const double FadeSeconds = 1;

    /// <summary>
    /// On the host, once (while <paramref name="startfixer"/> is 0): opens or closes the room to joiners, starts the
    /// fade, and after it loads <paramref name="scene"/>'s scene for the room if this client is still the host.
    /// </summary>
    public static void Begin(Component owner, ref int startfixer, Animator? fade, bool open, Func<string> scene)
    {
        if (owner.World.RoomService() is not { IsHost: true, CurrentRoom: { } service } || startfixer != 0) return;
        startfixer = 1;
        service.IsOpen = open;
        service.IsVisible = open;
        fade?.SetTrigger(AnimationParameters.FadeOut);
        owner.StartSequence(MapLoad(owner.World, scene));
    }

    private static IEnumerator<Wait?> MapLoad(World world, Func<string> scene)
    {
        yield return Wait.ForSeconds(FadeSeconds);
        if (world.RoomService() is { IsHost: true } service) service.LoadScene(scene());
    }
}
