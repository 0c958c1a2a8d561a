/*
 * Plays through the life of a room over the loopback network: calls, streamed values, creation and
 * removal, joining, refusals, change of host, scenes and offline mode. Most tests gather clients
 * into room "r", act through one of them, step the room until the effect has travelled, and
 * compare what the clients now hold. Clients are numbered from 1 in the order they join, so
 * clients[0] is player 1 and the first host. Objects a player creates are numbered from its number
 * times 1000 plus 1.
 */
using System.Numerics;
using LastEmber.Network.Client;
using LastEmber.Network.Loopback;
using static LastEmber.Network.Tests.TestRoom;

namespace LastEmber.Network.Tests.Client;

public class RoomPlayTests
{
    [Fact]
    public void ACallRunsOnTheSenderAtOnceAndOnEveryOtherClientOnce()
    {
        var room = new TestRoom();
        var clients = room.Gather(3);
        var survivor = Spawn(clients[1], Vector3.Zero);
        var view = survivor.GetComponent<NetworkView>()!.ViewNumber;
        room.StepUntil(() => clients.All(c => c.Find(view) is not null), "the survivor on every client");

        survivor.GetComponent<NetworkView>()!.Send(ProbeCalls.Hit, [3, 1.5f, true, "p2"]);
        // Checked before any step: the sender's own run does not wait for the network.
        Assert.Equal(["Hit 3 1.5 True p2"], Probe(survivor).Calls);
        Assert.All(new[] { clients[0], clients[2] }, c => Assert.Empty(Probe(Object(c, view)!).Calls));

        room.Step(5);
        // The sender still has one entry, so its call does not come back to it from the server.
        Assert.All(clients, c => Assert.Equal(["Hit 3 1.5 True p2"], Probe(Object(c, view)!).Calls));

        // A scene object answers calls from anyone; a call for a view a client lacks is dropped there.
        clients[2].Find(SceneView)!.Call(ProbeCalls.Ring);
        clients[0].Find(SceneView)!.Send(ProbeCalls.Hit, [1, 2f, false, "p1"]);
        // Destroyed in this client's world only; the other two keep the scene object and go on
        // answering calls.
        World(clients[1]).Destroy(Object(clients[1], SceneView)!);
        room.Step(5);
        // Each sender ran its own call at once and received the other's later, so the two lists
        // hold the same calls in opposite order.
        Assert.Equal(["Hit 1 2 False p1", "Ring"], Probe(Object(clients[0], SceneView)!).Calls);
        Assert.Equal(["Ring", "Hit 1 2 False p1"], Probe(Object(clients[2], SceneView)!).Calls);
        Assert.Null(clients[1].Find(SceneView));
    }

    /// <summary>
    /// Delay in seconds and the share of sequenced messages lost: a perfect link, then 40 ms with
    /// 30 percent loss.
    /// </summary>
    public static TheoryData<double, double> Conditions() => new() { { 0, 0 }, { 0.04, 0.3 } };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void StreamValuesArriveInTheOrderTheOwnerWroteThem(double delay, double loss)
    {
        var room = new TestRoom(new LoopbackConditions { DelaySeconds = delay, SequencedLoss = loss });
        var clients = room.Gather(2);
        var survivor = Spawn(clients[0], Vector3.Zero);
        var view = survivor.GetComponent<NetworkView>()!.ViewNumber;
        room.StepUntil(() => clients[1].Find(view) is not null, "the copy");

        for (var frame = 0; frame < 120; frame++)
        {
            // Counting up before each step makes a repeated or late value visible at the receiver.
            Probe(survivor).Counter++;
            room.Step();
        }

        var received = Probe(Object(clients[1], view)!).Received;
        // The lower bounds prove that enough values arrived for the order check to mean something;
        // loss may leave gaps, so fewer are asked for there.
        Assert.True(received.Count >= (loss > 0 ? 15 : 35), $"only {received.Count} ticks arrived");
        // Sorting and removing duplicates must change nothing, so the values rise strictly.
        Assert.Equal(received.Order().Distinct(), received);
        // The owner only writes its stream and does not read its own values back.
        Assert.Empty(Probe(survivor).Received);
    }

