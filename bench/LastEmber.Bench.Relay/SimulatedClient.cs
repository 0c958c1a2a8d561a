using System.Diagnostics;
using System.Net;
using System.Numerics;
using LastEmber.Network;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Bench.Relay;

/// <summary>One player of a benchmark room: its survivor's stream and position at 20 Hz and, on the host, a call at 60 Hz, each stamped with its send time.</summary>
internal sealed class SimulatedClient : IClientTransportListener
{
    public const double StreamInterval = 1.0 / 20;
    public const double CallInterval = 1.0 / 60;

    private readonly ManualClientLink _link;
    private readonly byte[] _buffer = new byte[WireLimits.MessageBytes];
    private double _nextStream;
    private double _nextCall;

    public SimulatedClient(int port, int room, bool host, double phase)
    {
        // A room's four players share an address, as a household would; the server limits handshakes per address.
        _link = new ManualClientLink(port, new IPAddress([127, 1, (byte)(room / 250), (byte)(room % 250 + 1)]), this);
        Room = room;
        IsHost = host;
        _nextStream = phase * StreamInterval;
        _nextCall = phase * CallInterval;
    }

    public int Room { get; }

    public bool IsHost { get; }

    public bool Connected { get; private set; }

    public bool Welcomed { get; private set; }

    public DisconnectCause? Disconnected { get; private set; }

    public JoinedMessage? Joined { get; private set; }

    public int CreationsSeen { get; private set; }

    /// <summary>Where timed receipts go; null while the rooms are set up.</summary>
    public LatencyRecorder? Latencies { get; set; }

    public long Sent { get; private set; }

    private string RoomName => $"room{Room}";

    /// <summary>The survivor's view; on the bare relay, which numbers no players, any number does.</summary>
    public int View => (Joined?.LocalNumber ?? 1) * ViewNumbers.PerPlayer + 1;

    public void Connect() => _link.Connect();

    public void Receive() => _link.Receive();

    public void Flush() => _link.Flush();

    public void Hello(int index) => Send(new HelloMessage(NetworkIdentity.ApplicationName, NetworkIdentity.ProtocolVersion, $"bench{index}"), Delivery.ReliableOrdered);

    public void CreateRoom() => Send(new CreateRoomMessage(RoomName, 4, Visible: true, Open: true, RemoveLeaversObjects: true), Delivery.ReliableOrdered);

    public void JoinRoom() => Send(new NameMessage(MessageType.JoinRoom, RoomName), Delivery.ReliableOrdered);

    /// <summary>Tells the bare relay which room this client is in; it answers with a welcome.</summary>
    public void JoinBareRoom()
    {
        Span<byte> number = stackalloc byte[sizeof(int)];
        BitConverter.TryWriteBytes(number, Room);
        _link.Send(number, Delivery.ReliableOrdered);
    }

    public void CreateSurvivor() => Send(new CreateMessage(Joined!.Value.Generation, View, "player0", Vector3.Zero), Delivery.ReliableOrdered);

    /// <summary>Sends whatever is due at <paramref name="now"/> seconds.</summary>
    public void Tick(double now)
    {
        while (now >= _nextStream)
        {
            _nextStream += StreamInterval;
            var writer = new WireWriter(_buffer);
            writer.WriteByte((byte)MessageType.Stream);
            new StreamHeader(View, true, new Vector3((float)now, 1, 0)).Write(ref writer);
            WireValue.Write(ref writer, now % 1 < 0.5);
            WriteStamp(ref writer);
            SendWritten(writer, Delivery.Sequenced);
        }
        while (IsHost && now >= _nextCall)
        {
            _nextCall += CallInterval;
            var writer = new WireWriter(_buffer);
            writer.WriteByte((byte)MessageType.Call);
            // The sender, which the server stamps over whatever is written here.
            writer.WriteInt(0);
            writer.WriteInt(View);
            writer.WriteString("Speed3", WireLimits.NameBytes);
            writer.WriteByte(2);
            WriteStamp(ref writer);
            SendWritten(writer, Delivery.ReliableOrdered);
        }
    }

    public void Disconnect() => _link.Disconnect();

    public void OnTransportConnected() => Connected = true;

    public void OnTransportDisconnected(DisconnectCause cause) => Disconnected = cause;

    public void OnTransportReceived(ReadOnlySpan<byte> message)
    {
        var reader = new WireReader(message[1..]);
        switch ((MessageType)message[0])
        {
            case MessageType.Welcome:
                Welcomed = true;
                break;
            case MessageType.Joined:
                Joined = JoinedMessage.Read(ref reader);
                break;
            case MessageType.Create:
                CreationsSeen++;
                break;
            case MessageType.Stream:
                StreamHeader.Read(ref reader);
                reader.ReadByte();
                reader.ReadBool();
                RecordStamp(ref reader);
                break;
            case MessageType.Call:
                reader.ReadInt();
                reader.ReadInt();
                reader.ReadStringBytes(WireLimits.NameBytes);
                reader.ReadByte();
                RecordStamp(ref reader);
                break;
        }
    }

    private static void WriteStamp(ref WireWriter writer)
    {
        var stamp = Stopwatch.GetTimestamp();
        WireValue.Write(ref writer, (int)(stamp >> 32));
        WireValue.Write(ref writer, (int)stamp);
    }

    private void RecordStamp(ref WireReader reader)
    {
        reader.ReadByte();
        var high = reader.ReadInt();
        reader.ReadByte();
        var low = reader.ReadInt();
        if (Latencies is not null && !reader.Failed) Latencies.Record(((long)high << 32) | (uint)low);
    }

    private void Send<T>(in T message, Delivery delivery) where T : struct, IWireMessage =>
        _link.Send(WireEncoder.Encode(message, _buffer), delivery);

    private void SendWritten(WireWriter writer, Delivery delivery)
    {
        _link.Send(writer.Written, delivery);
        Sent++;
    }
}
