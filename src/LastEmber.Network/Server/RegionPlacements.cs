using System.Collections.Concurrent;

namespace LastEmber.Network.Server;

/// <summary>
/// Room requests out at the region's directory: each goes on the loop's thread, its answer comes back on any thread and
/// waits here until the loop's next poll takes it, so the loop never waits on the directory. A connection has at most
/// one request out, so what waits here is bounded by the connections; and past a few at once it asks at most four
/// times a second, so a client refused over and over costs the one directory of the region little.
/// </summary>
internal sealed class RegionPlacements(IRegionLink region)
{
    /// <summary>Requests a connection may send in a row: a direct start tries a join and a create in turn, a player clicks far slower.</summary>
    public const int Burst = 8;

    /// <summary>Requests a connection earns back a second, up to <see cref="Burst"/>.</summary>
    public const double PerSecond = 4;

    private readonly ConcurrentQueue<Answer> _answers = new();

    /// <summary>Sends the request on, unless the connection has used up the requests it may send for now.</summary>
    /// <param name="now">The server's time of the message that asks.</param>
    public bool Ask(ServerConnection sender, RoomRequest request, RegionQuery query, ReadOnlySpan<byte> message, double now)
    {
        var credit = Math.Min(Burst, sender.AskCredit + (now - sender.AskedAt) * PerSecond);
        if (credit < 1) return false;
        sender.AskCredit = credit - 1;
        sender.AskedAt = now;
        sender.Placing = true;
        var asked = new Asked(sender, request, message.ToArray());
        Task<RegionPlacement> placing;
        try
        {
            placing = region.PlaceAsync(query);
        }
        catch (Exception exception)
        {
            placing = Task.FromException<RegionPlacement>(exception);
        }
        // Queuing the answer is all the continuation does, so it runs on whichever thread completes the request.
        placing.ContinueWith(done => _answers.Enqueue(new Answer(asked, done)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return true;
    }

    public bool TryTake(out Answer answer) => _answers.TryDequeue(out answer!);

    /// <param name="Message">The request as the client sent it, type byte first, which the room server is shown with the ticket.</param>
    public sealed record Asked(ServerConnection Sender, RoomRequest Request, byte[] Message);

    /// <summary>A request and what became of it: a placement, or the fault that kept the directory from answering.</summary>
    public sealed record Answer(Asked Asked, Task<RegionPlacement> Placing);
}
