using LastEmber.Engine;

namespace LastEmber.Game.Monster;

/// <summary>
/// The monster the game drives. For now it only takes the note system's calls; walking, hunting and its speeds come
/// with the monster itself, behind these same operations.
/// </summary>
public sealed class Enemy : Component
{
    /// <summary>Picks the speed for a note count of 1 to 8; other counts are ignored.</summary>
    public void NoteSpeed(int noteAmount) { }

    /// <summary>The survivors have won: the monster stops.</summary>
    public void Dead() { }

    /// <summary>No survivor is left: the monster stops.</summary>
    public void PlayersDead() { }
}