    [Fact]
    public void CreationsAndRemovalsShowOnEveryClientAndCopiesFollowTheirOwner()
    {
        var room = new TestRoom();
        var clients = room.Gather(3);
        var survivor = Spawn(clients[1], new Vector3(1, 2, 0));
        var view = survivor.GetComponent<NetworkView>()!;
        // Player 2's first object: 2 times 1000 plus 1.
        Assert.Equal(2001, view.ViewNumber);
        room.StepUntil(() => clients.All(c => c.Find(view.ViewNumber) is not null), "the survivor everywhere");
        Assert.All(clients, c => Assert.Equal(("Survivor(Clone)", new Vector3(1, 2, 0)), (Object(c, 2001)!.Name, Object(c, 2001)!.Transform.Position)));
        Assert.Equal([false, true, false], clients.Select(c => c.Find(2001)!.IsMine));

        survivor.Transform.Position = new Vector3(3, 2, 0);
        // Copies move towards the streamed position over several frames, hence the long wait and
        // the small tolerance.
        room.Step(40);
        Assert.All(clients, c => Assert.InRange(Vector3.Distance(Object(c, 2001)!.Transform.Position, new Vector3(3, 2, 0)), 0, 0.01f));

        // A client that does not own the object gets false and nothing is removed; the owner's
        // call then succeeds and spreads.
        Assert.False(clients[2].Destroy(Object(clients[2], 2001)!));
        Assert.True(clients[1].Destroy(survivor));
        room.Step(3);
        Assert.All(clients, c => Assert.Null(c.Find(2001)));
        Assert.True(survivor.IsDestroyed);
    }

    [Fact]
    public void AJoiningClientGetsTheObjectsAlreadyThereWhereTheyAreNow()
    {
        var room = new TestRoom();
        var clients = room.Gather(2);
        var survivor = Spawn(clients[1], Vector3.Zero);
        // A room object takes its number from the room's range, whose first is 500, and not from
        // the host's 1001 onwards.
        var note = clients[0].InstantiateRoomObject("Survivor", new Vector3(9, 9, 0))!;
        Assert.Equal(ViewNumbers.FirstRoomCreation, note.GetComponent<NetworkView>()!.ViewNumber);
        survivor.Transform.Position = new Vector3(5, -5, 0);
        // Gives the owner time to stream the new position before anyone joins.
        room.Step(10);

        var late = room.AddClient("late");
        late.ConnectUsingSettings();
        room.StepUntil(() => late.IsConnected, "the late client connected");
        late.JoinRoom("r");
        room.StepUntil(() => late.InRoom && late.Find(2001) is not null && late.Find(500) is not null, "the late client sees the room's objects");
        // The survivor was created at zero and moved later, so this shows that a joiner gets the
        // current position, not the one at creation.
        Assert.Equal(new Vector3(5, -5, 0), Object(late, 2001)!.Transform.Position);
        Assert.Equal(new Vector3(9, 9, 0), Object(late, 500)!.Transform.Position);
        Assert.Equal(["p1", "p2", "late"], late.CurrentRoom!.Players.Select(p => p.NickName));
        Assert.Equal(3, late.LocalNumber);
        Assert.Equal(1, late.CurrentRoom.HostNumber);
        Assert.Contains("entered 3", Seen(clients[0]));
    }

    [Fact]
    public void AFullRoomRefusesAFifthClientByNameAndAtRandom()
    {
        var room = new TestRoom();
        room.Gather(4);
        var fifth = room.AddClient("fifth");
        fifth.ConnectUsingSettings();
        room.StepUntil(() => fifth.IsConnected, "the fifth connected");

        fifth.JoinRoom("r");
        // A refusal returns the client to Connected. Waiting for that after each request keeps one
        // answer from running into the next request.
        room.StepUntil(() => fifth.State == ClientState.Connected, "the refusal");
        fifth.JoinRandomRoom(4);
        room.StepUntil(() => fifth.State == ClientState.Connected, "the refusal");
        fifth.JoinRoom("nowhere");
        room.StepUntil(() => fifth.State == ClientState.Connected, "the refusal");
        fifth.CreateRoom("r");
        room.StepUntil(() => fifth.State == ClientState.Connected, "the refusal");

        // The same full room gives Full when named but NoMatch at random, where it is simply not a
        // candidate.
        Assert.Equal(["connected", "failed Join Full", "failed JoinRandom NoMatch", "failed Join NotFound", "failed Create NameTaken"], Seen(fifth));
        Assert.Equal(4, room.Network.Server.FindRoom("r")!.Members.Count);
    }

