using System.Net;
using LastEmber.Network.Protocol;
using LastEmber.Network.Server;
using LastEmber.Network.Transport;

namespace LastEmber.Network.Tests.Server;

/// <summary>
/// Room servers on loops sharing one directory, each over a transport the test feeds by hand. A player follows the
/// server's moves the way the UDP client does: a new connection on the named loop's port, then the ticket.
/// </summary>
internal sealed class HandFedLoops
{
    private readonly byte[] _buffer = new byte[WireLimits.MessageBytes];
    private int _lastConnection;

    public HandFedLoops(int count, RoomServerOptions? options = null)
    {
        Directory = new LoopDirectory(count);
        Loops = [.. Enumerable.Range(0, count).Select(loop => new Loop(this, loop, options ?? TestRoom.ServerOptions))];
    }

    public LoopDirectory Directory { get; }

    public Loop[] Loops { get; }

    /// <summary>A greeted player on that loop.</summary>
    public Player Connect(int loop, string nick = "p")
    {
        var player = ConnectUngreeted(loop);
        player.Send(new HelloMessage(TestRoom.Application.Name, TestRoom.Application.Version, nick));
        return player;
    }

    public Player ConnectUngreeted(int loop) => new(this, Loops[loop], ++_lastConnection);

    /// <summary>One loop: its room server, and what it sent and to whom.</summary>
    public sealed class Loop : IServerTransport
    {
        public Loop(HandFedLoops loops, int index, RoomServerOptions options)
        {
            Index = index;
            loops.Directory.SetPort(index, 9000 + index);
            Server = new RoomServer(this, options, directory: loops.Directory, loop: index);
        }

        public int Index { get; }

        public RoomServer Server { get; }

        public Dictionary<int, List<byte[]>> Sent { get; } = [];

        public Dictionary<int, DisconnectCause> Disconnected { get; } = [];

        public void Poll(IServerTransportListener listener) { }

        public void Send(int connection, ReadOnlySpan<byte> message, Delivery delivery)
        {
            if (!Sent.TryGetValue(connection, out var list)) Sent[connection] = list = [];
            list.Add(message.ToArray());
        }

        public void Disconnect(int connection, DisconnectCause cause) => Disconnected[connection] = cause;

        public void Dispose() { }
    }

    /// <summary>One client, on whichever loop it was last moved to.</summary>
    public sealed class Player
    {
        private readonly HandFedLoops _loops;
        private int _read;

        public Player(HandFedLoops loops, Loop loop, int connection)
        {
            _loops = loops;
            Arrive(loop, connection);
        }

        public Loop Loop { get; private set; } = null!;

        public int Connection { get; private set; }

        public int Moves { get; private set; }

        /// <summary>Whether it follows a move at once; otherwise the move waits for <see cref="Follow"/>.</summary>
        public bool FollowsAtOnce { get; set; } = true;

        /// <summary>What the player was sent, on every connection it had, moves left out.</summary>
        public List<MessageType> Received { get; } = [];

        public RoomFailure? LastFailure { get; private set; }

        /// <summary>The ticket of the last move it followed.</summary>
        public MoveTicket? LastTicket { get; private set; }

        /// <summary>The room it was shown last, with the loop that holds it and the players' nick names.</summary>
        public (string Name, int Loop, string[] Players)? Joined { get; private set; }

        public DisconnectCause? Cause => Loop.Disconnected.TryGetValue(Connection, out var cause) ? cause : null;

        public void Send<T>(in T message) where T : struct, IWireMessage => Send(WireEncoder.Encode(message, _loops._buffer).ToArray());

        public void Send(byte[] message)
        {
            ((IServerTransportListener)Loop.Server).OnClientReceived(Connection, message);
            Read();
        }

        /// <summary>Follows the move it was holding.</summary>
        public void Follow()
        {
            FollowsAtOnce = true;
            Read();
        }

        private void Arrive(Loop loop, int connection)
        {
            Loop = loop;
            Connection = connection;
            _read = 0;
            ((IServerTransportListener)loop.Server).OnClientConnected(connection, IPAddress.Loopback);
        }

        private void Read()
        {
            var sent = Loop.Sent.GetValueOrDefault(Connection) ?? [];
            while (_read < sent.Count)
            {
                var message = sent[_read];
                if (message[0] == (byte)MessageType.Move && !FollowsAtOnce) return;
                _read++;
                var reader = new WireReader(message.AsSpan(1));
                switch ((MessageType)message[0])
                {
                    case MessageType.Move:
                        var move = MoveMessage.Read(ref reader);
                        Moves++;
                        LastTicket = move.Ticket;
                        // The old connection closes as the new one opens, as the UDP client does it.
                        ((IServerTransportListener)Loop.Server).OnClientDisconnected(Connection, DisconnectCause.DisconnectByClientLogic);
                        Arrive(_loops.Loops.Single(l => 9000 + l.Index == move.Port), ++_loops._lastConnection);
                        Send(new ResumeMessage(move.Ticket));
                        return;
                    case MessageType.RoomFailed:
                        LastFailure = RoomFailedMessage.Read(ref reader).Reason;
                        break;
                    case MessageType.Joined:
                        var joined = JoinedMessage.Read(ref reader);
                        Joined = (joined.Room, Loop.Index, [.. joined.Players.Select(p => p.Nick)]);
                        break;
                }
                Received.Add((MessageType)message[0]);
            }
        }
    }
}
