using System.Collections.Frozen;
using LastEmber.Engine;

namespace LastEmber.Network.Client;

/// <summary>
/// Which networked creations a client makes: the templates any player's game creates, every other one being the
/// host's alone, the few that may outlive their creator, and the kinds of which a player has one object at a time.
/// The server keeps each player to its own view numbers but knows no template; this is the game's word on them, with
/// the game's own reckoning of what a player's creation is made from. Without rules every creation is made as it comes.
/// </summary>
public sealed class CreationRules
{
    private readonly FrozenSet<string>? _byAnyPlayer;
    private readonly FrozenSet<string> _outliving;
    private readonly FrozenDictionary<string, string> _kinds;
    private readonly Func<World, int, string, bool>? _madeFrom;

    /// <param name="byAnyPlayer">The templates a guest may create.</param>
    /// <param name="outliving">The templates whose objects may stay when their creator leaves.</param>
    /// <param name="onePerPlayer">Templates by kind: a player has at most one live object of each kind.</param>
    /// <param name="madeFrom">
    /// Asked last, in a World, of a player's creation of a template that the rules above allow (its own or one heard):
    /// whether the player has what it is made from, which the creation then uses up (an item put down is the one its
    /// character held). Without it every creation the rules allow is made.
    /// </param>
    public CreationRules(IEnumerable<string> byAnyPlayer, IEnumerable<string> outliving, IReadOnlyDictionary<string, string> onePerPlayer,
        Func<World, int, string, bool>? madeFrom = null)
    {
        _byAnyPlayer = byAnyPlayer.ToFrozenSet(StringComparer.Ordinal);
        _outliving = outliving.ToFrozenSet(StringComparer.Ordinal);
        _kinds = onePerPlayer.ToFrozenDictionary(StringComparer.Ordinal);
        _madeFrom = madeFrom;
    }

    private CreationRules()
    {
        _outliving = FrozenSet<string>.Empty;
        _kinds = FrozenDictionary<string, string>.Empty;
    }

    /// <summary>Rules that make every creation, for a project that declares none.</summary>
    public static CreationRules Unchecked { get; } = new();

    /// <summary>Whether a creation of <paramref name="template"/> by player <paramref name="owner"/> (0 for the room, which only the host creates for) is made.</summary>
    internal bool MayCreate(string template, int owner, int host) =>
        _byAnyPlayer is null || owner == 0 || owner == host || _byAnyPlayer.Contains(template);

    /// <summary>
    /// Whether player <paramref name="owner"/> has what its creation of <paramref name="template"/> is made from here,
    /// using it up; the room's objects (owner 0), which the host lays out, are made from nothing.
    /// </summary>
    internal bool UsesUp(World world, string template, int owner) => owner == 0 || (_madeFrom?.Invoke(world, owner, template) ?? true);

    /// <summary>The kind a player has one of at a time that <paramref name="template"/> makes, or null.</summary>
    internal string? KindOf(string template) => _kinds.GetValueOrDefault(template);

    /// <summary>Whether an object of <paramref name="template"/> may stay when its creator leaves.</summary>
    internal bool MayOutlive(string template) => _byAnyPlayer is null || _outliving.Contains(template);
}
