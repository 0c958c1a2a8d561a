using LastEmber.Engine;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Network.Client;

/// <summary>
/// The state streams both ways: at each tick of the send rate the stream of every object this client steers goes
/// out (with a keep-alive whenever the client has been quiet), and the streams that arrive are read into the copies.
/// </summary>
internal sealed class ClientTick(World world, ConnectionSettings settings, RoomSession session, ClientViews views, ServerLink link)
{
    private readonly StateStream _written = new();
    private readonly StateStream _read = new();
    private readonly List<NetworkView> _snapshot = [];
    private double _nextStream;

    /// <summary>How many times the streams have gone out: the clock of the calls sent at most once a tick.</summary>
    public long Ticks { get; private set; }

    /// <summary>Sends the streams when due and a keep-alive when the client has been quiet too long.</summary>
    public void Tick()
    {
        if (!session.Online) return;
        var now = world.Time.Now;
        // Outside a room the clock waits, so that a client streams on the first frame in a room.
        if (!session.InRoom) _nextStream = now;
        else if (now >= _nextStream)
        {
            var interval = 1.0 / Math.Max(1, settings.SendRate);
            _nextStream += interval;
            if (_nextStream <= now) _nextStream = now + interval;
            Ticks++;
            SendStreams();
        }
        if (session.State >= ClientState.Connected && now - link.LastSent >= settings.KeepAliveSeconds)
            link.Send(new SignalMessage(MessageType.KeepAlive), Delivery.ReliableOrdered);
    }

    /// <summary>Applies an owner's stream to the copy here.</summary>
    public void Receive(StreamHeader header, ReadOnlySpan<byte> values)
    {
        if (views.Find(header.View) is not { } view || session.IsOwner(view)) return;
        if (header.HasPosition) view.GameObject.GetComponent<PositionSync>()?.Receive(header.Position);
        _read.BeginRead(values);
        var observed = view.Observed;
        for (var i = 0; i < observed.Count; i++)
        {
            observed[i].OnStreamRead(_read);
            if (_read.Failed) return;
        }
    }

    private void SendStreams()
    {
        // Stream writers may create or remove objects while the tick is under way: walk a copy, kept to spare garbage.
        views.CopyTo(_snapshot);
        foreach (var view in _snapshot)
        {
            if (!view.IsActiveAndEnabled || !session.IsOwner(view)) continue;
            var sync = view.GameObject.GetComponent<PositionSync>();
            if (sync is null && view.Observed.Count == 0) continue;
            var header = WireEncoder.Encode(new StreamHeader(view.ViewNumber, sync is not null, sync?.Transform.Position ?? default), _written.Buffer);
            _written.BeginWrite(header.Length);
            // By index: a foreach over the read-only list would box its enumerator at every tick.
            var observed = view.Observed;
            for (var i = 0; i < observed.Count; i++) observed[i].OnStreamWrite(_written);
            if (_written.Failed) world.Log.Write($"The state stream of view {view.ViewNumber} does not fit in a message; it was not sent.");
            else link.SendRaw(_written.Written, Delivery.Sequenced);
        }
    }
}
