using LastEmber.RoomDirectory.Tickets;
using LastEmber.Network;

namespace LastEmber.RoomDirectory;

/// <summary>A region front's matchmaking: asks the directory where a player goes and signs the ticket that lets them in.</summary>
public sealed class RegionFront(IRegionDirectory directory, TicketSigner signer)
{
    public async Task<Handover> CreateAsync(string player, string room, int maxPlayers, bool open, bool visible) =>
        DirectoryNames.IsValid(player) ? Hand(player, await directory.Create(room, maxPlayers, open, visible)) : Handover.Refused(RoomFailure.InvalidRequest);

    public async Task<Handover> JoinAsync(string player, string room) =>
        DirectoryNames.IsValid(player) ? Hand(player, await directory.Join(room)) : Handover.Refused(RoomFailure.InvalidRequest);

    public async Task<Handover> JoinRandomAsync(string player, int expectedMaxPlayers) =>
        DirectoryNames.IsValid(player) ? Hand(player, await directory.JoinRandom(expectedMaxPlayers)) : Handover.Refused(RoomFailure.InvalidRequest);

    private Handover Hand(string player, Placement placement) => placement.Failure is { } failure
        ? Handover.Refused(failure)
        : new Handover(null, placement.Room, placement.Address, signer.Issue(player, placement.Room, placement.Server));
}
