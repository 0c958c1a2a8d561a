using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;
using LastEmber.Game.Hud;
using LastEmber.Game.Localization;
using LastEmber.Game.Menus;
using LastEmber.Network.Client;
using static LastEmber.Game.Scenes.MenuLayout;

namespace LastEmber.Game.Scenes;

/// <summary>"MultiplayerMenu": the nick name, then create a room, join one by name or join any; refusals are said in words.</summary>
public static class MultiplayerMenuScene
{
    // Room and nick names travel to the server, which takes at most 64 bytes; this many characters fit in any script.
    private const int LongestName = 16;
    private const float FieldWidth = 300;
    private const float ActionWidth = 200;

    private static string[] Suggestions() =>
        ["Ashwalker", "Moth", "Lantern", "Rook", "Cinder", "Hollow", "Wick", "Thistle", "Bramble", "Sable", "Nightjar", "Ember"];

    public static void Build(World world)
    {
        string T(string phrase) => world.Localization.Translate(phrase);
        TitleBackdrop.Build(world);
        var logic = new GameObject(world, nameof(MainMenu));
        var menu = logic.AddComponent<MainMenu>();
        var leave = logic.AddComponent<LeaveTheGame>();
        logic.AddComponent<FPSLock>();
        logic.AddComponent(new BackKey { back = leave.LeaveToMenu });

        var canvas = Canvas(world);
        var panel = Panel(canvas, "Rooms", new Vector2(760, 600), new Vector2(0, 20));
        Translated(Heading(panel, "Heading", "", 14, size: 36), world.Settings.GetInt(SettingKeys.Offline) == 1 ? "PlayAlone" : "PlayOnline");

        // The nick name: typed (with a suggestion to take), or shown once saved with a way to change it.
        Translated(Label(panel, "NameLabel", "", new Vector2(-250, 84), new Vector2(200, 48), 24, Pale, TextAlignment.Left), "NickName");
        menu.nameInputGroup = new GameObject(world, "NameEntry", panel);
        menu.nameInput = Field(menu.nameInputGroup, "NameInput", T("NickNamePlaceholder"), new Vector2(50, 84), new Vector2(FieldWidth, 48), LongestName);
        var save = Translated(Button(menu.nameInputGroup, "SaveName", "", () => { }, new Vector2(280, 84), new Vector2(140, 48)), "Save");
        Translated(Label(menu.nameInputGroup, "SuggestionLabel", "", new Vector2(-250, 140), new Vector2(200, 40), 20, Muted, TextAlignment.Left), "Suggestion");
        var suggestion = Button(menu.nameInputGroup, "Suggestion", "", () => { }, new Vector2(50, 140), new Vector2(FieldWidth, 40), FieldColor);
        var suggested = suggestion.GameObject.AddComponent(new RandomName { names = Suggestions(), name = suggestion.GameObject.FindChild("Label")?.GetComponent<UiText>() });
        menu.nameInputSaved = UiLayout.Hidden(panel, "NameSaved");
        menu.name = Label(menu.nameInputSaved, "Name", "", new Vector2(50, 84), new Vector2(FieldWidth, 48), 28, Ember, TextAlignment.Left);
        Translated(Button(menu.nameInputSaved, "ChangeName", "", menu.SwitchName, new Vector2(280, 84), new Vector2(140, 48)), "Change");

        void SaveName()
        {
            menu.ChangeName();
            // An empty name is stored as such, but the entry stays open for a real one.
            if (menu.nameInput!.Text.Trim().Length == 0) return;
            menu.name!.Text = menu.nameInput.Text;
            menu.nameInputGroup!.SetActive(false);
            menu.nameInputSaved!.SetActive(true);
        }
        save.OnClick = SaveName;
        menu.nameInput.OnSubmit = SaveName;
        suggestion.OnClick = () => menu.nameInput.Text = suggested.randomName;

        var status = FixGUITextCS.Attach(Label(panel, "Status", "", new Vector2(0, 196), new Vector2(700, 36), 24, Ember));
        logic.AddComponent(new RoomRefusals { status = status });

        var requests = logic.AddComponent<RoomRequestButtons>();
        // A name typed but never saved is what the player means to be called: it is saved on the way into a room.
        Action Asking(UiButton button, string phrase, Action request) => () => requests.Press(button, phrase, () =>
        {
            if (menu.nameInputGroup!.ActiveSelf && menu.nameInput!.Text.Trim().Length > 0) SaveName();
            request();
        });
        if (world.RoomService() is { OfflineMode: true })
        {
            // Alone there is nobody to meet: one way in, to a room of one's own.
            Translated(Label(panel, "AloneNote", "", new Vector2(0, 250), new Vector2(700, 40), 22, Pale), "AloneRoomNote");
            var enter = Translated(Button(panel, "Create", "", () => { }, new Vector2(0, 310), new Vector2(620, 54)), "EnterLobby");
            enter.OnClick = Asking(enter, "Creating", menu.CreateRoom);
            requests.buttons = [enter];
        }
        else
        {
            menu.createInput = Field(panel, "CreateInput", T("NewRoomPlaceholder"), new Vector2(-110, 246), new Vector2(FieldWidth + 60, 50), LongestName);
            var create = Translated(Button(panel, "Create", "", () => { }, new Vector2(200, 246), new Vector2(ActionWidth, 50)), "CreateRoom");
            menu.joinInput = Field(panel, "JoinInput", T("JoinRoomPlaceholder"), new Vector2(-110, 310), new Vector2(FieldWidth + 60, 50), LongestName);
            var join = Translated(Button(panel, "Join", "", () => { }, new Vector2(200, 310), new Vector2(ActionWidth, 50)), "JoinRoom");
            var joinRandom = Translated(Button(panel, "JoinRandom", "", () => { }, new Vector2(0, 384), new Vector2(620, 54)), "JoinRandomRoom");
            create.OnClick = menu.createInput.OnSubmit = Asking(create, "Creating", menu.CreateRoom);
            join.OnClick = menu.joinInput.OnSubmit = Asking(join, "Joining", menu.JoinRoom);
            joinRandom.OnClick = Asking(joinRandom, "Joining", menu.JoinRandomRoom);
            requests.buttons = [create, join, joinRandom];
        }
        Translated(Button(panel, "Back", "", leave.LeaveToMenu, new Vector2(0, 500), new Vector2(240, ButtonHeight)), "Back");

        var ping = Label(panel, "Ping", "", new Vector2(0, 456), new Vector2(400, 30), 20, Muted);
        ping.GameObject.AddComponent(new Ping { PlayerPing = ping });
        ping.GameObject.AddComponent<OnlineOnly>();
    }
}
