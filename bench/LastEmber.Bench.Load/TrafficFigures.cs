namespace LastEmber.Bench.Load;

/// <summary>The traffic counters at one moment; the difference of two is the traffic between them.</summary>
internal readonly record struct TrafficFigures(
    long SentMessages, long SentBytes, long SentStreams, long ReceivedMessages, long ReceivedBytes, long ReceivedStreams, long Lost)
{
    public static TrafficFigures operator -(TrafficFigures later, TrafficFigures earlier) => new(
        later.SentMessages - earlier.SentMessages, later.SentBytes - earlier.SentBytes, later.SentStreams - earlier.SentStreams,
        later.ReceivedMessages - earlier.ReceivedMessages, later.ReceivedBytes - earlier.ReceivedBytes,
        later.ReceivedStreams - earlier.ReceivedStreams, later.Lost - earlier.Lost);

    /// <summary>
    /// Streams received over streams that should have arrived: the server hands each one to the other three of a full
    /// room, so a room that is not full at the time reads a little low.
    /// </summary>
    public double StreamDelivery => SentStreams == 0 ? 1 : ReceivedStreams / (3.0 * SentStreams);
}
