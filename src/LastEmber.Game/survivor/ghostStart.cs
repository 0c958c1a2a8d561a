using LastEmber.Engine;
using LastEmber.Network.Client;

namespace LastEmber.Game.Survivor;

/// <summary>Switches on, for the ghost's owning client alone, a part of the ghost that only its player may have (its camera).</summary>
public sealed class ghostStart : Component
{
    public GameObject? ghostPlayer;
    public NetworkView? view;

    /// <summary>On start: on the owning client, <see cref="ghostPlayer"/> comes on; elsewhere it stays as set up.</summary>
    protected override void OnStart()
    {
        // Not on waking: a networked object receives its identity, and so its owner, only after it has been built.
        view = GameObject.GetComponent<NetworkView>();
        if (view is { IsMine: true }) ghostPlayer?.SetActive(true);
    }
}
