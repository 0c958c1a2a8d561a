using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Network.Server;

/// <summary>What every part of the server sends through: messages it composes, messages it passes on, and its counters of bad ones.</summary>
internal sealed class ServerOutbox(IServerTransport transport, Action<string>? log)
{
    private readonly byte[] _buffer = new byte[WireLimits.MessageBytes];

    /// <summary>Messages dropped because they were malformed, truncated, oversized or came before the greeting.</summary>
    public long Dropped { get; private set; }

    /// <summary>Well-formed messages refused because the sender had no right to them.</summary>
    public long Refused { get; private set; }

    public void Send<T>(ServerConnection to, in T message) where T : struct, IWireMessage
    {
        var bytes = WireEncoder.Encode(message, _buffer);
        if (!bytes.IsEmpty) transport.Send(to.Id, bytes, Delivery.ReliableOrdered);
    }

    /// <summary>Sends a reliable message the server composed to every member but one (who may have left already).</summary>
    public void SendToOthers<T>(ServerRoom room, ServerConnection except, in T message) where T : struct, IWireMessage
    {
        var bytes = WireEncoder.Encode(message, _buffer);
        if (!bytes.IsEmpty) SendToOthers(room, except, bytes, Delivery.ReliableOrdered);
    }

    /// <summary>Passes a member's message on, as it came, to the rest of its room.</summary>
    public void SendToOthers(ServerRoom room, ServerConnection except, ReadOnlySpan<byte> message, Delivery delivery)
    {
        foreach (var member in room.Members)
            if (member != except) transport.Send(member.Id, message, delivery);
    }

    public void Disconnect(ServerConnection connection, DisconnectCause cause) => transport.Disconnect(connection.Id, cause);

    public void Drop() => Dropped++;

    public void Refuse() => Refused++;

    public void Log(string line) => log?.Invoke(line);
}
