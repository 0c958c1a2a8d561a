namespace LastEmber.Network;

/// <summary>
/// How view numbers are shared out: each player creates in its own thousand (player number × 1000 + n), the room's
/// creations take the upper half of the first thousand, and scene set-ups number their objects below that. Because the
/// range says who created an object, a creation needs no owner field and the server can check it.
/// </summary>
public static class ViewNumbers
{
    /// <summary>The size of each player's range.</summary>
    public const int PerPlayer = 1000;

    /// <summary>The highest player number whose whole range still fits an int's view numbers.</summary>
    public const int HighestPlayer = int.MaxValue / PerPlayer - 1;

    /// <summary>The first number of the room's own creations; scene objects use 1 up to this, exclusive.</summary>
    public const int FirstRoomCreation = 500;

    /// <summary>The player number that owns a view (0 for the room).</summary>
    public static int OwnerOf(int view) => view / PerPlayer;

    /// <summary>Whether <paramref name="creator"/> (a player number, 0 for the room) may create an object with that view number.</summary>
    public static bool InCreationRange(int view, int creator)
    {
        if (view <= 0 || OwnerOf(view) != creator) return false;
        var n = view % PerPlayer;
        return creator == 0 ? n >= FirstRoomCreation : n != 0;
    }
}
