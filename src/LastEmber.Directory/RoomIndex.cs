namespace LastEmber.RoomDirectory;

/// <summary>
/// The rooms random join may pick (open, visible, with a free seat, and on their server already), fullest first and the oldest on a tie, in one
/// order for each room limit: a pick looks at the head of four orders instead of walking the whole region. A room is
/// taken out before its count or listing changes and put back after, so an order never holds a stale position.
/// </summary>
internal sealed class RoomIndex
{
    private static readonly IComparer<DirectoryRoom> _fullestFirst = Comparer<DirectoryRoom>.Create((a, b) =>
        a.Counted != b.Counted ? b.Counted.CompareTo(a.Counted) : a.Order.CompareTo(b.Order));

    private readonly SortedSet<DirectoryRoom>[] _byLimit =
        [.. Enumerable.Range(0, DirectoryLimits.PlayersPerRoom + 1).Select(_ => new SortedSet<DirectoryRoom>(_fullestFirst))];

    public void Add(DirectoryRoom room)
    {
        var listing = room.Listing;
        // A room whose creator is still on the way exists on no server yet: a player sent there would find nothing.
        if (room.Reported && listing.Open && listing.Visible && room.Counted < listing.MaxPlayers) _byLimit[listing.MaxPlayers].Add(room);
    }

    public void Remove(DirectoryRoom room) => _byLimit[room.Listing.MaxPlayers].Remove(room);

    /// <summary>The room random join picks, of that limit unless it is 0, or none.</summary>
    public DirectoryRoom? Best(int expectedMaxPlayers)
    {
        if (expectedMaxPlayers != 0) return expectedMaxPlayers <= DirectoryLimits.PlayersPerRoom ? _byLimit[expectedMaxPlayers].Min : null;
        DirectoryRoom? best = null;
        foreach (var rooms in _byLimit)
        {
            if (rooms.Min is { } head && (best is null || _fullestFirst.Compare(head, best) < 0)) best = head;
        }
        return best;
    }
}
