namespace LastEmber.Bench.Load;

/// <summary>
/// The note count each client of a room saw when it left a match, by the room the server put it in and that room's
/// scene generation; a match is finished when its host saw the end panel. A guest joins any open room, not the room
/// of the host it was built beside, so only the room's own name and generation say which clients played together.
/// Written by the stepping threads, read at the end.
/// </summary>
internal sealed class MatchLedger
{
    private readonly Dictionary<(string Room, byte Generation), SortedDictionary<int, int>> _notes = [];
    private readonly HashSet<(string Room, byte Generation)> _finished = [];
    private readonly Lock _lock = new();

    /// <summary>Records one client's count in a match: <paramref name="player"/> is its player number in the room.</summary>
    public void Record(string room, byte generation, int player, int notes, bool hostSawTheEnd)
    {
        lock (_lock)
        {
            // A room goes round the byte only after 128 matches, more than any run plays in one room.
            if (!_notes.TryGetValue((room, generation), out var counts)) _notes[(room, generation)] = counts = [];
            counts[player] = notes;
            if (hostSawTheEnd) _finished.Add((room, generation));
        }
    }

    public int Finished
    {
        get
        {
            lock (_lock) return _finished.Count;
        }
    }

    /// <summary>
    /// Finished matches that not every client of the room left (it was still in the map when the run ended, or was
    /// lost), and those whose clients left with different note counts, as "room "load 3" scene 4: 5 5 4 5" (by player
    /// number, so the host that made the room first).
    /// </summary>
    public (int Unfinished, List<string> Disagreements) Check(int roomSize)
    {
        lock (_lock)
        {
            var complete = _finished.Where(key => _notes[key].Count == roomSize).Order().ToList();
            return (_finished.Count - complete.Count, complete
                .Where(key => _notes[key].Values.Distinct().Count() > 1)
                .Select(key => $"room \"{key.Room}\" scene {key.Generation}: {string.Join(' ', _notes[key].Values)}")
                .ToList());
        }
    }
}