    [Fact]
    public void AClosedHiddenRoomIsNotFoundAtRandomAndRefusesAJoinByNameUntilReopened()
    {
        var room = new TestRoom();
        var clients = room.Gather(2);
        clients[0].CurrentRoom!.IsOpen = false;
        clients[0].CurrentRoom!.IsVisible = false;
        room.Step(3);
        // The host's change of flags reaches the other member, not only the server.
        Assert.Equal((false, false), (clients[1].CurrentRoom!.IsOpen, clients[1].CurrentRoom!.IsVisible));

        var late = room.AddClient("late");
        late.ConnectUsingSettings();
        room.StepUntil(() => late.IsConnected, "connected");
        late.JoinRandomRoom();
        room.StepUntil(() => late.State == ClientState.Connected, "the refusal");
        late.JoinRoom("r");
        room.StepUntil(() => late.State == ClientState.Connected, "the refusal");
        // By name the room is found but refuses with Closed; at random it is passed over.
        Assert.Equal(["connected", "failed JoinRandom NoMatch", "failed Join Closed"], Seen(late));

        clients[0].CurrentRoom!.IsOpen = true;
        clients[0].CurrentRoom!.IsVisible = true;
        room.Step(2);
        late.JoinRandomRoom(4);
        room.StepUntil(() => late.InRoom, "the random join into the reopened room");
        Assert.Equal("r", late.CurrentRoom!.Name);
    }

