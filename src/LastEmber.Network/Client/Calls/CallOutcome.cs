namespace LastEmber.Network.Client.Calls;

/// <summary>What became of a call on one object.</summary>
internal enum CallOutcome
{
    Ran,

    /// <summary>The object carries no component that handles the call.</summary>
    NoReceiver,

    /// <summary>The argument list does not match the handler's.</summary>
    WrongArguments,
}
