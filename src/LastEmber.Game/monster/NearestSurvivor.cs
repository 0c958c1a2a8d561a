using System.Numerics;
using LastEmber.Engine;
using LastEmber.Game.Survivor;

namespace LastEmber.Game.Monster;

/// <summary>
/// How the monster, the follower bot and side switching pick the survivor they turn to, and how they face it. Kept in
/// one place so that the three never disagree about ties.
/// </summary>
public static class NearestSurvivor
{
    /// <summary>The most survivors a room holds; with more in the scene something is wrong and the choice stays.</summary>
    private const int MostSurvivors = 4;

    /// <summary>Refills <paramref name="players"/> with every survivor present in the scene now, in creation order.</summary>
    public static void Gather(World world, List<PlayerController> players)
    {
        world.FindObjectsOfType(players);
    }

    /// <summary>
    /// The survivor to turn to from <paramref name="from"/>: a lone survivor whatever its distance; among two to four,
    /// the one strictly nearer than every other. Otherwise (a shared smallest distance, none, or too many) the
    /// <paramref name="previous"/> choice stays, even when it is farther now or already gone.
    /// </summary>
    public static PlayerController? Choose(Vector2 from, IReadOnlyList<PlayerController> players, PlayerController? previous)
    {
        if (players.Count == 1) return players[0];
        if (players.Count < 2 || players.Count > MostSurvivors) return previous;
        var nearest = previous;
        for (var i = 0; i < players.Count; i++)
        {
            var distance = Distance(from, players[i]);
            var strictlyNearest = true;
            for (var j = 0; j < players.Count && strictlyNearest; j++)
                if (j != i && !(distance < Distance(from, players[j]))) strictlyNearest = false;
            if (strictlyNearest) nearest = players[i];
        }
        return nearest;
    }

    /// <summary>Whether a chosen survivor is still there to chase: its object has not been removed.</summary>
    public static bool IsPresent(PlayerController? player) => player is { GameObject.IsDestroyed: false };

    /// <summary>
    /// Turns <paramref name="self"/> toward <paramref name="target"/>: x scale +<paramref name="size"/> when the target
    /// is to the right, −<paramref name="size"/> otherwise (level in x included); y and z stay.
    /// </summary>
    public static void Face(Transform self, PlayerController target, float size)
    {
        var scale = self.LocalScale;
        self.LocalScale = scale with { X = self.Position.X < target.Transform.Position.X ? size : -size };
    }

    /// <summary>The planar distance between the two objects; z is ignored.</summary>
    public static float Distance(Vector2 from, PlayerController player)
    {
        var position = player.Transform.Position;
        var dx = from.X - position.X;
        var dy = from.Y - position.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
