namespace LastEmber.Bench.Load;

/// <summary>
/// The note count each client of a room saw when it left a match, by room and match; a match is finished when its
/// host saw the end panel. Written by the stepping threads, read at the end.
/// </summary>
internal sealed class MatchLedger
{
    private readonly Dictionary<(int Room, int Match), SortedDictionary<int, int>> _notes = [];
    private readonly HashSet<(int Room, int Match)> _finished = [];
    private readonly Lock _lock = new();

    public void Record(int room, int match, int seat, int notes, bool hostSawTheEnd)
    {
        lock (_lock)
        {
            if (!_notes.TryGetValue((room, match), out var counts)) _notes[(room, match)] = counts = [];
            counts[seat] = notes;
            if (hostSawTheEnd) _finished.Add((room, match));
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
    /// lost), and those whose clients left with different note counts, as "room 3 match 2: 5 5 4 5" (the host's count first, then each guest's by seat).
    /// </summary>
    public (int Unfinished, List<string> Disagreements) Check(int roomSize)
    {
        lock (_lock)
        {
            var complete = _finished.Where(key => _notes[key].Count == roomSize).Order().ToList();
            return (_finished.Count - complete.Count, complete
                .Where(key => _notes[key].Values.Distinct().Count() > 1)
                .Select(key => $"room {key.Room} match {key.Match}: {string.Join(' ', _notes[key].Values)}")
                .ToList());
        }
    }
}
