using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Game;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Survivor;
using LastEmber.Network.Client;
using LastEmber.Network.Loopback;
using LastEmber.Network.Server;

namespace LastEmber.Bench.Relay.Traffic;

/// <summary>
/// Four client Worlds of the game in one room on the loopback network, stepped at 60 frames a second on a map: the
/// survivors walk about while the monster hunts them, then the campfire is lit and the match ends. Everything each
/// client sends is tallied, and the two stretches become the phases of a traffic profile.
/// </summary>
internal sealed class GameTrafficCounter
{
    private const float Frame = 1f / 60;
    private const int Players = 4;
    private const int FramesPerWalk = 40;

    // Each survivor holds a direction for a while, then turns; each starts at another point of the round.
    private static readonly Key[][] _walks = [[Key.W], [Key.W, Key.D], [Key.D], [Key.S, Key.D], [Key.S], [Key.S, Key.A], [Key.A], [Key.W, Key.A]];

    private readonly LoopbackNetwork _network = new(new RoomServerOptions());
    private readonly List<RoomClient> _clients = [];
    private readonly List<TrafficTally> _tallies = [];
    private int _frame;

    public GameTrafficCounter()
    {
        for (var i = 0; i < Players; i++)
        {
            var world = new World(new WorldOptions
            {
                SettingsPath = Path.Combine(Path.GetTempPath(), $"lastember-traffic-{Guid.NewGuid():N}.json"),
                RandomSeed = i + 1,
            });
            GameSetup.Register(world);
            var tally = new TrafficTally();
            _tallies.Add(tally);
            _clients.Add(new RoomClient(world, region => new TallyingTransport(_network.Connect(region), tally), new ConnectionSettings { Calls = Messages.Catalogue })
            {
                NickName = "p" + (i + 1),
            });
        }
    }

    /// <summary>Plays <paramref name="playSeconds"/> of walking on <paramref name="scene"/>, then <paramref name="endSeconds"/> of the end panel.</summary>
    public TrafficProfile Count(string scene, double playSeconds, double endSeconds)
    {
        Gather(scene);
        var play = Phase("play", playSeconds, Walk);
        if (_clients.Any(c => Notes(c).win > 0)) throw new InvalidOperationException("the match ended while the survivors were still meant to walk");

        // The whole room's notes at once, then a survivor lights the campfire, as one carrying a lighter there does.
        Notes(_clients[0]).MaxNote();
        StepUntil(() => _clients.All(c => c.World.Find("Campfire")?.Tag == Tags.Fire), "the campfire ready everywhere");
        Own(_clients[1]).Call(Messages.FireCampfire);
        StepUntil(() => _clients.All(c => Notes(c).win > 0), "the match over everywhere");
        var end = Phase("end", endSeconds, () => { });

        var source = $"Counted from {Players} client Worlds of the game in one room on the loopback transport at 60 frames a second: "
            + $"{playSeconds:0} s on {scene} with every survivor walking and the monster hunting (\"play\"), then the campfire lit and "
            + $"{endSeconds:0} s of the end panel, where every client sends \"{nameof(NoteSystem.GameEndRPC)}\" on every frame (\"end\"). "
            + "Rates are per player and second, sizes the mean bytes of each kind, type byte included; the guests are averaged. "
            + "Made by: dotnet run -c Release --project bench/LastEmber.Bench.Relay -- --count-traffic bench/LastEmber.Bench.Relay/traffic.json";
        return new TrafficProfile(source, [play, end]);
    }

    private TrafficPhase Phase(string name, double seconds, Action eachFrame)
    {
        foreach (var tally in _tallies) tally.Clear();
        for (var i = 0; i < Math.Round(seconds / Frame); i++)
        {
            eachFrame();
            Step();
        }
        return new TrafficPhase(name, seconds, TrafficTally.Average([_tallies[0]], seconds), TrafficTally.Average(_tallies.Skip(1).ToArray(), seconds));
    }

    private void Gather(string scene)
    {
        foreach (var client in _clients) client.ConnectUsingSettings();
        StepUntil(() => _clients.All(c => c.IsConnected), "every client connected");
        _clients[0].CreateRoom("traffic");
        StepUntil(() => _clients[0].InRoom, "the room created");
        foreach (var client in _clients.Skip(1)) client.JoinRoom("traffic");
        StepUntil(() => _clients.All(c => c.CurrentRoom?.PlayerCount == Players), "everybody in the room");
        foreach (var client in _clients) client.SyncScene = true;
        _clients[0].LoadScene(scene);
        StepUntil(() => _clients.All(c => c.World.FindObjectsOfType<PlayerController>().Count() == Players), $"every survivor everywhere in {scene}");
    }

    private void Walk()
    {
        for (var i = 0; i < _clients.Count; i++)
        {
            var input = _clients[i].World.Input;
            var walk = (_frame / FramesPerWalk + i * 3) % _walks.Length;
            var previous = ((_frame - 1) / FramesPerWalk + i * 3) % _walks.Length;
            if (_frame > 0 && walk == previous) continue;
            foreach (var key in _walks[previous]) input.ReleaseKey(key);
            foreach (var key in _walks[walk]) input.PressKey(key);
        }
    }

    private void Step()
    {
        _network.Advance(Frame);
        foreach (var client in _clients) client.World.Step(Frame);
        _frame++;
    }

    private void StepUntil(Func<bool> condition, string what)
    {
        for (var i = 0; i < 600 && !condition(); i++) Step();
        if (!condition()) throw new InvalidOperationException($"still waiting for: {what}");
    }

    private static NoteSystem Notes(RoomClient client) => client.World.FindObjectOfType<NoteSystem>()!;

    private static NetworkView Own(RoomClient client) =>
        client.World.FindObjectsOfType<PlayerController>().Select(p => p.GameObject.GetComponent<NetworkView>()!).Single(view => view.IsMine);
}
