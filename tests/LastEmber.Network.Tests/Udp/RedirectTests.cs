/*
 * Checks how a UDP client transport handles a redirect message, with echo servers playing the
 * front and the room server. The client connects to the front, the front sends it an address and
 * an entry, and the client either moves there or ends the link. PollAll drives all sides on the
 * test thread until a condition holds or the deadline passes.
 */
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Network.Tests.Udp;

/// <summary>A client's transport that a region's front redirects to a room server, as the room client never sees.</summary>
public class RedirectTests
{
    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("localhost")]
    public void TheClientFollowsARedirectSendsTheEntryFirstAndSeesOneConnection(string host)
    {
        using var front = new EchoServer();
        using var room = new EchoServer();
        using var client = new RecordingClient("127.0.0.1", front.Transport.Port);
        client.Transport.Connect();
        // Both ends are awaited, because the next step takes the connection number from the
        // front's list.
        PollAll(front, room, client, () => client.Connected && front.Connected.Count == 1, "the client to reach the front");

        // The entry starts with 0, which makes the echo server reply with reliable ordered
        // delivery. The order of the echoes below therefore shows the order in which the messages
        // arrived.
        front.Transport.Send(front.Connected[0], Redirect($"{host}:{room.Transport.Port}", [0, 42]), Delivery.ReliableOrdered);
        // Sent while the link moves, it waits for the new connection and goes after the entry.
        PollAll(front, room, client, () => front.Disconnected.Count == 1, "the client to leave the front");
        client.Transport.Send([0, 43], Delivery.ReliableOrdered);
        PollAll(front, room, client, () => client.Received.Count == 2, "the room server to echo the entry and the held message");

        Assert.Equal([[0, 42], [0, 43]], client.Received);
        Assert.Equal((1, 2), (room.Connected.Count, room.Received));
        // The front did see the client leave, but the client's listener must not hear of it.
        Assert.Null(client.Disconnected);
    }

    /// <summary>
    /// The cases cover text that does not parse, ports outside 1 to 65535, addresses that name no
    /// single host (unspecified, broadcast and multicast), and the front's own address, which would
    /// lead the client back to where it is.
    /// </summary>
    [Theory]
    [InlineData("no port at all")]
    [InlineData("127.0.0.1:0")]
    [InlineData("127.0.0.1:65536")]
    [InlineData("[::1:7777")]
    [InlineData("bad host:7777")]
    [InlineData("")]
    [InlineData("the front itself")]
    [InlineData("0.0.0.0:7777")]
    [InlineData("[::]:7777")]
    [InlineData("255.255.255.255:7777")]
    [InlineData("224.0.0.1:7777")]
    [InlineData("[ff02::1]:7777")]
    public void ARedirectThatCannotBeFollowedEndsTheLinkWithTheCause(string address)
    {
        using var front = new EchoServer();
        using var client = new RecordingClient("127.0.0.1", front.Transport.Port);
        client.Transport.Connect();
        PollAll(front, front, client, () => client.Connected, "the client to reach the front");

        // The front's port is chosen when it starts, so the attribute carries a phrase that is
        // replaced here.
        if (address == "the front itself") address = $"127.0.0.1:{front.Transport.Port}";
        front.Transport.Send(front.Connected[0], Redirect(address, [0, 42]), Delivery.ReliableOrdered);
        PollAll(front, front, client, () => client.Disconnected is not null, "the client to give up");

        Assert.Equal(DisconnectCause.ServerAddressInvalid, client.Disconnected);
        // The redirect is the transport's own business, and even a failed one must not reach the
        // listener as a message.
        Assert.Empty(client.Received);
    }

    private static byte[] Redirect(string address, byte[] entry) =>
        WireEncoder.Encode(new RedirectMessage(address, entry), new byte[WireLimits.MessageBytes]).ToArray();

    private static void PollAll(EchoServer front, EchoServer room, RecordingClient client, Func<bool> condition, string awaited) =>
        Deadline.PollUntil(condition, awaited, () =>
        {
            front.Poll();
            // The failing cases pass the front as both servers, and it should be polled once a
            // round.
            if (room != front) room.Poll();
            client.Poll();
        });
}
