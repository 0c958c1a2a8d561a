using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;
using LastEmber.Game.Survivor;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>
/// The lobby's host controls on every client: the monster-mode and map selectors (stored for the map scene every
/// frame), and the host's start, which closes the room, fades out and loads the map for the whole room.
/// </summary>
public sealed class Host : Component
{
    private const string AiMonster = "AI Monster";
    private const string PlayAsMonster = "Play as Monster";

    public Animator? fadeAnimation;
    public GameObject? enemySelector;
    public UiText? enemyText;
    public int slide0;
    public UiText? mapText;
    public string map = "";
    public int slide1;
    public GameObject? start;
    public GameObject? waitForHost;
    public int startfixer;
    public PlayerController[] players = [];
    public int fade;
    public NetworkView? view;
    public UiText? text;

    private readonly List<PlayerController> _found = [];

    /// <summary>Once: scene synchronisation on, the start control only on the host, the selectors where this client left them.</summary>
    protected override void OnStart()
    {
        var service = World.RoomService();
        if (service is not null) service.SyncScene = true;
        if (service is not { IsHost: true })
        {
            start?.SetActive(false);
            waitForHost?.SetActive(true);
        }
        slide0 = World.Settings.GetInt(SettingKeys.EnemyBotSlide);
        slide1 = World.Settings.GetInt(SettingKeys.MapSlide);
    }

    /// <summary>Every frame: counts the survivors, and shows and stores both selectors; on "Tutorial" the game drives the monster.</summary>
    protected override void OnUpdate()
    {
        World.FindObjectsOfType(_found);
        if (players.Length != _found.Count) players = [.. _found];
        else _found.CopyTo(players);
        var store = World.Settings;
        if (slide0 == 0) StoreMode(AiMonster, 0);
        if (slide0 == 1) StoreMode(PlayAsMonster, 1);
        if (slide1 == 0)
        {
            store.SetInt(SettingKeys.Enemy, 0);
            enemySelector?.SetActive(false);
            StoreMap("Map: Tutorial", SceneNames.Tutorial, 0);
        }
        if (slide1 == 1)
        {
            enemySelector?.SetActive(true);
            StoreMap("Map: Forest", SceneNames.Forest, 1);
        }
        if (slide1 == 2)
        {
            enemySelector?.SetActive(true);
            StoreMap("Map: Hospital", SceneNames.Hospital, 2);
        }
    }

    /// <summary>Monster mode one step left; only with exactly two survivors.</summary>
    public void Left0()
    {
        if (players.Length == 2) slide0 = slide0 == 0 ? 1 : 0;
    }

    /// <summary>Monster mode one step right with exactly two survivors; with any other number back to the game's monster.</summary>
    public void Right0() => slide0 = players.Length == 2 ? (slide0 == 1 ? 0 : 1) : 0;

    public void Left1() => slide1 = slide1 == 0 ? 2 : slide1 - 1;

    public void Right1() => slide1 = slide1 == 2 ? 0 : slide1 + 1;

    /// <summary>The host starts the match once: the room closes and hides, the screen fades, and a second later the map loads for all.</summary>
    public void ChangeScene() => HostSceneChange.Begin(this, ref startfixer, fadeAnimation, open: false, () => map);

    private void StoreMode(string phrase, int mode)
    {
        if (enemyText is not null) enemyText.Text = World.Localization.Translate(phrase);
        World.Settings.SetInt(SettingKeys.Enemy, mode);
        World.Settings.SetInt(SettingKeys.EnemyBotSlide, mode);
        World.Settings.Save();
    }

    private void StoreMap(string phrase, string scene, int slide)
    {
        if (mapText is not null) mapText.Text = World.Localization.Translate(phrase);
        map = scene;
        World.Settings.SetInt(SettingKeys.MapSlide, slide);
        World.Settings.Save();
    }
}
