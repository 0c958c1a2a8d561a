using System.Numerics;
using LastEmber.Game.Survivor;

namespace LastEmber.Game.Match;

/// <summary>
/// What each player's survivor holds, as this client has seen it: a take it accepted puts a paper or the lighter in
/// that player's hand, a drop, a hand-in or a lighting uses it up. A hand-in counts, a drop is made and the campfire
/// lights only from a hand that holds one, so a player can neither count a note, put down an item nor light the fire
/// with what it never took. Every client applies the same rules to the same messages (each player's own in its order,
/// the server's order between players), so honest clients agree.
/// </summary>
internal sealed class HeldItems
{
    // The most takes kept for races at once: a take is one item within its taker's reach, and races last seconds.
    private const int RecentLimit = 32;

    private readonly Dictionary<(int Player, bool Lighter), Take> _hands = [];
    private readonly List<Take> _recent = [];

    /// <summary>
    /// Player <paramref name="player"/>, standing at <paramref name="where"/>, took the item with that view number at
    /// <paramref name="now"/>: a lighter or a paper as the item here says, or null when the item is not here (removed
    /// already, which only a take racing the one that removed it may claim). Two takes of one item heard within
    /// <see cref="Delete.TakeRaceSeconds"/> by survivors who stood near each other are a race, and the lower player
    /// number keeps the item, as each survivor's own client decides; any other take of a taken item gives nothing.
    /// A survivor carries one paper and one lighter at most, and never takes a second of a kind it holds, so a hand
    /// holding one refuses the take outright: otherwise one survivor could walk the map emptying it of every paper.
    /// </summary>
    /// <param name="undone">The hand-ins the take undoes: 1 when the race's loser had handed the item in already, else 0.</param>
    /// <returns>False when the taker's hand already holds one of the item's kind: the item stays where it is.</returns>
    public bool Took(int player, int view, bool? lighter, Vector2 where, double now, out int undone)
    {
        undone = 0;
        _recent.RemoveAll(old => now - old.At > Delete.TakeRaceSeconds);
        var earlier = _recent.Find(take => take.View == view && take.Use != Use.Lost);
        if (earlier is not null && (earlier.Player == player || player > earlier.Player
            || Vector2.Distance(earlier.Where, where) > PickupRules.Reach)) return true;
        if ((lighter ?? earlier?.Lighter) is not { } kind) return true;
        if (_hands.ContainsKey((player, kind))) return false;
        undone = earlier is null ? 0 : Lose(earlier);
        var take = new Take(player, view, kind, where, now);
        _hands[(player, kind)] = take;
        if (_recent.Count == RecentLimit) _recent.RemoveAt(0);
        _recent.Add(take);
        return true;
    }

    /// <summary>Player <paramref name="player"/> hands in a paper: whether its hand held one, which is used up.</summary>
    public bool HandIn(int player) => UseUp(player, lighter: false, Use.HandedIn);

    /// <summary>Player <paramref name="player"/> puts down a paper or the lighter: whether its hand held one, which is used up.</summary>
    public bool LetGo(int player, bool lighter) => UseUp(player, lighter, Use.Dropped);

    /// <summary>Player <paramref name="player"/> lights the campfire: whether its hand held the lighter, which is used up.</summary>
    public bool Light(int player) => UseUp(player, lighter: true, Use.Lit);

    /// <summary>
    /// Player <paramref name="player"/> left the match: what its hand held, each with where its survivor took it. No one
    /// holds those items any more.
    /// </summary>
    public List<(bool Lighter, Vector2 Where)> Release(int player)
    {
        var released = new List<(bool Lighter, Vector2 Where)>();
        foreach (var lighter in (ReadOnlySpan<bool>)[false, true])
            if (_hands.Remove((player, lighter), out var take))
            {
                take.Use = Use.Dropped;
                released.Add((lighter, take.Where));
            }
        return released;
    }

    private bool UseUp(int player, bool lighter, Use use)
    {
        if (!_hands.Remove((player, lighter), out var take)) return false;
        take.Use = use;
        return true;
    }

    // The race's loser no longer holds the item; a hand-in of it is taken back, and what it put down its own client removes.
    private int Lose(Take loser)
    {
        var handedIn = loser.Use == Use.HandedIn;
        if (_hands.TryGetValue((loser.Player, loser.Lighter), out var held) && held == loser) _hands.Remove((loser.Player, loser.Lighter));
        loser.Use = Use.Lost;
        return handedIn ? 1 : 0;
    }

    private enum Use { Held, HandedIn, Dropped, Lit, Lost }

    /// <summary>One accepted take: who took which item of which kind, where the taker stood and when, and what became of it.</summary>
    private sealed class Take(int player, int view, bool lighter, Vector2 where, double at)
    {
        public int Player { get; } = player;
        public int View { get; } = view;
        public bool Lighter { get; } = lighter;
        public Vector2 Where { get; } = where;
        public double At { get; } = at;
        public Use Use { get; set; } = Use.Held;
    }
}
