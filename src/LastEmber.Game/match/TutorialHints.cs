using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;
using LastEmber.Game.Survivor;

namespace LastEmber.Game.Match;

/// <summary>
/// Teaches the first match: a short hint as this client's survivor meets each thing (walking, a paper, a page, the
/// campfire, the lighter, the monster), each shown once, for a few seconds, until its step is done or until the next
/// one comes.
/// </summary>
public sealed class TutorialHints : Component
{
    public const string Walk = "HintWalk";
    public const string Paper = "HintPaper";
    public const string Read = "HintRead";
    public const string Fire = "HintFire";
    public const string Lighter = "HintLighter";
    public const string Monster = "HintMonster";

    /// <summary>What a hint's phrase name ends with in its touch-screen form.</summary>
    public const string TouchSuffix = "Touch";

    /// <summary>Seconds a hint stays up.</summary>
    public const float ShowSeconds = 7;

    /// <summary>Seconds a hint stays up at least before the next one replaces it.</summary>
    public const float ReadSeconds = 3;

    // Near enough that the monster is a danger, and usually first seen.
    private const float MonsterNear = 8;

    private readonly HashSet<string> _shown = [];
    private readonly List<PlayerController> _survivors = [];
    private float _shownFor;

    /// <summary>The panel that holds the hint's text, hidden between hints.</summary>
    public GameObject? panel;

    public UiText? text;

    /// <summary>The hint showing now, or null.</summary>
    public string? Current { get; private set; }

    /// <summary>Once a frame: the next thing the survivor meets gets its hint; a hint shown long enough, or whose step is done, goes.</summary>
    protected override void OnUpdate()
    {
        if (Current is not null && (_shownFor += World.Time.DeltaTime) >= ShowSeconds) Show(null);
        if (Own() is not { } survivor) return;
        // A hint that still asks for what the player has just done only confuses.
        if (Current is not null && Done(Current, survivor)) Show(null);
        if (Meeting(survivor) is not { } hint) return;
        // A hint is up long enough to be read before the next one takes its place; the monster does not wait.
        if (Current is not null && _shownFor < ReadSeconds && hint != Monster) return;
        _shown.Add(hint);
        Show(hint);
    }

    // The most pressing thing met that has had no hint yet; the monster comes first, walking last.
    private string? Meeting(PlayerController survivor)
    {
        if (Unseen(Monster) && World.FindWithTag(Tags.Enemy) is { } monster
            && (monster.Transform.Position - survivor.Transform.Position).Length() < MonsterNear) return Monster;
        if (Unseen(Lighter) && World.FindObjectOfType<NoteSystem>() is { noteMax: > 0 } notes && notes.note >= notes.noteMax) return Lighter;
        if (Unseen(Read) && AnyPageShown(survivor)) return Read;
        if (Unseen(Fire) && survivor.paperAmount >= 2) return Fire;
        if (Unseen(Paper) && survivor.paperAmount == 1) return Paper;
        return Unseen(Walk) ? Walk : null;
    }

    private static bool Done(string hint, PlayerController survivor) => hint switch
    {
        Paper => survivor.paperAmount >= 2,
        Read => !AnyPageShown(survivor),
        Fire => survivor.paperAmount < 2,
        _ => false,
    };

    private bool Unseen(string hint) => !_shown.Contains(hint);

    private static bool AnyPageShown(PlayerController survivor)
    {
        foreach (var page in survivor.notes)
            if (page.ActiveSelf) return true;
        return false;
    }

    private PlayerController? Own()
    {
        // Kept between frames: a frame of the match allocates nothing.
        World.FindObjectsOfType(_survivors);
        foreach (var survivor in _survivors)
            if (World.IsOwnedHere(survivor.GameObject)) return survivor;
        return null;
    }

    private void Show(string? hint)
    {
        Current = hint;
        _shownFor = 0;
        panel?.SetActive(hint is not null);
        if (hint is not null && text is not null) text.Text = World.Localization.Translate(Phrase(hint));
    }

    // On a touch screen the hints that name keys have their own phrase naming the joystick and the buttons instead.
    private string Phrase(string hint) => World.Platform == Platform.Mobile && hint != Monster ? hint + TouchSuffix : hint;
}
