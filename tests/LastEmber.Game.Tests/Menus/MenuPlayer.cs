using LastEmber.Engine.UI;
using LastEmber.Game.Core;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Menus;

/// <summary>
/// One client working the menus as a player would: by the names of what it presses and types into. It steps its
/// room (the loopback <see cref="GameRoom"/>, or real time over UDP) through <paramref name="stepUntil"/>.
/// </summary>
public sealed class MenuPlayer(RoomClient client, Action<Func<bool>, string> stepUntil, CuttableLinks? links = null)
{
    public RoomClient Client => client;
    public CuttableLinks Links => links ?? throw new InvalidOperationException("This player's links cannot be cut.");
    public Engine.World World => client.World;

    /// <summary>Starts a new player on the title, with the room's loopback server behind its links.</summary>
    public static MenuPlayer OnTitle(GameRoom room, string nick = "", Action<Engine.World>? configure = null)
    {
        var links = new CuttableLinks(room.Network);
        var client = room.AddClient(nick, configure: configure, transports: links.Connect);
        client.World.LoadSceneNow(SceneNames.Home);
        room.Step();
        return new MenuPlayer(client, (condition, what) => room.StepUntil(condition, what), links);
    }

    /// <summary>Presses the shown button of that name; fails when none is shown.</summary>
    public void Press(string button)
    {
        var found = World.Find(button)?.GetComponent<UiButton>();
        Assert.True(found is { IsActiveAndEnabled: true }, $"No button \"{button}\" is shown in {World.ActiveScene}.");
        found!.Press();
    }

    public void Type(string field, string text)
    {
        var found = World.Find(field)?.GetComponent<UiTextInput>();
        Assert.True(found is { IsActiveAndEnabled: true }, $"No field \"{field}\" is shown in {World.ActiveScene}.");
        found!.Text = text;
    }

    /// <summary>The text of the shown text element of that name.</summary>
    public string Shows(string text) => World.Find(text)?.GetComponent<UiText>()?.Text ?? $"(no text \"{text}\" shown)";

    public bool IsShown(string name) => World.Find(name) is not null;

    public void WaitFor(string scene) => stepUntil(() => World.ActiveScene == scene,
        $"{client.NickName} in {scene}, still in {World.ActiveScene} ({client.State}); log: {string.Join(" / ", World.Log.Lines)}");

    /// <summary>From the title through "Loading" into the multiplayer menu, online or alone.</summary>
    public void ToMultiplayerMenu(bool alone = false)
    {
        Press(alone ? "PlayAlone" : "PlayOnline");
        WaitFor(SceneNames.MultiplayerMenu);
        // Its first frame chooses between the name entry and the saved name.
        stepUntil(() => World.FindObjectOfType<Game.Menus.MainMenu>() is { start: 1 }, "the multiplayer menu's first frame");
    }

    /// <summary>From the multiplayer menu into a room's lobby: created, or joined by name; alone, into one's own.</summary>
    public void ToLobby(string roomName, bool create)
    {
        if (!client.OfflineMode) Type(create ? "CreateInput" : "JoinInput", roomName);
        Press(create ? "Create" : "Join");
        WaitFor(SceneNames.Lobby);
    }
}
