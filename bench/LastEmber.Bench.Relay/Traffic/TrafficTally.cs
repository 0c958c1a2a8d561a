/*
 * Turns the messages a client sends into the per-kind rates and mean sizes of a traffic phase.
 * TallyingTransport passes each outgoing message to Count, which adds it to the totals of its
 * kind. GameTrafficCounter calls Clear before a phase and Average after it, so the seconds given
 * must span just the frames stepped in between.
 */
using LastEmber.Network;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Bench.Relay.Traffic;

/// <summary>The messages one client World sent, counted by kind (type, call name, room or own view, delivery) with their bytes.</summary>
internal sealed class TrafficTally
{
    private readonly Dictionary<(MessageType Type, string? Call, bool RoomView, Delivery Delivery), (long Count, long Bytes)> _kinds = [];

    public void Count(ReadOnlySpan<byte> message, Delivery delivery)
    {
        if (message.IsEmpty) return;
        var type = (MessageType)message[0];
        var reader = new WireReader(message[1..]);
        string? call = null;
        // Stays false for types other than calls and streams, whose views are not read.
        var roomView = false;
        if (type == MessageType.Call)
        {
            var sent = CallMessage.Read(ref reader);
            call = sent.Handler;
            roomView = ViewNumbers.OwnerOf(sent.View) == 0;
        }
        else if (type == MessageType.Stream) roomView = ViewNumbers.OwnerOf(StreamHeader.Read(ref reader).View) == 0;
        var key = (type, call, roomView, delivery);
        // A kind not seen before starts from (0, 0).
        var (count, bytes) = _kinds.GetValueOrDefault(key);
        // The length includes the type byte that the reader skipped.
        _kinds[key] = (count + 1, bytes + message.Length);
    }

    public void Clear() => _kinds.Clear();

    /// <summary>What the tallies sent on average each, over <paramref name="seconds"/>: rates per second and mean sizes.</summary>
    public static List<TrafficMessage> Average(IReadOnlyCollection<TrafficTally> tallies, double seconds) =>
        tallies.SelectMany(tally => tally._kinds)
            .GroupBy(pair => pair.Key)
            .Select(kind =>
            {
                var count = kind.Sum(pair => pair.Value.Count);
                var bytes = kind.Sum(pair => pair.Value.Bytes);
                // Divides by all tallies, even those lacking this kind: 600 messages from one of
                // three guests in 10 s give 20 a second each.
                return new TrafficMessage(kind.Key.Type, kind.Key.Call, kind.Key.RoomView, kind.Key.Delivery,
                    Math.Round(count / seconds / tallies.Count, 3), (int)Math.Round((double)bytes / count));
            })
            .OrderByDescending(message => message.PerSecond)
            .ToList();
}
