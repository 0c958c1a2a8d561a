using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Game.Localization;
using LastEmber.Network;

namespace LastEmber.Game.Menus;

/// <summary>
/// The words around a disconnection's cause on the title: a heading that says whether the connection was lost or
/// never made, and a line that says in plain words what the cause means and what the player can do.
/// </summary>
public sealed class DisconnectionHint : Component
{
    public UiText? heading;
    public UiText? hint;

    /// <summary>Once, as the title opens: the words for the last cause (the panel shows only if one was lost).</summary>
    protected override void OnStart()
    {
        var record = World.Shared<DisconnectionRecord>();
        var (title, line) = Phrases(record.reason, record.connecting);
        TranslatedText.Show(heading, title);
        TranslatedText.Show(hint, line);
    }

    /// <summary>The heading's and the line's phrases for a cause's name; the line's is empty for a cause with nothing to add.</summary>
    public static (string Heading, string Hint) Phrases(string reason, bool connecting)
    {
        var cause = Enum.TryParse<DisconnectCause>(reason, out var known) ? known : DisconnectCause.None;
        var neverMade = connecting || cause is DisconnectCause.ExceptionOnConnect or DisconnectCause.DnsExceptionOnConnect
            or DisconnectCause.ServerAddressInvalid or DisconnectCause.InvalidRegion;
        var hint = cause switch
        {
            DisconnectCause.ExceptionOnConnect or DisconnectCause.ServerAddressInvalid => "HintNoAnswer",
            DisconnectCause.DnsExceptionOnConnect => "HintNoSuchServer",
            DisconnectCause.InvalidRegion => "HintUnknownRegion",
            DisconnectCause.MaxCcuReached => "HintServerBusy",
            DisconnectCause.ClientTimeout or DisconnectCause.ServerTimeout => "HintStoppedAnswering",
            DisconnectCause.Exception => "HintNetwork",
            DisconnectCause.DisconnectByServerLogic or DisconnectCause.DisconnectByServerReasonUnknown
                or DisconnectCause.DisconnectByDisconnectMessage => "HintServerClosed",
            DisconnectCause.DisconnectByOperationLimit => "HintTooManyMessages",
            DisconnectCause.InvalidAuthentication or DisconnectCause.CustomAuthenticationFailed => "HintOtherVersion",
            // A ticket runs out when the hand-over to the room's server was slow, not because the game is another version.
            DisconnectCause.AuthenticationTicketExpired => "HintTooSlow",
            _ => "",
        };
        return (neverMade ? "CouldNotConnect" : "ConnectionLost", hint);
    }
}
