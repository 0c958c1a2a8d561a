using System.Globalization;
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;
using LastEmber.Game.Localization;
using LastEmber.Game.Monster;
using LastEmber.Network.Client;
using LastEmber.Network.Client.Calls;

namespace LastEmber.Game.Match;

/// <summary>
/// The referee of a match, one per map on every client: counts the notes handed in, shows the progress or the goal,
/// tells the monster the count, feeds the statistics and decides the end, after which it shows the end panel.
/// </summary>
public sealed class NoteSystem : Component
{
    private const string LightTheCampfire = "Light the campfire";
    private const string WonPhrase = "EndWon";
    private const string LostPhrase = "EndLost";
    private const int AllNotes = 8;
    private const string AllNotesText = "8/8";

    public int note;
    public int noteMax;
    public int fire;
    public UiText? noteDisplay;
    public NetworkView? view;
    public Enemy? enemyScript;
    public EnemyPlayer? enemyplayerScript;
    public GameObject? campfire;
    public GameObject? campfireLight;
    public Animator? anim;
    public GameStats? stats;
    public int win;
    public GameObject? retry;
    /// <summary>The end panel's line that says whether the survivors won.</summary>
    public UiText? outcome;
    public GameObject? waitingforhost;
    public GameObject? retrybutton;
    public int playersAmount = 1;
    public bool bot;
    public bool NoMonster;
    public bool NoCampfire;
    public bool NoHospital = true;

    // The progress line is rebuilt only when the count or the goal changes, so a running match makes no garbage.
    private int _shownNote = -1;
    private int _shownMax = -1;

    /// <summary>What each player's survivor holds as this client has seen it, by which a hand-in counts and a drop is made.</summary>
    internal HeldItems Held { get; } = new();

    /// <summary>Whether the count has reached the goal: from then on the campfire may be lit.</summary>
    public bool NotesComplete => note >= noteMax;

    /// <summary>A carried note is handed in: one note more for the whole room.</summary>
    public void TakeNote() => Send(Messages.TakeNote);

    /// <summary>
    /// A mirror has broken here: one note more. Each client counts it as the mirror's "Break" lands there, which is
    /// once a mirror, so two survivors breaking one mirror at nearly the same time count one note, not two.
    /// </summary>
    public void MirrorBroken() => note++;

    /// <summary>Completes the notes for the whole room (a control of the scene may be bound to it).</summary>
    public void MaxNote() => Send(Messages.MaxNote);

    /// <summary>The goal fire is lit: the match ends on the next frame.</summary>
    public void FireCampfire()
    {
        fire = 1;
        campfireLight?.SetActive(true);
    }

    /// <summary>Shows the end panel on every client of the room; repeated on every frame after the end, it goes out once a send tick.</summary>
    public void GameEnd()
    {
        if (view is not null) view.CallRepeated(Messages.GameEnd);
        else Send(Messages.GameEnd);
    }

    /// <summary>No survivor is left; the monster's owner calls it, and the match ends on that client.</summary>
    public void GameEndByPlayers() => playersAmount = 0;

    /// <summary>
    /// Handler of "TakeNoteRPC": one note more, from a player whose survivor holds a paper as this client has seen it
    /// (which the hand-in uses up). A call with no room behind it is this client's own.
    /// </summary>
    public void TakeNoteRPC()
    {
        if (World.RoomService() is not { CallSender: > 0 and var sender } || Held.HandIn(sender)) note++;
    }

    /// <summary>
    /// Player <paramref name="player"/>'s survivor, at <paramref name="where"/> here, took the item with that view
    /// number (a lighter or a paper, or null when it is no longer here): its hand holds it, unless another took it
    /// first. A race won from a survivor who handed the paper in already takes that note back.
    /// </summary>
    /// <returns>False when its hand already holds one of the kind, so the item is not taken at all.</returns>
    internal bool Took(int player, int view, bool? lighter, Vector2 where)
    {
        if (!Held.Took(player, view, lighter, where, World.Time.Now, out var undone)) return false;
        note -= undone;
        return true;
    }

