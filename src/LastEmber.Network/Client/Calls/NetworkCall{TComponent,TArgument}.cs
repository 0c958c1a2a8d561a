using LastEmber.Engine;

namespace LastEmber.Network.Client.Calls;

/// <summary>A declared call with one argument, run by <paramref name="handler"/> on a component of type <typeparamref name="TComponent"/>.</summary>
/// <typeparam name="TArgument">A type the wire carries: int, float, bool or string.</typeparam>
public sealed class NetworkCall<TComponent, TArgument>(string name, CallSenders senders, Action<TComponent, TArgument> handler)
    : NetworkCall(name, senders) where TComponent : class where TArgument : notnull
{
    public override Type Receiver => typeof(TComponent);

    internal override CallOutcome Run(GameObject target, object?[] arguments)
    {
        if (arguments is not [TArgument argument]) return CallOutcome.WrongArguments;
        if (target.GetComponent<TComponent>() is not { } receiver) return CallOutcome.NoReceiver;
        handler(receiver, argument);
        return CallOutcome.Ran;
    }
}
