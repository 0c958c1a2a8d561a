using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Network;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>
/// The multiplayer menu's status line: says in words why a room could not be created or joined, and why the player
/// was sent back here (the host left).
/// </summary>
public sealed class RoomRefusals : Component, IRoomListener
{
    public UiText? status;

    /// <summary>Once: shows the reason this menu was opened, if there was one.</summary>
    protected override void OnStart()
    {
        var notice = World.Shared<RoomNotice>();
        Show(notice.Text);
        notice.Text = "";
    }

    /// <summary>The server said no: the reason, in the player's language.</summary>
    public void OnRoomRequestFailed(RoomRequest request, RoomFailure reason) => Show(World.Localization.Translate(Phrase(request, reason)));

    /// <summary>The phrase that explains a refusal.</summary>
    public static string Phrase(RoomRequest request, RoomFailure reason) => reason switch
    {
        RoomFailure.NameTaken => "RoomNameTaken",
        RoomFailure.NotFound => "RoomNotFound",
        RoomFailure.Full => "RoomFull",
        RoomFailure.Closed => "RoomClosed",
        RoomFailure.NoMatch => "NoRoomFound",
        RoomFailure.ServerFull => "ServerFull",
        RoomFailure.NameTooLong => "RoomNameTooLong",
        _ => request == RoomRequest.Create ? "RoomNotCreated" : "RoomNotJoined",
    };

    private void Show(string text)
    {
        if (status is not null) status.Text = text;
    }
}
