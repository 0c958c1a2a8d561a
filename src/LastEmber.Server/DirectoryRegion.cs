using LastEmber.Network;
using LastEmber.Network.Server;
using LastEmber.RoomDirectory;
using LastEmber.RoomDirectory.Tickets;

namespace LastEmber.Server;

/// <summary>
/// A server's tie to its region's directory on Orleans: room requests are placed through the region's front; a room
/// server also checks tickets at its gate and reports its rooms through its link. A front holds no rooms and admits
/// no ticket.
/// </summary>
public sealed class DirectoryRegion(RegionFront front, TicketGate? gate) : IRegionLink
{
    // A ticket names its player; a client with no nick name is still someone.
    private const string Unnamed = "player";

    private RoomServerLink? _link;

    /// <summary>Reports this server's rooms through the link from now on; set once, before the loops start.</summary>
    public void Attach(RoomServerLink link) => _link = link;

    public async Task<RegionPlacement> PlaceAsync(RegionQuery query)
    {
        var player = DirectoryNames.IsValid(query.Player) ? query.Player : Unnamed;
        var handover = query.Request switch
        {
            RoomRequest.Create => await front.CreateAsync(query.Source, player, query.Room, query.MaxPlayers, query.Open, query.Visible),
            RoomRequest.Join => await front.JoinAsync(query.Source, player, query.Room),
            _ => await front.JoinRandomAsync(query.Source, player, query.MaxPlayers),
        };
        return new RegionPlacement(handover.Failure, handover.Room, handover.Address, handover.Ticket, handover.RegionFull);
    }

    public DisconnectCause Admit(ReadOnlySpan<byte> ticket, string room, out string verdict)
    {
        RoomTicket? admitted = null;
        var result = gate is null ? TicketVerdict.WrongServer : gate.Admit(ticket, room, out admitted);
        verdict = result.ToString();
        // The seat the front held for this player is theirs now, and no longer counts against their address.
        if (admitted is not null) _link?.Used(admitted.Id);
        return result switch
        {
            TicketVerdict.Accepted => DisconnectCause.None,
            TicketVerdict.Expired => DisconnectCause.AuthenticationTicketExpired,
            TicketVerdict.Overloaded => DisconnectCause.MaxCcuReached,
            _ => DisconnectCause.InvalidAuthentication,
        };
    }

    public void RoomChanged(RoomStatus room) => _link?.Update(new RoomListing(room.Name, room.Open, room.Visible, room.Players, room.MaxPlayers));

    public void RoomClosed(string room) => _link?.Remove(room);
}