    /// <summary>Handler of "MaxNoteRPC": all eight notes at once.</summary>
    public void MaxNoteRPC()
    {
        note = AllNotes;
        if (noteDisplay is not null) noteDisplay.Text = AllNotesText;
        _shownNote = -1;
    }

    /// <summary>Handler of "GameEndRPC": the end panel, with the retry control on the host and the waiting notice elsewhere.</summary>
    public void GameEndRPC()
    {
        retry?.SetActive(true);
        // The same panel ends a won and a lost match; this line tells them apart. It is set on every call, so a client
        // that hears the end before the lit fire still shows the right one once the fire's call has landed.
        TranslatedText.Show(outcome, fire == 1 ? WonPhrase : LostPhrase);
        if (World.RoomService()?.IsHost == true) retrybutton?.SetActive(true);
        else waitingforhost?.SetActive(true);
    }

    /// <summary>Handler of "BotFalse": somebody in the room plays the monster.</summary>
    public void BotFalse() => bot = false;

    /// <summary>
    /// On creation: the stored choice of a game-driven monster is taken here, before any call can arrive, so that a
    /// "BotFalse" reaching this client between the scene's set-up and the start is not overwritten.
    /// </summary>
    protected override void OnWake()
    {
        if (World.Settings.GetInt(SettingKeys.Enemy) == 0) bot = true;
    }

    /// <summary>Finds its identity, the statistics and the campfire's animation, and tells the room if this client plays the monster.</summary>
    protected override void OnStart()
    {
        view = GameObject.GetComponent<NetworkView>();
        stats = World.FindObjectOfType<GameStats>();
        if (!NoCampfire) anim = campfire?.GetComponent<Animator>();
        if (World.Settings.GetInt(SettingKeys.Enemy) == 1)
        {
            bot = false;
            Send(Messages.BotFalse);
        }
    }

    /// <summary>Feeds the monster and the score, shows the progress or the goal, and runs the end of the match.</summary>
    protected override void OnUpdate()
    {
        if (win == 0)
        {
            if (!NoMonster) TellMonster();
            stats?.Score(note);
        }
        ShowProgressAndGoals();
        if (fire == 1 || playersAmount == 0) EndMatch();
    }

    private void TellMonster()
    {
        if (bot)
        {
            enemyScript = World.FindWithTag(Tags.Enemy)?.GetComponent<Enemy>();
            enemyScript?.NoteSpeed(note);
        }
        if (!bot)
        {
            enemyplayerScript = World.FindWithTag(Tags.Enemy)?.GetComponent<EnemyPlayer>();
            enemyplayerScript?.NoteSpeed(note);
        }
    }

    private void ShowProgressAndGoals()
    {
        if (!NotesComplete)
        {
            ShowProgress();
            return;
        }
        // Order matters: the campfire is retagged before the Hospital rule overrides its text.
        if (!NoCampfire)
        {
            if (campfire is not null) campfire.Tag = Tags.Fire;
            Show(LightTheCampfire);
            if (fire == 1) anim?.SetBool(AnimationParameters.On, true);
        }
        if (!NoHospital)
        {
            fire = 1;
            Show(AllNotesText);
        }
    }

    // Runs again on every frame while its condition holds; each step is harmless to repeat.
    private void EndMatch()
    {
        win++;
        stats?.GameEnd();
        GameEnd();
        if (NoMonster || !bot) return;
        if (fire == 1) enemyScript?.Dead();
        if (playersAmount == 0) enemyScript?.PlayersDead();
    }

    private void ShowProgress()
    {
        if (noteDisplay is null || (note == _shownNote && noteMax == _shownMax)) return;
        _shownNote = note;
        _shownMax = noteMax;
        noteDisplay.Text = note.ToString(CultureInfo.InvariantCulture) + "/" + noteMax.ToString(CultureInfo.InvariantCulture);
    }

    private void Show(string text)
    {
        if (noteDisplay is not null) noteDisplay.Text = text;
        _shownNote = -1;
    }

    private void Send(NetworkCall<NoteSystem> call)
    {
        // Without its identity there is no room to reach; the call still counts here.
        if (view is not null) view.Call(call);
        else call.RunHere(GameObject);
    }
}
