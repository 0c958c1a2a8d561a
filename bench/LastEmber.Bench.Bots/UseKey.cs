using LastEmber.Game.Match;
using LastEmber.Game.Survivor;

namespace LastEmber.Bench.Bots;

/// <summary>When a survivor's player presses the use key (E): to pick a paper up and read it, to hand papers and the lighter in, at anything it can use.</summary>
public static class UseKey
{
    public static bool Wanted(PlayerController survivor) =>
        // Once the notes are in, a paper in hand has nowhere to go and keeps the hand from taking a lighter.
        survivor.paperAmount == 1 && survivor.lighterAmount == 0 && !NotesComplete(survivor.World)
        || survivor.paperAmount == 3 && survivor.lighterAmount == 0
        || survivor.lighterAmount == 3
        || survivor.lighterAmount == 1 && survivor.paperAmount == 0 && NotesComplete(survivor.World)
        || survivor.InteractIcon is { ActiveSelf: true };

    public static bool NotesComplete(Engine.World world) => world.FindObjectOfType<NoteSystem>() is { } notes && notes.note >= notes.noteMax;
}
