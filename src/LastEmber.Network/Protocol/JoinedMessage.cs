/*
 * Encodes the snapshot a client receives on entering a room. Write puts down the fixed fields,
 * then a count byte and that many players; Read takes them back in the same order. Both check the
 * count against the room limit and mark the writer or reader as failed when it is exceeded.
 */
namespace LastEmber.Network.Protocol;

/// <summary>
/// The room a client has just entered: its options, the client's own player number, the host, the recorded scene
/// (empty when none) and the players. The objects already there follow as creations.
/// </summary>
internal readonly record struct JoinedMessage(
    string Room,
    byte MaxPlayers,
    bool Open,
    bool Visible,
    bool RemoveLeaversObjects,
    int LocalNumber,
    int HostNumber,
    string Scene,
    byte Generation,
    PlayerMessage[] Players) : IWireMessage
{
    public MessageType Type => MessageType.Joined;

    public void Write(ref WireWriter writer)
    {
        writer.WriteString(Room, WireLimits.NameBytes);
        writer.WriteByte(MaxPlayers);
        writer.WriteBool(Open);
        writer.WriteBool(Visible);
        writer.WriteBool(RemoveLeaversObjects);
        writer.WriteInt(LocalNumber);
        writer.WriteInt(HostNumber);
        writer.WriteString(Scene, WireLimits.NameBytes);
        writer.WriteByte(Generation);
        // Checked before the cast, which would wrap a count of 256 to 0.
        if (Players.Length > WireLimits.PlayersPerRoom) writer.Fail();
        writer.WriteByte((byte)Players.Length);
        foreach (var player in Players) player.Write(ref writer);
    }

    public static JoinedMessage Read(ref WireReader reader)
    {
        var room = reader.ReadString(WireLimits.NameBytes);
        var maxPlayers = reader.ReadByte();
        var open = reader.ReadBool();
        var visible = reader.ReadBool();
        var removeLeaversObjects = reader.ReadBool();
        var localNumber = reader.ReadInt();
        var hostNumber = reader.ReadInt();
        var scene = reader.ReadString(WireLimits.NameBytes);
        var generation = reader.ReadByte();
        var count = reader.ReadByte();
        if (count > WireLimits.PlayersPerRoom) reader.Fail();
        // An earlier failed read also leads here, so a failed message gets an empty array and its
        // count is never used to allocate or loop.
        var players = new PlayerMessage[reader.Failed ? 0 : count];
        // A player's entry holds only number and nick, with no type byte, so the type is supplied
        // here as PlayerEntered whatever the sender's value held.
        for (var i = 0; i < players.Length; i++) players[i] = PlayerMessage.Read(MessageType.PlayerEntered, ref reader);
        return new JoinedMessage(room, maxPlayers, open, visible, removeLeaversObjects, localNumber, hostNumber, scene, generation, players);
    }
}
