using System.Collections.Concurrent;

namespace LastEmber.Network.Server;

/// <summary>
/// Room requests out at the region's directory: each goes on the loop's thread, its answer comes back on any thread and
/// waits here until the loop's next poll takes it, so the loop never waits on the directory. A connection has at most
/// one request out, so what waits here is bounded by the connections.
/// </summary>
internal sealed class RegionPlacements(IRegionLink region)
{
    private readonly ConcurrentQueue<Answer> _answers = new();

    public void Ask(ServerConnection sender, RoomRequest request, RegionQuery query, ReadOnlySpan<byte> message)
    {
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
    }

    public bool TryTake(out Answer answer) => _answers.TryDequeue(out answer!);

    /// <param name="Message">The request as the client sent it, type byte first, which the room server is shown with the ticket.</param>
    public sealed record Asked(ServerConnection Sender, RoomRequest Request, byte[] Message);

    /// <summary>A request and what became of it: a placement, or the fault that kept the directory from answering.</summary>
    public sealed record Answer(Asked Asked, Task<RegionPlacement> Placing);
}