    [Fact]
    public void WhenTheHostLeavesTheLowestRemainingPlayerBecomesHostAndTakesTheRoomsObjects()
    {
        var room = new TestRoom();
        var clients = room.Gather(3);
        // Two objects made by the same client but owned differently: this one belongs to the room,
        // the next to player 1, and only the second should go when player 1 leaves.
        var roomObject = clients[0].InstantiateRoomObject("Survivor", Vector3.Zero)!.GetComponent<NetworkView>()!.ViewNumber;
        var hostSurvivor = Spawn(clients[0], Vector3.One).GetComponent<NetworkView>()!.ViewNumber;
        room.StepUntil(() => clients.All(c => c.Find(hostSurvivor) is not null), "the host's objects everywhere");
        Assert.False(clients[1].Find(roomObject)!.IsMine);

        clients[0].LeaveRoom();
        room.Step(3);

        Assert.Equal(["connected", "joined", "entered 2", "entered 3", "left"], Seen(clients[0]));
        foreach (var remaining in clients.Skip(1))
        {
            // The departure is reported before the new host, and player 2 is the lowest number
            // left.
            Assert.Equal(["player left 1", "host 2"], Seen(remaining).TakeLast(2));
            Assert.Null(remaining.Find(hostSurvivor));
            Assert.NotNull(remaining.Find(roomObject));
        }
        Assert.True(clients[1].IsHost);
        // Room objects belong to whoever is host, so ownership moves to player 2 without the
        // object being created anew.
        Assert.True(clients[1].Find(roomObject)!.IsMine);
        Assert.False(clients[2].Find(roomObject)!.IsMine);
        Assert.Null(clients[0].Find(hostSurvivor));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void AnObjectThatOutlivesItsCreatorStaysWhenItLeavesForLaterJoinersTooAndTheHostSteersIt(int creator)
    {
        var room = new TestRoom();
        var clients = room.Gather(3);
        var kept = clients[creator].InstantiateOutlivingCreator("Survivor", Vector3.One)!.GetComponent<NetworkView>()!.ViewNumber;
        // An ordinary object from the same creator serves as the contrast: its disappearance shows
        // that the leaving has been handled.
        var plain = Spawn(clients[creator], Vector3.Zero).GetComponent<NetworkView>()!.ViewNumber;
        room.StepUntil(() => clients.All(c => c.Find(kept) is not null && c.Find(plain) is not null), "both objects everywhere");

        clients[creator].LeaveRoom();
        var stayed = clients.Where((_, i) => i != creator).ToList();
        room.StepUntil(() => stayed.All(c => c.CurrentRoom!.PlayerCount == 2 && c.Find(plain) is null), "the leaver gone with its plain object");
        var late = room.AddClient("late");
        late.ConnectUsingSettings();
        room.StepUntil(() => late.IsConnected, "the late client connected");
        late.JoinRoom("r");
        room.StepUntil(() => late.InRoom && late.Find(kept) is not null, "the late client given the kept object");

        Assert.All(stayed, c => Assert.NotNull(c.Find(kept)));
        var host = stayed.Single(c => c.IsHost);
        Assert.True(host.Find(kept)!.IsMine);
        Assert.False(stayed.Single(c => !c.IsHost).Find(kept)!.IsMine);
        // The host did not create the object in either case, yet may destroy it for everyone, the
        // late joiner included.
        Assert.True(host.Destroy(host.Find(kept)!.GameObject));
        room.StepUntil(() => stayed.Append(late).All(c => c.Find(kept) is null), "the kept object removed by the host everywhere");
    }

    [Fact]
    public void TheHostsSceneLoadsEverywhereAndANonHostLoadStaysLocal()
    {
        var room = new TestRoom();
        var clients = room.Gather(3);
        // Clients follow the host's scene only with this set, so it is set on all of them before
        // the load.
        foreach (var client in clients) client.SyncScene = true;
        var survivor = Spawn(clients[1], Vector3.Zero).GetComponent<NetworkView>()!.ViewNumber;
        room.StepUntil(() => clients.All(c => c.Find(survivor) is not null), "the survivor everywhere");

        clients[0].LoadScene("Forest");
        room.Step(3);
        Assert.All(clients, c => Assert.Equal("Forest", World(c).ActiveScene));
        // The survivor belonged to the scene that was left and does not carry over into the new
        // one.
        Assert.All(clients, c => Assert.Null(c.Find(survivor)));
        Assert.Equal("Forest", room.Network.Server.FindRoom("r")!.Scene);

        var inForest = Spawn(clients[2], Vector3.Zero).GetComponent<NetworkView>()!.ViewNumber;
        clients[1].LoadScene("Lobby");
        room.Step(3);
        // Only player 2's own world changes; the room stays in Forest, as the late joiner confirms
        // below.
        Assert.Equal(["Forest", "Lobby", "Forest"], clients.Select(c => World(c).ActiveScene));
        Assert.NotNull(clients[0].Find(inForest));

        var late = room.AddClient("late");
        late.SyncScene = true;
        late.ConnectUsingSettings();
        room.StepUntil(() => late.IsConnected, "connected");
        late.JoinRoom("r");
        room.StepUntil(() => late.InRoom && late.Find(inForest) is not null, "the late client in the room's scene");
        Assert.Equal("Forest", World(late).ActiveScene);
    }

    [Fact]
    public void OfflineModeRunsEverythingLocallyWithNoServerAtAll()
    {
        var room = new TestRoom();
        var client = room.AddClient("solo");
        var world = World(client);
        // Runs in the world of the room's client, so its news is read through Seen(client). The
        // connect function throws, so any attempt to reach a server fails the test.
        var offline = new RoomClient(world, _ => throw new InvalidOperationException("no server in offline mode"), new ConnectionSettings());

        // Setting the mode is enough to report "connected"; no connect call or step is needed.
        offline.OfflineMode = true;
        Assert.Equal(["connected"], Seen(client));
        // The room is entered within the call, so objects can be created at once with no step in
        // between.
        Assert.True(offline.CreateRoom("alone"));
        Assert.True(offline.InRoom && offline.IsHost);
        var survivor = offline.Instantiate("Survivor", Vector3.One)!;
        Assert.True(survivor.GetComponent<NetworkView>()!.IsMine);
        survivor.GetComponent<NetworkView>()!.Call(ProbeCalls.Ring);
        Assert.Equal(["Ring"], Probe(survivor).Calls);
        offline.LoadScene("Lobby");
        // The scene change takes effect when the world steps, not inside LoadScene.
        world.Step(Frame);
        Assert.Equal("Lobby", world.ActiveScene);

        offline.Disconnect();
        // Leaving offline play gives the cause None and no separate "left".
        Assert.Equal(["connected", "joined", "disconnected None"], Seen(client));
        Assert.False(offline.IsConnected);
    }
}
