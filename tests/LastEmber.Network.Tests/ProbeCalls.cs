using LastEmber.Engine;
using LastEmber.Network.Client.Calls;

namespace LastEmber.Network.Tests;

/// <summary>The calls a <see cref="CallProbe"/> answers: "Ring" and "Hit" from any player, "Own" from the object's owner only.</summary>
public static class ProbeCalls
{
    public static readonly NetworkCall<CallProbe> Ring = new(nameof(CallProbe.Ring), CallSenders.AnyMember, p => p.Ring());
    public static readonly NetworkCall<CallProbe> Own = new(nameof(CallProbe.Own), CallSenders.Owner, p => p.Own());
    internal static readonly NetworkCall Hit = new HitCall();
    public static readonly CallCatalogue Catalogue = new(Ring, Own, Hit);

    /// <summary>One argument of each type the wire carries, so that a call shows every one arrives as it left.</summary>
    private sealed class HitCall() : NetworkCall(nameof(CallProbe.Hit), CallSenders.AnyMember)
    {
        public override Type Receiver => typeof(CallProbe);

        internal override CallOutcome Run(GameObject target, object?[] arguments)
        {
            if (arguments is not [int amount, float force, bool fatal, string by]) return CallOutcome.WrongArguments;
            if (target.GetComponent<CallProbe>() is not { } probe) return CallOutcome.NoReceiver;
            probe.Hit(amount, force, fatal, by);
            return CallOutcome.Ran;
        }
    }
}
