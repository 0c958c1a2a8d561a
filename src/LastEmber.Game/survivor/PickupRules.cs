using System.Numerics;
using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Game.Match;

namespace LastEmber.Game.Survivor;

/// <summary>
/// The contact rules that the survivor's controller and its <see cref="Delete"/> companion share for the paper state
/// and the lighter state (0 nothing, 1 touching, 2 holding, 3 holding where it can be used).
/// </summary>
public static class PickupRules
{
    /// <summary>
    /// How far from a survivor, as another client sees it, the item it takes or the campfire it lights may lie: the
    /// contact's own reach, with room for a copy that trails its owner on a slow link. A take or a lighting from
    /// further off was never made by a survivor's touch.
    /// </summary>
    public const float Reach = 4;

    /// <summary>Whether <paramref name="target"/> lies within <see cref="Reach"/> of the survivor here.</summary>
    public static bool WithinReach(GameObject survivor, GameObject target) =>
        Vector2.Distance(survivor.Transform.Position2D, target.Transform.Position2D) <= Reach;

    /// <summary>A contact with something tagged <paramref name="tag"/> begins.</summary>
    public static void Enter(string tag, ref int paperAmount, ref int lighterAmount)
    {
        switch (tag)
        {
            case Tags.Note or Tags.NoteNoReeding when paperAmount == 0:
                paperAmount = 1;
                break;
            case Tags.FireOff when paperAmount == 2:
                paperAmount = 3;
                break;
            case Tags.Lighter when lighterAmount == 0:
                lighterAmount = 1;
                break;
            case Tags.Fire when lighterAmount == 2:
                lighterAmount = 3;
                break;
        }
    }

    /// <summary>
    /// A contact with something tagged <paramref name="tag"/> ends. Leaving one of two overlapping papers forgets the
    /// touch although the other is still touched; only a new contact brings it back.
    /// </summary>
    public static void Leave(string tag, ref int paperAmount, ref int lighterAmount)
    {
        switch (tag)
        {
            case Tags.Note or Tags.NoteNoReeding when paperAmount == 1:
                paperAmount = 0;
                break;
            case Tags.FireOff when paperAmount == 3:
                paperAmount = 2;
                break;
            case Tags.Lighter when lighterAmount == 1:
                lighterAmount = 0;
                break;
            case Tags.Fire when lighterAmount == 3:
                lighterAmount = 2;
                break;
        }
    }

    /// <summary>
    /// Whether a touched lighter comes before any paper touched or held: once every note is in, no paper can be
    /// handed in any more, and a spare one would only stand between the survivor and the lighter.
    /// </summary>
    public static bool LighterFirst(NoteSystem? notes) => notes is { noteMax: > 0, NotesComplete: true };

    /// <summary>
    /// Whether the touched paper is offered and taken: with nothing held, and while notes are missing even when a
    /// lighter is touched too, so the hint always names what the key takes.
    /// </summary>
    public static bool CanTakePaper(int paperAmount, int lighterAmount, bool lighterFirst) =>
        paperAmount == 1 && (lighterAmount == 0 || (lighterAmount == 1 && !lighterFirst));

    /// <summary>
    /// Whether the touched lighter is offered and taken: with no paper touched or held, or once every note is in,
    /// when a held paper is put down at the survivor's feet as the lighter is taken, so no item is lost.
    /// </summary>
    public static bool CanTakeLighter(int paperAmount, int lighterAmount, bool lighterFirst) =>
        lighterAmount == 1 && (paperAmount == 0 || lighterFirst);

    /// <summary>Whether the tag is one of the two kinds of paper.</summary>
    public static bool IsPaper(string tag) => tag is Tags.Note or Tags.NoteNoReeding;

    /// <summary>Whether the tag is one of the things a survivor takes: a paper or a lighter.</summary>
    public static bool IsPickup(string tag) => IsPaper(tag) || tag == Tags.Lighter;
}
