using LastEmber.Engine;

namespace LastEmber.Network.Client.Calls;

/// <summary>
/// One declared networked call: its name on the wire, who may send it and the handler it runs on a component type.
/// The game declares them; nothing else of a component is reachable from the network.
/// </summary>
public abstract class NetworkCall
{
    private protected NetworkCall(string name, CallSenders senders)
    {
        Name = name;
        Senders = senders;
    }

    public string Name { get; }

    public CallSenders Senders { get; }

    /// <summary>The component type whose handler the call runs.</summary>
    public abstract Type Receiver { get; }

    /// <summary>Runs the handler on the target's component of the receiving type, when the arguments match the handler's exactly.</summary>
    internal abstract CallOutcome Run(GameObject target, object?[] arguments);

    public override string ToString() => Name;
}
