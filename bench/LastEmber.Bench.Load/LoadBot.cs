using System.Diagnostics;
using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Game;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Menus;
using LastEmber.Game.Scenes;
using LastEmber.Game.Survivor;
using LastEmber.Network.Client;
using LastEmber.Network.Udp;

namespace LastEmber.Bench.Load;

/// <summary>
/// One headless player: a game World of its own with a room client over UDP, worked only through the keys and the
/// buttons a person would use. From the title it goes online, names itself, and creates its room (the host) or joins
/// any open one; the host picks the map and starts once the room is full; in the map it plays its survivor, then its
/// ghost; at the end the host's retry brings the room back to the lobby and it all starts again.
/// </summary>
internal sealed class LoadBot : IDisposable
{
    // How often a press that has not worked yet is tried again: a refused random join, a start the room did not take.
    private const float RetrySeconds = 2f;
    // A host whose room stays short of four starts anyway, so that a lost guest does not stop the room for good.
    private const float FullRoomPatienceSeconds = 30f;
    // The host waits this long on the end panel, so its guests see it too before the retry takes them to the lobby.
    private const float EndPanelSeconds = 2f;
    private const int RoomSize = 4;

    private readonly string _settingsPath = Path.Combine(Path.GetTempPath(), $"lastember-load-{Guid.NewGuid():N}.json");
    private readonly World _world;
    private readonly RoomClient _client;
    private readonly Random _random;
    private readonly MatchLedger _ledger;
    private readonly string _map;
    private readonly int _room;
    private readonly string _nick;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private string? _scene;
    private float _inScene;
    private float _sincePress = RetrySeconds;
    private SurvivorPilot? _survivor;
    private GhostPilot? _ghost;
    private NoteSystem? _referee;
    // The room and scene generation of the match in play, which the ledger files its count under.
    private (string Room, byte Generation, int Player)? _match;
    private int _notes;
    private bool _sawTheEnd;
    private double _lastStep;

    private LossyTransport? _link;
    private JoinedRoom? _joined;

    public LoadBot(int room, int seat, string map, int port, NetworkConditions conditions, TrafficCounters counters, MatchLedger ledger)
    {
        _room = room;
        _map = map;
        _ledger = ledger;
        _nick = $"bot{room}x{seat}";
        IsHost = seat == 0;
        _random = new Random(room * RoomSize + seat);
        _world = new World(new WorldOptions { SettingsPath = _settingsPath, RandomSeed = room * RoomSize + seat, LogSink = _ => { } });
        GameSetup.Register(_world);
        var linkRandom = new Random(_random.Next());
        _client = new RoomClient(_world, _ => _link = new LossyTransport(new UdpClientTransport("127.0.0.1", port, GameIdentity.Application), conditions, counters, linkRandom) { Latency = _joined?.Streams }, GameConnection.Settings("load"));
        _world.LoadSceneNow(SceneNames.Home);
    }

    public bool IsHost { get; }

    /// <summary>Its nick name, which says its room and seat.</summary>
    public string Name => _nick;

    // Written by the stepping thread at the end of each frame, read by the run's own thread.
    private volatile bool _lost;
    private volatile bool _seated;

    /// <summary>Whether it has landed on the title with a lost connection (it then stays there).</summary>
    public bool Lost => _lost;

    /// <summary>Whether it stood in a full room's lobby or played in a map at its last frame.</summary>
    public bool Seated => _seated;

    /// <summary>The name the server gave the room it sits in, or null outside one; read by the thread that steps it.</summary>
    public string? RoomName => _client.CurrentRoom?.Name;

    /// <summary>The room it is stepped and timed with, set by the thread that steps it whenever <see cref="RoomName"/> changes.</summary>
    public JoinedRoom? Joined
    {
        get => _joined;
        set
        {
            _joined = value;
            if (_link is not null) _link.Latency = value?.Streams;
        }
    }

    /// <summary>Calls from the room this client refused (a sender the call's rule does not allow) and those whose handler failed.</summary>
    public (long Refused, long Failed) Calls => (_client.RefusedCalls, _client.FailedCalls);

    /// <summary>Between frames: takes in what the network brought, so it is timed as it arrives.</summary>
    public void Pump()
    {
        if (_client.IsConnected) _link?.Pump();
    }

