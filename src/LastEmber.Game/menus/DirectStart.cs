using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Game.Scenes;
using LastEmber.Network;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>
/// Starts a map straight from the command line, before the menus lead there: alone in an offline room, or online in
/// the room of a given name (joined, or created when it does not exist), where the host loads the map for everybody.
/// </summary>
public sealed class DirectStart : Component, IRoomListener
{
    private const string OfflineRoomName = "offline";

    /// <summary>The nick name of a player who never stored one, so the survivor still wears a name tag.</summary>
    public const string DefaultNickName = "Player";

    // Two windows started together may both find no room and both create one; the loser joins the winner's.
    private const int MostRoomRequests = 4;

    private int _roomRequests;

    /// <summary>The scene to load once in a room.</summary>
    public required string Scene { get; init; }

    /// <summary>The online room to join or create; null plays offline.</summary>
    public string? RoomName { get; init; }

    /// <summary>Whether a scene is a map.</summary>
    public static bool IsMap(string scene) => MapScene.Scenes.Contains(scene);

    /// <summary>Whether a scene is played in a room (the lobby, a map), which must be entered before it loads.</summary>
    public static bool NeedsRoom(string scene) => scene == SceneNames.Lobby || IsMap(scene);

    /// <summary>Adds the start to a World whose room service is attached; it survives the load of the map.</summary>
    public static void Begin(World world, string scene, string? roomName)
    {
        var starter = new GameObject(world, nameof(DirectStart));
        starter.KeepOnLoad();
        starter.AddComponent(new DirectStart { Scene = scene, RoomName = roomName });
        // A lost connection then ends on the title with its cause, as after the menus.
        starter.AddComponent<Offline>();
    }

    /// <summary>
    /// Opens a scene that needs no room (the title, "Loading", a menu) straight away. Started past the title, it has no
    /// title's handler for a lost connection, so one is added here: a connection that ends, or never comes, returns to
    /// the title with its cause instead of leaving the player on "Connecting…".
    /// </summary>
    public static void Open(World world, string scene)
    {
        world.LoadSceneNow(scene);
        // On the title itself the scene's own handler comes first and this one steps aside.
        new GameObject(world, nameof(Offline)).AddComponent<Offline>();
    }

    /// <summary>Goes offline, or connects to the stored region's server.</summary>
    protected override void OnStart()
    {
        if (World.RoomService() is not { } service)
        {
            World.Log.Write($"No room service is attached; {Scene} cannot start.");
            return;
        }
        // The menus would have set the nick name; starting straight into a map takes the stored one instead.
        var stored = World.Settings.GetString(SettingKeys.Name);
        if (!string.IsNullOrWhiteSpace(stored)) service.NickName = stored;
        else if (service.NickName.Length == 0) service.NickName = DefaultNickName;
        // On before joining, so that a guest entering the room loads the host's map at once.
        service.SyncScene = true;
        if (RoomName is null) service.OfflineMode = true;
        else service.ConnectUsingSettings();
    }

    /// <inheritdoc />
    public void OnConnected()
    {
        if (World.RoomService() is not { } service) return;
        if (RoomName is null) service.CreateRoom(OfflineRoomName);
        else Request(service, RoomName, RoomRequest.Join);
    }

    /// <inheritdoc />
    public void OnRoomRequestFailed(RoomRequest request, RoomFailure reason)
    {
        if (World.RoomService() is not { } service || RoomName is null) return;
        if (reason is RoomFailure.NotFound or RoomFailure.NameTaken) Request(service, RoomName, request == RoomRequest.Join ? RoomRequest.Create : RoomRequest.Join);
        else World.Log.Write($"The room \"{RoomName}\" cannot be entered: {reason}.");
    }

    /// <summary>The host loads the map for the room; a guest has already followed it there.</summary>
    public void OnJoinedRoom()
    {
        if (World.RoomService() is { IsHost: true } service) service.LoadScene(Scene);
    }

    /// <inheritdoc />
    public void OnDisconnected(DisconnectCause cause) => World.Log.Write($"The connection ended: {cause}.");

    private void Request(RoomClient room, string name, RoomRequest request)
    {
        if (++_roomRequests > MostRoomRequests)
        {
            World.Log.Write($"The room \"{name}\" could be neither joined nor created; giving up.");
            return;
        }
        if (request == RoomRequest.Create) room.CreateRoom(name);
        else room.JoinRoom(name);
    }
}
