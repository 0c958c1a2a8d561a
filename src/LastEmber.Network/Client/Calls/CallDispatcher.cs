using LastEmber.Engine;
using LastEmber.Network.Protocol;

namespace LastEmber.Network.Client.Calls;

/// <summary>
/// Runs networked calls on one client: a call from the network only when the catalogue declares its name, its sender
/// may make it and its arguments match; a handler that throws is contained. Refusals and failures are counted, and
/// logged once per kind so that a flood of them cannot flood the log.
/// </summary>
internal sealed class CallDispatcher(Log log, CallCatalogue catalogue)
{
    // Each sender and reason, and each failing call, logs once; past the log's bound only the counters move.
    private readonly OnceLog _log = new(log);

    /// <summary>Calls from the network that were not run: undeclared, from a sender the rule refuses, mismatched or without a receiver.</summary>
    public long Refused { get; private set; }

    /// <summary>Calls whose handler threw.</summary>
    public long Failed { get; private set; }

    /// <summary>The player whose call is running, while its handler runs; 0 between calls.</summary>
    public int Sender { get; private set; }

    /// <summary>A call that arrived for a view this client has, in the room it is in.</summary>
    public void Receive(in CallMessage call, NetworkView view, NetworkRoom room)
    {
        if (catalogue.Find(call.Handler) is not { } declared)
        {
            Refuse(call.Sender, view, "a name the game does not declare");
            return;
        }
        if (!MaySend(declared.Senders, call.Sender, view, room))
        {
            Refuse(call.Sender, view, $"\"{declared.Name}\" is not this sender's to make");
            return;
        }
        Run(view, declared, call.Arguments, call.Sender);
    }

    /// <summary>Runs a call on the view's object here, for the player who sent it (this client's own calls too).</summary>
    public void Run(NetworkView view, NetworkCall call, object?[] arguments, int sender)
    {
        CallOutcome outcome;
        // A handler may make a call of its own, which runs here at once: the outer sender comes back after it.
        var outer = Sender;
        Sender = sender;
        try
        {
            outcome = call.Run(view.GameObject, arguments);
        }
        catch (Exception failure)
        {
            // One bad handler must not stop the frame, nor every frame after it.
            Failed++;
            _log.Write("failed " + call.Name, $"The call \"{call.Name}\" from player {sender} failed in its handler at view {view.ViewNumber}: {failure.GetType().Name} {LogText.Quote(failure.Message)}");
            return;
        }
        finally
        {
            Sender = outer;
        }
        if (outcome == CallOutcome.WrongArguments) Refuse(sender, view, $"\"{call.Name}\" with arguments its handler does not take");
        else if (outcome == CallOutcome.NoReceiver) Refuse(sender, view, $"\"{call.Name}\" for a component the object does not carry");
    }

    private static bool MaySend(CallSenders senders, int sender, NetworkView view, NetworkRoom room)
    {
        if (room.Find(sender) is null) return false;
        if (senders == CallSenders.AnyMember) return true;
        if (senders == CallSenders.Host) return sender == room.HostNumber;
        var owner = view.OwnerNumber;
        if (owner == sender) return true;
        // The host steers the room's objects and those whose owner has left.
        return sender == room.HostNumber && (owner == 0 || room.Find(owner) is null);
    }

    private void Refuse(int sender, NetworkView view, string reason)
    {
        Refused++;
        _log.Write($"refused {sender} {reason}", $"Refused a call from player {sender} at view {view.ViewNumber}: {reason}.");
    }
}
