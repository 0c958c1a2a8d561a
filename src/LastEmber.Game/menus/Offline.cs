using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Network;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>
/// Lives across every scene from the first that holds it and turns each reported disconnection into a return to the
/// title, storing the cause for the title to show once when the player did not ask for it.
/// </summary>
public sealed class Offline : Component, IRoomListener
{
    private DisconnectionRecord Record => World.Shared<DisconnectionRecord>();

    /// <summary>The last disconnection cause's name, shared by every instance in this World.</summary>
    public string reason => Record.reason;

    /// <summary>A blank followed by the cause's name, shared by every instance in this World.</summary>
    public string message => Record.message;

    /// <summary>Once: survives later scene loads and resets the lobby's monster choice; a second copy (its scene loaded again) goes away.</summary>
    protected override void OnStart()
    {
        World.Settings.SetInt(SettingKeys.Enemy, 0);
        World.Settings.SetInt(SettingKeys.EnemyBotSlide, 0);
        if (Record.handler is { IsActiveAndEnabled: true } first && first != this)
        {
            // Both would load "Home" and store the cause: one handler is enough.
            Enabled = false;
            GameObject.Destroy();
            return;
        }
        Record.handler = this;
        GameObject.KeepOnLoad();
    }

    /// <summary>Stores the cause (and, unless the player asked for it, the flag that shows it), then loads the title.</summary>
    public void OnDisconnected(DisconnectCause cause)
    {
        if (Record.handler != this) return;
        Record.reason = cause.ToString();
        Record.connecting = World.ActiveScene == SceneNames.Loading;
        if (Record.reason is not (nameof(DisconnectCause.DisconnectByClientLogic) or nameof(DisconnectCause.None)))
            World.Settings.SetInt(SettingKeys.Disconnected, 1);
        Record.message = " " + cause;
        World.Settings.SetString(SettingKeys.Error, Record.message);
        World.Settings.Save();
        World.LoadScene(SceneNames.Home);
    }
}
