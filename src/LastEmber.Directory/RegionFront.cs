using System.Net;
using LastEmber.Network;
using LastEmber.Network.Server;
using LastEmber.RoomDirectory.Tickets;

namespace LastEmber.RoomDirectory;

/// <summary>
/// A region front's matchmaking: asks the directory where a player goes and signs the ticket that lets them in. Each
/// block of addresses (<see cref="AddressBlock"/>) may hold at most <paramref name="seatsPerAddress"/> seats on its
/// players' way in, so one address opening many connections cannot keep every room full for everybody else.
/// </summary>
public sealed class RegionFront(IRegionDirectory directory, TicketSigner signer, int seatsPerAddress)
{
    /// <summary>Seats a household's players may hold on their way in at once unless the operator says otherwise: four friends twice over.</summary>
    public const int DefaultSeatsPerAddress = 8;

    public Task<Handover> CreateAsync(IPAddress source, string player, string room, int maxPlayers, bool open, bool visible) =>
        PlaceAsync(player, claim => directory.Create(room, maxPlayers, open, visible, Claim(source, claim)));

    public Task<Handover> JoinAsync(IPAddress source, string player, string room) =>
        PlaceAsync(player, claim => directory.Join(room, Claim(source, claim)));

    public Task<Handover> JoinRandomAsync(IPAddress source, string player, int expectedMaxPlayers) =>
        PlaceAsync(player, claim => directory.JoinRandom(expectedMaxPlayers, Claim(source, claim)));

    private async Task<Handover> PlaceAsync(string player, Func<Guid, Task<Placement>> place)
    {
        if (!DirectoryNames.IsValid(player)) return Handover.Refused(RoomFailure.InvalidRequest);
        // The ticket's id is chosen first, so the directory can hold the seat under it until the room server takes it.
        var ticket = TicketSigner.NewId();
        var placement = await place(ticket);
        return placement.Failure is { } failure
            ? Handover.Refused(failure, placement.RegionFull)
            : new Handover(null, placement.Room, placement.Address, signer.Issue(player, placement.Room, placement.Server, ticket));
    }

    private SeatClaim Claim(IPAddress source, Guid ticket) => new(AddressBlock.Name(source), ticket, seatsPerAddress);
}
