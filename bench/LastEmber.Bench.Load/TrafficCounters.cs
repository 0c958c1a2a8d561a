using LastEmber.Network.Transport;

namespace LastEmber.Bench.Load;

/// <summary>What every bot's link sent and received, summed over all bots; written from the stepping threads at once.</summary>
internal sealed class TrafficCounters
{
    private long _sentMessages;
    private long _sentBytes;
    private long _sentStreams;
    private long _receivedMessages;
    private long _receivedBytes;
    private long _receivedStreams;
    private long _lost;

    public void Sent(int bytes, Delivery delivery)
    {
        Interlocked.Increment(ref _sentMessages);
        Interlocked.Add(ref _sentBytes, bytes);
        if (delivery == Delivery.Sequenced) Interlocked.Increment(ref _sentStreams);
    }

    public void Received(int bytes, Delivery delivery)
    {
        Interlocked.Increment(ref _receivedMessages);
        Interlocked.Add(ref _receivedBytes, bytes);
        if (delivery == Delivery.Sequenced) Interlocked.Increment(ref _receivedStreams);
    }

    /// <summary>A message the bench's own worse network dropped on purpose.</summary>
    public void Lost() => Interlocked.Increment(ref _lost);

    public TrafficFigures Read() => new(
        Interlocked.Read(ref _sentMessages), Interlocked.Read(ref _sentBytes), Interlocked.Read(ref _sentStreams),
        Interlocked.Read(ref _receivedMessages), Interlocked.Read(ref _receivedBytes), Interlocked.Read(ref _receivedStreams),
        Interlocked.Read(ref _lost));
}
