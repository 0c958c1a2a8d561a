/*
 * Checks the wire format of the protocol's messages by writing samples to bytes and reading them
 * back. Encode puts the type byte first and the body after it; the tests take that byte off and
 * hand the rest to Read, which picks the matching reader. The same samples serve two theories, one
 * for whole messages and one for every shorter cut. A last test goes through WireEncoder instead,
 * which answers with an empty span when a message cannot be sent. A new message type needs both a
 * sample and a case in Read.
 */
using System.Numerics;
using LastEmber.Network.Protocol;

namespace LastEmber.Network.Tests.Protocol;

public class WireMessageTests
{
    /// <summary>
    /// The values are chosen to show damage: a letter outside ASCII, negative numbers, both ends of
    /// int, the byte 255, an empty text. CreateMessage appears twice so that OutlivesCreator
    /// travels both as its default and as true.
    /// </summary>
    private static readonly IWireMessage[] _samples =
    [
        new SignalMessage(MessageType.KeepAlive),
        new HelloMessage("LastEmber", "1.0", "Žofie"),
        new NameMessage(MessageType.JoinRoom, "room of ten"),
        new CreateRoomMessage("r", 4, true, false, true),
        new JoinRandomMessage(4),
        new RoomFlagsMessage(false, true),
        new SceneMessage("Forest", 255),
        new CallMessage(2, 2001, "Hit", [7, -1.5f, true, "p1", ""]),
        new StreamHeader(1003, true, new Vector3(1.5f, -2, 0.25f)),
        new CreateMessage(3, 1999, "Survivor", new Vector3(-4, 8, 0)),
        new CreateMessage(4, 2001, "paper", new Vector3(1, 2, 0), OutlivesCreator: true),
        new RemoveMessage(9, 501),
        new RoomFailedMessage(RoomRequest.JoinRandom, RoomFailure.NoMatch),
        new PlayerMessage(MessageType.PlayerNick, 3, "nick"),
        new PlayerNumberMessage(MessageType.HostChanged, 2),
        new JoinedMessage("r", 4, true, false, true, 2, 1, "Lobby", 6,
            [new PlayerMessage(MessageType.PlayerEntered, 1, "a"), new PlayerMessage(MessageType.PlayerEntered, 2, "b")]),
        new MoveMessage(7778, new MoveTicket(1, -2, int.MaxValue, int.MinValue)),
        new ResumeMessage(new MoveTicket(5, 6, 7, 8)),
        new EnterMessage("LastEmber", "2", "Ann", "night", [1, 2, 3], [4, 5]),
        new RedirectMessage("[::1]:7778", [11, 0, 255]),
    ];

    /// <summary>
    /// Hands out row numbers, since the samples themselves are private while MemberData needs a
    /// public member.
    /// </summary>
    public static TheoryData<int> SampleRows() => [.. Enumerable.Range(0, _samples.Length)];

    [Theory]
    [MemberData(nameof(SampleRows))]
    public void EveryFieldSurvivesTheRoundTrip(int row)
    {
        var bytes = Encode(_samples[row]);
        var reader = new WireReader(bytes.AsSpan(1));
        var read = Read((MessageType)bytes[0], ref reader);
        // Complete covers both ways to go wrong: a read that ran past the end, and bytes nobody
        // read.
        Assert.True(reader.Complete, $"{_samples[row].Type} left bytes over or failed");
        // Equivalent compares member by member, so arrays inside a message match by content; plain
        // record equality would compare their references.
        Assert.Equivalent(_samples[row], read, strict: true);
    }

    [Theory]
    [MemberData(nameof(SampleRows))]
    public void EveryTruncationIsRecognised(int row)
    {
        var bytes = Encode(_samples[row]);
        // The length includes the type byte, so the cuts run from a bare type to one byte short of
        // whole. KeepAlive has no body and is one byte long, so its loop never runs.
        for (var length = 1; length < bytes.Length; length++)
        {
            var reader = new WireReader(bytes.AsSpan(1, length - 1));
            // The result is dropped: a short message must be reported through the reader, not by
            // an exception.
            Read((MessageType)bytes[0], ref reader);
            Assert.False(reader.Complete, $"{_samples[row].Type} cut to {length} bytes was taken as whole");
        }
    }

    [Fact]
    public void ValuesTheNetworkCannotCarryAreRefusedAtTheSender()
    {
        var buffer = new byte[WireLimits.MessageBytes];
        // The four refusals are a type the wire has no form for, one argument too many, a name one
        // byte too long, and five texts of TextBytes each, which are too much together.
        Assert.True(WireEncoder.Encode(new CallMessage(1, 1, "Hit", [new object()]), buffer).IsEmpty);
        Assert.True(WireEncoder.Encode(new CallMessage(1, 1, "Hit", new object?[WireLimits.Arguments + 1]), buffer).IsEmpty);
        Assert.True(WireEncoder.Encode(new NameMessage(MessageType.JoinRoom, new string('x', WireLimits.TypedNameBytes + 1)), buffer).IsEmpty);
        Assert.True(WireEncoder.Encode(new CallMessage(1, 1, "Say", [.. Enumerable.Repeat(new string('x', WireLimits.TextBytes), 5)]), buffer).IsEmpty);
    }

    private static byte[] Encode(IWireMessage message)
    {
        var buffer = new byte[WireLimits.MessageBytes];
        var writer = new WireWriter(buffer);
        writer.WriteByte((byte)message.Type);
        message.Write(ref writer);
        // A sample that outgrew the buffer would otherwise be compared in a damaged form.
        Assert.False(writer.Overflowed);
        return writer.Written.ToArray();
    }

    /// <summary>
    /// The reader is passed by ref so that the caller sees how far it got. Message classes that
    /// serve several types also take the type, as the bytes after it do not tell them apart.
    /// </summary>
    private static object Read(MessageType type, ref WireReader reader) => type switch
    {
        MessageType.KeepAlive => new SignalMessage(type),
        MessageType.Hello => HelloMessage.Read(ref reader),
        MessageType.JoinRoom => NameMessage.Read(type, ref reader),
        MessageType.CreateRoom => CreateRoomMessage.Read(ref reader),
        MessageType.JoinRandom => JoinRandomMessage.Read(ref reader),
        MessageType.RoomFlags => RoomFlagsMessage.Read(ref reader),
        MessageType.SceneLoaded => SceneMessage.Read(ref reader),
        MessageType.Call => CallMessage.Read(ref reader),
        MessageType.Stream => StreamHeader.Read(ref reader),
        MessageType.Create => CreateMessage.Read(ref reader),
        MessageType.Remove => RemoveMessage.Read(ref reader),
        MessageType.RoomFailed => RoomFailedMessage.Read(ref reader),
        MessageType.PlayerNick => PlayerMessage.Read(type, ref reader),
        MessageType.HostChanged => PlayerNumberMessage.Read(type, ref reader),
        MessageType.Joined => JoinedMessage.Read(ref reader),
        MessageType.Move => MoveMessage.Read(ref reader),
        MessageType.Resume => ResumeMessage.Read(ref reader),
        MessageType.Enter => EnterMessage.Read(ref reader),
        MessageType.Redirect => RedirectMessage.Read(ref reader),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };
}
