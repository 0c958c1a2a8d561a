using LastEmber.Engine;

namespace LastEmber.Network.Client.Calls;

/// <summary>A declared call without arguments, run by <paramref name="handler"/> on a component of type <typeparamref name="TComponent"/>.</summary>
public sealed class NetworkCall<TComponent>(string name, CallSenders senders, Action<TComponent> handler)
    : NetworkCall(name, senders) where TComponent : class
{
    public override Type Receiver => typeof(TComponent);

    /// <summary>Runs the handler on the target here only, for an object without a networked identity.</summary>
    public void RunHere(GameObject target) => Run(target, []);

    internal override CallOutcome Run(GameObject target, object?[] arguments)
    {
        if (arguments.Length != 0) return CallOutcome.WrongArguments;
        if (target.GetComponent<TComponent>() is not { } receiver) return CallOutcome.NoReceiver;
        handler(receiver);
        return CallOutcome.Ran;
    }
}
