/*
 * Sends single room protocol messages on a test's command and records the replies, with no game
 * world behind it. The constructor starts connecting at once, but the outcome and the messages
 * arrive only while Poll runs, which hands this object to the transport as its listener. A test
 * therefore polls until Connected, sends Hello, polls until Welcomed, and then creates or joins a
 * room. Joined must be set before Create is called.
 */
using System.Numerics;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;
using LastEmber.Network.Udp;

namespace LastEmber.Network.Tests.Udp;

/// <summary>A client that speaks the room protocol over real UDP by hand and records what the server told it.</summary>
internal sealed class WireClient : IClientTransportListener, IDisposable
{
    /// <summary>
    /// Shared by every send, so sends must come one at a time, and a message has to fit in
    /// WireLimits.MessageBytes.
    /// </summary>
    private readonly byte[] _buffer = new byte[WireLimits.MessageBytes];

    public WireClient(int port, int disconnectTimeoutMilliseconds = 5000)
        : this(new UdpClientTransport("127.0.0.1", port, disconnectTimeoutMilliseconds))
    {
    }

    public WireClient(IClientTransport transport)
    {
        Transport = transport;
        Transport.Connect();
    }

    public IClientTransport Transport { get; }

    public bool Connected { get; private set; }

    public bool Welcomed { get; private set; }

    public DisconnectCause? Disconnected { get; private set; }

    public JoinedMessage? Joined { get; private set; }

    /// <summary>
    /// Reads 0 until a Joined message has arrived.
    /// </summary>
    public int Number => Joined?.LocalNumber ?? 0;

    public List<int> Entered { get; } = [];

    public List<int> Left { get; } = [];

    public List<string> Calls { get; } = [];

    public List<StreamHeader> Streams { get; } = [];

    public List<int> Created { get; } = [];

    public void Poll() => Transport.Poll(this);

    /// <summary>
    /// The name and version are literals here and do not follow a change in NetworkIdentity.
    /// </summary>
    public void Hello(string nick) => Send(new HelloMessage("LastEmber", "1", nick));

    public void CreateRoom(string name) => Send(new CreateRoomMessage(name, 4, Visible: true, Open: true, RemoveLeaversObjects: true));

    public void JoinRoom(string name) => Send(new NameMessage(MessageType.JoinRoom, name));

    public void KeepAlive() => Send(new SignalMessage(MessageType.KeepAlive));

    public void Call(int view, string handler, params object?[] arguments) => Send(new CallMessage(view, handler, arguments));

    /// <summary>
    /// Takes the generation from the latest Joined message and throws InvalidOperationException
    /// when there has been none.
    /// </summary>
    public void Create(int view, string template) => Send(new CreateMessage(Joined!.Value.Generation, view, template, new Vector3(1, 2, 0)));

    /// <summary>
    /// Sequenced delivery may lose a position but never brings an older one after a newer.
    /// </summary>
    public void Stream(int view, Vector3 position) => Send(new StreamHeader(view, true, position), Delivery.Sequenced);

    public void OnTransportConnected() => Connected = true;

    public void OnTransportDisconnected(DisconnectCause cause) => Disconnected = cause;

    public void OnTransportReceived(ReadOnlySpan<byte> message)
    {
        // Byte 0 holds the message type and the body starts at byte 1, so a message needs at least
        // one byte.
        var reader = new WireReader(message[1..]);
        // A type without a case is ignored and leaves no record.
        switch ((MessageType)message[0])
        {
            case MessageType.Welcome:
                Welcomed = true;
                break;
            case MessageType.Joined:
                Joined = JoinedMessage.Read(ref reader);
                break;
            case MessageType.PlayerEntered:
                Entered.Add(PlayerMessage.Read(MessageType.PlayerEntered, ref reader).Number);
                break;
            case MessageType.PlayerLeft:
                Left.Add(PlayerNumberMessage.Read(MessageType.PlayerLeft, ref reader).Number);
                break;
            case MessageType.Call:
                // Only the handler's name is kept; the view and arguments are read and dropped.
                Calls.Add(CallMessage.Read(ref reader).Handler);
                break;
            case MessageType.Stream:
                Streams.Add(StreamHeader.Read(ref reader));
                break;
            case MessageType.Create:
                Created.Add(CreateMessage.Read(ref reader).View);
                break;
        }
    }

    public void Dispose() => Transport.Dispose();

    private void Send<T>(in T message, Delivery delivery = Delivery.ReliableOrdered) where T : struct, IWireMessage =>
        Transport.Send(WireEncoder.Encode(message, _buffer), delivery);
}