    /// <summary>Plays one frame: chooses what to press for it, then steps the World by the real time since the last.</summary>
    public void Step()
    {
        var now = _clock.Elapsed.TotalSeconds;
        // A thread that fell behind does not make its Worlds jump ahead by more than a few fixed steps.
        var frame = (float)Math.Min(now - _lastStep, 0.1);
        _lastStep = now;
        // A slow client may be handed the lobby and the next map in one frame: a new referee is a new match too.
        if (_world.ActiveScene != _scene || _referee is { GameObject.IsDestroyed: true }) EnterScene();
        _inScene += frame;
        _sincePress += frame;
        switch (_scene)
        {
            case SceneNames.Home: OnTitle(); break;
            case SceneNames.MultiplayerMenu: InMenu(); break;
            case SceneNames.Lobby: InLobby(); break;
            case SceneNames.Tutorial or SceneNames.Forest or SceneNames.Hospital: InMap(frame); break;
        }
        _world.Step(frame);
        // The frame that loads the next scene may still count a note first: the referee's last word is after it.
        if (_referee is not null) _notes = _referee.note;
        _seated = _client.CurrentRoom?.Players.Count == RoomSize && _scene is not (SceneNames.Home or SceneNames.Loading or SceneNames.MultiplayerMenu);
    }

    /// <summary>Says goodbye to the server, as a player who closes the game.</summary>
    public void Dispose()
    {
        _client.Disconnect();
        File.Delete(_settingsPath);
    }

    private void EnterScene()
    {
        if (_match is { } match) _ledger.Record(match.Room, match.Generation, match.Player, _notes, IsHost && _sawTheEnd);
        _scene = _world.ActiveScene;
        _inScene = 0;
        _sincePress = RetrySeconds;
        _survivor = null;
        _ghost = null;
        _referee = null;
        _sawTheEnd = false;
        _notes = 0;
        _match = _scene is SceneNames.Tutorial or SceneNames.Forest or SceneNames.Hospital && _client.CurrentRoom is { } current
            ? (current.Name, current.SceneGeneration, _client.LocalNumber)
            : null;
    }

    private void OnTitle()
    {
        if (_world.Find("Disconnected") is not null) _lost = true;
        if (!_lost && Press("PlayOnline")) _sincePress = -10 * RetrySeconds;
    }

    private void InMenu()
    {
        if (_world.FindObjectOfType<MainMenu>() is not { start: 1 }) return;
        if (_world.Find("NameEntry") is not null)
        {
            Type("NameInput", _nick);
            Press("SaveName");
            return;
        }
        if (IsHost)
        {
            Type("CreateInput", $"load {_room}");
            Press("Create");
        }
        else Press("JoinRandom");
    }

    private void InLobby()
    {
        if (!IsHost || _world.FindObjectOfType<Host>() is not { } host) return;
        var players = _client.CurrentRoom?.Players.Count ?? 0;
        if (players < RoomSize && _inScene < FullRoomPatienceSeconds) return;
        // The map selector goes round one map a press, and shows the choice a frame later.
        if (host.map != _map)
        {
            if (_sincePress > 0.2f && _world.Find("Map")?.FindChild("Right")?.GetComponent<UiButton>() is { IsActiveAndEnabled: true } right)
            {
                right.Press();
                _sincePress = 0;
            }
            return;
        }
        Press("Start");
    }

    private void InMap(float frame)
    {
        _referee ??= _world.FindObjectOfType<NoteSystem>();
        if (_referee is null) return;
        if (_referee.retry is { ActiveInHierarchy: true })
        {
            _survivor?.Stop();
            _ghost?.Stop();
            if (!_sawTheEnd) _inScene = 0;
            _sawTheEnd = true;
            if (IsHost && _inScene > EndPanelSeconds) Press("RetryButton");
            return;
        }
        if (_survivor is null || _survivor.Survivor.GameObject.IsDestroyed)
        {
            _survivor = Mine<PlayerController>() is { dead: 0 } survivor ? new SurvivorPilot(_world, survivor) : null;
        }
        if (_survivor is { Survivor.dead: 0 })
        {
            _survivor.Play(frame);
            return;
        }
        if (_ghost is null || _ghost.Ghost.GameObject.IsDestroyed)
            _ghost = Mine<Ghost>() is { } ghost ? new GhostPilot(_world, ghost, _random) : null;
        _ghost?.Play(frame);
    }

    /// <summary>This client's own one of the room's survivors or ghosts; the others are copies.</summary>
    private T? Mine<T>() where T : Component
    {
        foreach (var candidate in _world.FindObjectsOfType<T>())
            if (candidate.GameObject.GetComponent<NetworkView>() is { IsMine: true }) return candidate;
        return null;
    }

    /// <summary>Presses the shown button of that name, at most once a retry interval; false when none is shown.</summary>
    private bool Press(string name)
    {
        if (_sincePress < RetrySeconds || _world.Find(name)?.GetComponent<UiButton>() is not { IsActiveAndEnabled: true } button) return false;
        button.Press();
        _sincePress = 0;
        return true;
    }

    private void Type(string name, string text)
    {
        if (_world.Find(name)?.GetComponent<UiTextInput>() is { IsActiveAndEnabled: true } field) field.Text = text;
    }
}
