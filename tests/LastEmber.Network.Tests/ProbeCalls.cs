using LastEmber.Engine;
using LastEmber.Network.Client.Calls;

namespace LastEmber.Network.Tests;

/// <summary>
/// The calls the probes answer: "Ring", "Hit" and "Fail" (which throws) from any player, "Own" from the object's
/// owner only, "Decide" from the host only, and "Left" for a component that only the notification probe's object carries.
/// </summary>
public static class ProbeCalls
{
    public static readonly NetworkCall<CallProbe> Ring = new(nameof(CallProbe.Ring), CallSenders.AnyMember, p => p.Ring());
    public static readonly NetworkCall<CallProbe> Own = new(nameof(CallProbe.Own), CallSenders.Owner, p => p.Own());
    public static readonly NetworkCall<CallProbe> Decide = new(nameof(CallProbe.Decide), CallSenders.Host, p => p.Decide());
    public static readonly NetworkCall<CallProbe> Fail = new(nameof(CallProbe.Fail), CallSenders.AnyMember, p => p.Fail());
    public static readonly NetworkCall<NotificationProbe> Left = new("Left", CallSenders.AnyMember, p => p.OnLeftRoom());
    internal static readonly NetworkCall Hit = new HitCall();
    public static readonly CallCatalogue Catalogue = new(Ring, Own, Decide, Fail, Left, Hit);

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
