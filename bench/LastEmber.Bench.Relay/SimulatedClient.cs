using System.Diagnostics;
using System.Numerics;
using LastEmber.Network;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;
using LastEmber.Network.Udp;
using LastEmber.Server;

namespace LastEmber.Bench.Relay;

/// <summary>One player of a benchmark room: its survivor's stream and position at 20 Hz and, on the host, a call at 60 Hz, each stamped with its send time.</summary>
internal sealed class SimulatedClient : IClientTransportListener
{
    public const double StreamInterval = 1.0 / 20;
    public const double CallInterval = 1.0 / 60;

    private readonly UdpClientTransport _transport;
    private readonly byte[] _buffer = new byte[WireLimits.MessageBytes];
    private double _nextStream;
    private double _nextCall;

    public SimulatedClient(int port, bool host, double phase)
    {
        _transport = new UdpClientTransport("127.0.0.1", port);
        IsHost = host;
        _nextStream = phase * StreamInterval;
        _nextCall = phase * CallInterval;
    }

    public bool IsHost { get; }

    public bool Connected { get; private set; }

    public bool Welcomed { get; private set; }

    public DisconnectCause? Disconnected { get; private set; }

    public JoinedMessage? Joined { get; private set; }

    public int CreationsSeen { get; private set; }

    /// <summary>Where timed receipts go; null while the rooms are set up.</summary>
    public LatencyRecorder? Latencies { get; set; }

    public long Sent { get; private set; }

    public int View => Joined!.Value.LocalNumber * ViewNumbers.PerPlayer + 1;

    public void Connect() => _transport.Connect();

    public void Poll() => _transport.Poll(this);

    public void Hello(int index) => Send(new HelloMessage(ServerProgram.ApplicationName, ServerProgram.ApplicationVersion, $"bench{index}"), Delivery.ReliableOrdered);

    public void CreateRoom(string name) => Send(new CreateRoomMessage(name, 4, Visible: true, Open: true, RemoveLeaversObjects: true), Delivery.ReliableOrdered);

    public void JoinRoom(string name) => Send(new NameMessage(MessageType.JoinRoom, name), Delivery.ReliableOrdered);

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
            writer.WriteInt(View);
            writer.WriteString("Speed3", WireLimits.NameBytes);
            writer.WriteByte(2);
            WriteStamp(ref writer);
            SendWritten(writer, Delivery.ReliableOrdered);
        }
    }

    public void Disconnect() => _transport.Disconnect();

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
        _transport.Send(WireEncoder.Encode(message, _buffer), delivery);

    private void SendWritten(WireWriter writer, Delivery delivery)
    {
        _transport.Send(writer.Written, delivery);
        Sent++;
    }
}
