using LastEmber.Engine;

namespace LastEmber.Game.Monster;

/// <summary>
/// The monster a person plays. For now it only takes the note system's speed call; steering and the speed calls to
/// the room come with the monster itself, behind this same operation.
/// </summary>
public sealed class EnemyPlayer : Component
{
    /// <summary>Picks the speed for a note count of 1 to 8; other counts are ignored.</summary>
    public void NoteSpeed(int noteAmount) { }
}
