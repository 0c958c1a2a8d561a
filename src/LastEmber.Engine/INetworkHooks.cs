namespace LastEmber.Engine;

/// <summary>The room service's part in every frame of its World.</summary>
public interface INetworkHooks
{
    /// <summary>Delivers everything that arrived since the last frame, in arrival order (first in the frame).</summary>
    void Dispatch();

    /// <summary>Sends state streams and positions when due (after the per-frame handlers and sequences).</summary>
    void Tick();

    /// <summary>Whether this client steers the object.</summary>
    bool IsOwnedHere(GameObject target);
}
