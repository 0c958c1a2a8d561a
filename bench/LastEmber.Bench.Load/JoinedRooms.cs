using System.Collections.Concurrent;

namespace LastEmber.Bench.Load;

/// <summary>
/// The rooms the bots really sit in, by the name the server gave them: matchmaking seats a guest in any open room, so
/// the room a bot was built beside says nothing of whom it plays with. Each room is stepped by the thread of the first
/// bot seen in it (its creator, nearly always), and its streams are timed in one place.
/// </summary>
/// <param name="delayMilliseconds">What the bench's worse network adds each way.</param>
internal sealed class JoinedRooms(int delayMilliseconds)
{
    private readonly ConcurrentDictionary<string, JoinedRoom> _rooms = new(StringComparer.Ordinal);

    /// <summary>The room of that name, claimed for <paramref name="thread"/> when no bot was seen in it before.</summary>
    public JoinedRoom Of(string name, int thread) =>
        _rooms.GetOrAdd(name, static (name, made) => new JoinedRoom(name, made.Thread, made.Delay), (Thread: thread, Delay: delayMilliseconds));

    /// <summary>
    /// Every room's streams so far, summed. Read across threads without a lock: a count off by one in a bucket does not
    /// move a percentile.
    /// </summary>
    public StreamFigures Streams()
    {
        var sum = new StreamFigures();
        foreach (var room in _rooms.Values) sum.Add(room.Streams.Figures);
        return sum;
    }
}
