using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Network.Client;
using LastEmber.Network.Regions;

namespace LastEmber.Game;

/// <summary>
/// A World's room service over UDP to the servers of a region table, with the room server started inside the game
/// when the region's address is this machine and free. Disposing it stops that server.
/// </summary>
public sealed class GameConnection : IDisposable
{
    private readonly RegionTransportFactory _transports;

    /// <summary>Attaches a room client to the World, for the stored region ("eu" when none is stored).</summary>
    public GameConnection(World world, RegionTable regions, Action<string>? serverLog = null)
    {
        _transports = new RegionTransportFactory(regions.Find, GameIdentity.Application, world.Log.Write, serverLog);
        var region = world.Settings.GetString(SettingKeys.Region);
        Client = new RoomClient(world, _transports.Factory, Settings(region.Length > 0 ? region : RegionTable.DefaultRegion));
    }

    /// <summary>The game's connection settings: its name and version, and what its peers may ask of it.</summary>
    public static ConnectionSettings Settings(string fixedRegion = "") => new()
    {
        Application = GameIdentity.Application,
        FixedRegion = fixedRegion,
        Calls = Messages.Catalogue,
        Creations = Creations.Rules,
        ScenesOutsideRooms = SceneNames.OutsideRooms,
    };

    public RoomClient Client { get; }

    public void Dispose() => _transports.Dispose();
}
