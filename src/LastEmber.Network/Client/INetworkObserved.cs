namespace LastEmber.Network.Client;

/// <summary>A component that takes part in its object's state stream.</summary>
public interface INetworkObserved
{
    /// <summary>Runs at each send tick on the owning client: write the values, always in the same order.</summary>
    void OnStreamWrite(StateStream stream);

    /// <summary>Runs on every other client when the owner's values arrive: read them in the order they were written.</summary>
    void OnStreamRead(StateStream stream);
}
