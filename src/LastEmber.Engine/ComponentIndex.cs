using System.Reflection;

namespace LastEmber.Engine;

/// <summary>
/// The World's components grouped for the walks a frame makes: those with a per-frame handler, those with a
/// fixed-step handler, and those of each type a find has asked for, every group in the order the components were
/// added. A map holds thousands of sprites and colliders that have no handler and are never searched for.
/// </summary>
internal sealed class ComponentIndex
{
    private const BindingFlags Handlers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private readonly List<Component> _all;
    private readonly Dictionary<Type, ComponentGroup> _byType = [];
    // For each kind of component: the groups it belongs to and which handlers it has, worked out once a kind.
    private readonly Dictionary<Type, Membership> _memberships = [];

    /// <param name="all">The World's components in the order they were added, to fill a type's group on first use.</param>
    public ComponentIndex(List<Component> all) => _all = all;

    public List<Component> Updating { get; } = [];
    public List<Component> FixedUpdating { get; } = [];

    /// <summary>Every component that is a <paramref name="type"/>, removed ones excepted, in the order they were added.</summary>
    public ComponentGroup Of(Type type)
    {
        if (_byType.TryGetValue(type, out var group)) return group;
        group = new ComponentGroup();
        foreach (var component in _all)
            if (type.IsInstanceOfType(component)) group.Add(component);
        _byType.Add(type, group);
        // A new group changes what every kind belongs to; the handler answers are kept.
        foreach (var membership in _memberships.Values) membership.Groups = null;
        return group;
    }

    public void Add(Component component)
    {
        var membership = MembershipOf(component.GetType());
        if (membership.Updates) Updating.Add(component);
        if (membership.FixedUpdates) FixedUpdating.Add(component);
        foreach (var group in GroupsOf(component.GetType(), membership)) group.Add(component);
    }

    /// <summary>Takes out a component already marked as removed.</summary>
    public void Remove(Component component)
    {
        var membership = MembershipOf(component.GetType());
        if (membership.Updates) Updating.Remove(component);
        if (membership.FixedUpdates) FixedUpdating.Remove(component);
        foreach (var group in GroupsOf(component.GetType(), membership)) group.Remove();
    }

    private Membership MembershipOf(Type kind)
    {
        if (_memberships.TryGetValue(kind, out var membership)) return membership;
        membership = new Membership(Overrides(kind, nameof(Component.OnUpdate)), Overrides(kind, nameof(Component.OnFixedUpdate)));
        _memberships.Add(kind, membership);
        return membership;
    }

    /// <summary>
    /// Lets go of the removed components every group still holds. Done once the frame's removals are over: a group
    /// nobody looks at again would otherwise keep every removed one, and with it its whole scene, for as long as
    /// the World lives.
    /// </summary>
    public void SweepRemoved()
    {
        foreach (var group in _byType.Values) group.SweepRemoved();
    }

    private ComponentGroup[] GroupsOf(Type kind, Membership membership) =>
        membership.Groups ??= _byType.Where(pair => pair.Key.IsAssignableFrom(kind)).Select(pair => pair.Value).ToArray();

    private static bool Overrides(Type kind, string handler) =>
        kind.GetMethod(handler, Handlers, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    private sealed class Membership(bool updates, bool fixedUpdates)
    {
        public bool Updates { get; } = updates;
        public bool FixedUpdates { get; } = fixedUpdates;
        public ComponentGroup[]? Groups { get; set; }
    }
}
