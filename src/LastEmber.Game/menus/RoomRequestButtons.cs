using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Game.Localization;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>
/// The multiplayer menu's ways into a room while the server is asked: the pressed button says what is under way,
/// and none takes another press until the answer (a refusal frees them again; a room opens the lobby).
/// </summary>
public sealed class RoomRequestButtons : Component
{
    public UiButton[] buttons = [];

    private TranslatedText? _waiting;
    private string _ownPhrase = "";

    /// <summary>Sends <paramref name="request"/> unless one is already on its way; <paramref name="pressed"/> then shows <paramref name="phrase"/>.</summary>
    public void Press(UiButton pressed, string phrase, Action request)
    {
        if (Asking) return;
        request();
        if (!Asking || pressed.GameObject.FindChild("Label")?.GetComponent<TranslatedText>() is not { } label) return;
        _waiting = label;
        _ownPhrase = label.Phrase;
        label.Phrase = phrase;
        Refresh();
    }

    /// <summary>Every frame: the buttons follow the room service, at work or free again.</summary>
    protected override void OnUpdate() => Refresh();

    private bool Asking => World.RoomService() is { State: ClientState.Joining };

    private void Refresh()
    {
        var free = !Asking;
        foreach (var button in buttons) button.Interactable = free;
        if (!free || _waiting is null) return;
        _waiting.Phrase = _ownPhrase;
        _waiting = null;
    }
}
