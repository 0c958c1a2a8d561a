using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Game.Assets;
using LastEmber.Game.Hud;
using LastEmber.Game.Localization;
using LastEmber.Game.Menus;
using LastEmber.Game.Templates;
using static LastEmber.Game.Scenes.MenuLayout;

namespace LastEmber.Game.Scenes;

/// <summary>
/// "Lobby": the room's survivors walk about a campfire in a small clearing; the room's name and head count at the
/// top; the host's selectors and start on the right (a waiting notice for the others); leave at the bottom.
/// </summary>
public static class LobbyScene
{
    private const float HalfWidth = 6.5f;
    private const float HalfHeight = 3.6f;
    private static Vector2 SelectorSize => new(340, 50);

    public static void Build(World world)
    {
        // The arrows walk the survivor here; Tab moves between the controls.
        world.Ui.ArrowKeysNavigate = false;
        var camera = new GameObject(world, "Main Camera");
        camera.Transform.Position = new Vector3(0, 0, -1);
        camera.AddComponent(new Camera { ViewSize = 4.5f });
        BuildClearing(world);

        var logic = new GameObject(world, nameof(Host));
        var host = logic.AddComponent<Host>();
        var leave = logic.AddComponent<LeaveTheGame>();
        logic.AddComponent<Masterclient>();
        logic.AddComponent<FPSLock>();
        logic.AddComponent(new BackKey { back = leave.LeaveRoom });
        logic.AddComponent(new LobbySpawner
        {
            characters = [.. Enumerable.Range(0, SurvivorTemplates.CharacterCount).Select(SurvivorTemplates.Player)],
            min = new Vector2(-3, -2.5f), max = new Vector2(3, 1.5f),
        });

        var canvas = Canvas(world);
        var top = UiLayout.Place(canvas, "RoomBar", new UiImage { Color = PanelColor }, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(460, 84)).GameObject;
        // Shaped for the Arabic of "playing alone"; the digits of a room's name stay as the player typed them.
        var roomName = Label(top, "RoomName", "", new Vector2(0, 4), new Vector2(440, 40), 30, Ember);
        roomName.GameObject.AddComponent(new FixGUITextCS { hinduNumbers = false });
        logic.AddComponent(new RoomTitle { text = roomName });
        var count = Label(top, "PlayersCount", "", new Vector2(0, 44), new Vector2(440, 34), 24, Pale);
        logic.AddComponent(new PlayersCount { text = count });

        // On a touch screen the joystick takes the bottom-left corner, and there are no keys to hint at.
        var touch = world.Platform == Platform.Mobile;
        // Under the room bar's height, and on a touch screen under the survivor's voice toggle in the top-right corner.
        var side = UiLayout.Place(canvas, "Match", new UiImage { Color = PanelColor }, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-16, touch ? 190 : 124),
            new Vector2(380, 290)).GameObject;
        host.start = new GameObject(world, "HostControls", side);
        host.mapText = Selector(host.start, "Map", 20, host.Left1, host.Right1);
        host.enemySelector = new GameObject(world, "EnemySelector", host.start);
        host.enemyText = Selector(host.enemySelector, "Monster", 86, host.Left0, host.Right0);
        Translated(Label(host.enemySelector, "MonsterNote", "", new Vector2(0, 140), new Vector2(360, 30), 17, Muted), "PlayAsMonsterNote");
        // The Tutorial hides the monster choice: a word in its place says why.
        var tutorialNote = Translated(Label(host.start, "TutorialNote", "", new Vector2(0, 100), new Vector2(360, 60), 17, Muted), "TutorialMonsterNote");
        logic.AddComponent(new ShownInstead { shown = tutorialNote.GameObject, instead = host.enemySelector });
        Translated(Button(host.start, "Start", "", host.ChangeScene, new Vector2(0, 200), new Vector2(SelectorSize.X, 62), WarningColor), "StartMatch");
        host.waitForHost = UiLayout.Hidden(side, "WaitForHost");
        Translated(Label(host.waitForHost, "Text", "", new Vector2(0, 110), new Vector2(360, 60), 26, Pale), "WaitForHost");

        // Left of the clearing, under the room bar's height and clear of the leave button in either corner.
        CharacterPanel.Build(canvas, 124);

        var corner = touch ? Vector2.Zero : new Vector2(0, 1);
        var leaving = UiLayout.Place(canvas, "Leave", new UiImage { Color = PanelColor }, corner, corner, new Vector2(16, touch ? 12 : -16), new Vector2(260, 78)).GameObject;
        Translated(Button(leaving, "LeaveRoom", "", leave.LeaveRoom, new Vector2(0, 12), new Vector2(232, ButtonHeight)), "LeaveRoom");
        if (!touch) Translated(Label(canvas, "Hint", "", new Vector2(0, 672), new Vector2(700, 30), 20, Muted), "LobbyHint");

        host.fadeAnimation = Fade(canvas);
    }

    // A row of "<", the choice, and ">".
    private static UiText Selector(GameObject parent, string name, float top, Action left, Action right)
    {
        var row = new GameObject(parent.World, name, parent);
        var arrow = new Vector2(50, SelectorSize.Y);
        Button(row, "Left", "<", left, new Vector2(-(SelectorSize.X - arrow.X) / 2, top), arrow);
        Button(row, "Right", ">", right, new Vector2((SelectorSize.X - arrow.X) / 2, top), arrow);
        return FixGUITextCS.Attach(Label(row, "Text", "", new Vector2(0, top + 8), new Vector2(SelectorSize.X - 2 * arrow.X, 36), 24, Pale));
    }

    private static void BuildClearing(World world)
    {
        var forest = SpriteSheet.Load("forest");
        var props = SpriteSheet.Load("props");
        new GameObject(world, "Darkness").AddComponent(new AmbientLight { Color = new Color(10, 12, 18) });
        for (var x = -10; x <= 10; x++)
        for (var y = -6; y <= 6; y++)
        {
            var inside = Math.Abs(x) <= HalfWidth && Math.Abs(y) <= HalfHeight;
            MapFurniture.Place(world, "Ground", (x * 7 + y * 13) % 5 == 0 ? forest["ground-worn"] : forest["ground"], new Vector3(x, y, 0), order: -100);
            if (!inside && (x + y) % 2 == 0) MapFurniture.Tree(world, forest["tree"], new Vector3(x, y, 0), order: 10);
        }
        // The clearing's edge: four solid walls just inside the trees.
        foreach (var (centre, size) in new[]
        {
            (new Vector2(0, HalfHeight + 0.5f), new Vector2(2 * HalfWidth + 2, 1)), (new Vector2(0, -HalfHeight - 0.5f), new Vector2(2 * HalfWidth + 2, 1)),
            (new Vector2(HalfWidth + 0.5f, 0), new Vector2(1, 2 * HalfHeight + 2)), (new Vector2(-HalfWidth - 0.5f, 0), new Vector2(1, 2 * HalfHeight + 2)),
        })
        {
            var wall = new GameObject(world, "Edge");
            wall.Transform.Position = new Vector3(centre, 0);
            wall.AddComponent(new BoxCollider { Size = size });
        }
        var fire = TitleBackdrop.BurningFire(world, props, new Vector3(0, -0.4f, 0), lightRadius: 6.5f);
        fire.AddComponent(new BoxCollider { Size = new Vector2(0.7f, 0.5f) });
    }
}
