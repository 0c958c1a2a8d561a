using System.Diagnostics;
using LastEmber.Network;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Bench.Load;

/// <summary>
/// A bot's link, counting what passes and, when asked, making the network worse: each way, every message waits the
/// delay, and a sequenced one is lost with the given chance. A reliable message is never lost here (the link below
/// resends it): with the same chance it comes a resend later, and the reliable ones behind it wait for it, in order;
/// streams do not. The stepping thread pumps it between steps, so arrivals are timed as they come, not at the World's
/// next frame.
/// </summary>
internal sealed class LossyTransport(IClientTransport inner, NetworkConditions conditions, TrafficCounters counters, Random random)
    : IClientTransport, IClientTransportListener
{
    // How long the link below waits before it resends, beyond the round trip.
    private const int ResendMilliseconds = 25;

    private readonly DelayLine _outgoing = new();
    private readonly DelayLine _incoming = new();
    private readonly Queue<Held> _ready = new();
    private long _lastReliableOut;
    private long _lastReliableIn;
    private long _lastLook = Stopwatch.GetTimestamp();

    /// <summary>Where the streams of the room the bot sits in are timed; none outside a room.</summary>
    public StreamLatency? Latency { get; set; }

    public int RoundTripMilliseconds => inner.RoundTripMilliseconds;

    public void Connect() => inner.Connect();

    public void Send(ReadOnlySpan<byte> message, Delivery delivery)
    {
        counters.Sent(message.Length, delivery);
        if (delivery == Delivery.Sequenced) Latency?.Sent(message);
        if (!conditions.Worsens)
        {
            inner.Send(message, delivery);
            return;
        }
        if (Due(delivery, ref _lastReliableOut) is { } due) _outgoing.Add(new Held(due, HeldKind.Message, message.ToArray(), delivery));
        else counters.Lost();
        SendDue();
    }

    /// <summary>Takes in what arrived and sends what is due, without handing anything to the World.</summary>
    public void Pump()
    {
        SendDue();
        inner.Poll(this);
        var now = Stopwatch.GetTimestamp();
        var lastLook = _lastLook;
        _lastLook = now;
        while (_incoming.TryTakeDue(now, out var held))
        {
            // Counted and timed as it leaves the delay: what the World gets next frame arrived here and now.
            if (held.Kind == HeldKind.Message) counters.Received(held.Bytes.Length, held.Delivery);
            if (held.Delivery == Delivery.Sequenced) Latency?.Arrived(held.Bytes, now, lastLook);
            _ready.Enqueue(held);
        }
    }

    public void Poll(IClientTransportListener listener)
    {
        Pump();
        while (_ready.TryDequeue(out var held))
        {
            switch (held.Kind)
            {
                case HeldKind.Connected:
                    listener.OnTransportConnected();
                    break;
                case HeldKind.Disconnected:
                    listener.OnTransportDisconnected(held.Cause);
                    break;
                default:
                    listener.OnTransportReceived(held.Bytes);
                    break;
            }
        }
    }

    public void Disconnect() => inner.Disconnect();

    public void Dispose() => inner.Dispose();

    void IClientTransportListener.OnTransportConnected() => _incoming.Add(new Held(Later(0), HeldKind.Connected, [], Delivery.ReliableOrdered));

    void IClientTransportListener.OnTransportReceived(ReadOnlySpan<byte> message)
    {
        // The server relays state streams, and only them, sequenced.
        var delivery = message.Length > 0 && message[0] == (byte)MessageType.Stream ? Delivery.Sequenced : Delivery.ReliableOrdered;
        if (Due(delivery, ref _lastReliableIn) is { } due) _incoming.Add(new Held(due, HeldKind.Message, message.ToArray(), delivery));
        else counters.Lost();
    }

    void IClientTransportListener.OnTransportDisconnected(DisconnectCause cause) =>
        _incoming.Add(new Held(Later(0), HeldKind.Disconnected, [], Delivery.ReliableOrdered, cause));

    private void SendDue()
    {
        var now = Stopwatch.GetTimestamp();
        while (_outgoing.TryTakeDue(now, out var held)) inner.Send(held.Bytes, held.Delivery);
    }

    /// <summary>When a message of this kind leaves the delay, or null when it is lost.</summary>
    private long? Due(Delivery delivery, ref long lastReliable)
    {
        var lost = conditions.Loss > 0 && random.NextDouble() < conditions.Loss;
        if (delivery == Delivery.Sequenced) return lost ? null : Later(0);
        // A lost reliable message arrives after one resend, a round trip later; nothing reliable overtakes it.
        var due = Math.Max(lastReliable, Later(lost ? 2 * conditions.DelayMilliseconds + ResendMilliseconds : 0));
        lastReliable = due;
        return due;
    }

    private long Later(int extraMilliseconds) =>
        Stopwatch.GetTimestamp() + (conditions.DelayMilliseconds + extraMilliseconds) * Stopwatch.Frequency / 1000;

    private enum HeldKind
    {
        Message,
        Connected,
        Disconnected,
    }

    /// <summary>
    /// What waits out the delay one way: reliable messages and the link's events in their order, streams in theirs, as
    /// the link below keeps its channels apart, so that a stream never waits behind a reliable message's resend.
    /// </summary>
    private sealed class DelayLine
    {
        private readonly Queue<Held> _ordered = new();
        private readonly Queue<Held> _streams = new();

        public void Add(Held held) => (held.Delivery == Delivery.Sequenced ? _streams : _ordered).Enqueue(held);

        /// <summary>The earliest due of the two lines' first messages, when one is due by <paramref name="now"/>.</summary>
        public bool TryTakeDue(long now, out Held held)
        {
            var streamDue = _streams.TryPeek(out var stream) && stream.Due <= now;
            var orderedDue = _ordered.TryPeek(out var ordered) && ordered.Due <= now;
            var line = streamDue && (!orderedDue || stream.Due <= ordered.Due) ? _streams : orderedDue ? _ordered : null;
            held = line?.Dequeue() ?? default;
            return line is not null;
        }
    }

    private readonly record struct Held(long Due, HeldKind Kind, byte[] Bytes, Delivery Delivery, DisconnectCause Cause = default);
}
