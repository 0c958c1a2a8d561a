using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;

namespace LastEmber.Game.Menus;

/// <summary>
/// The title screen: switches its panels (main menu, credits, settings and their sub-pages, the disconnection
/// message), stores the region and frame rate, shows the chosen region, and shows a lost connection's cause once.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The phrase that leads the disconnection message; the stored cause follows it.</summary>
    public const string DisconnectedPhrase = "Disconnected from the server for the reason";

    private const string RegionLine = "Region selected: ";

    public GameObject? menu;
    public GameObject? credits;
    public GameObject? settings;
    public GameObject? disconnected;
    public UiText? reason;
    public GameObject? image;
    public GameObject? languages;
    public GameObject? serverRegion;
    public UiText? regionSelected;
    public GameObject? video;
    public GameObject? sound;

    /// <summary>Every frame: the disconnection message once after a lost connection, and the selected region.</summary>
    protected override void OnUpdate()
    {
        var store = World.Settings;
        if (store.GetInt(SettingKeys.Disconnected) == 1)
        {
            disconnected?.SetActive(true);
            menu?.SetActive(false);
            if (reason is not null) reason.Text = World.Localization.Translate(DisconnectedPhrase) + store.GetString(SettingKeys.Error);
            store.DeleteKey(SettingKeys.Disconnected);
            store.DeleteKey(SettingKeys.Error);
        }
        var region = store.GetString(SettingKeys.Region);
        if (regionSelected is not null) regionSelected.Text = RegionLine + (region.Length == 0 ? RegionTable.DefaultRegion : region);
    }

    /// <summary>Leaves for "Loading", where the connection is made.</summary>
    public void PlayMultiplayer() => World.LoadScene(SceneNames.Loading);

    public void CreditsOn() => Show(credits: true, disconnected: false, menu: false, settings: false);

    /// <summary>Back to the main menu from the credits, and from the settings too.</summary>
    public void CreditsOff() => Show(credits: false, disconnected: false, menu: true, settings: false);

    public void SettingsOn() => Show(credits: false, disconnected: false, menu: false, settings: true);

    public void DisconnectedOff()
    {
        disconnected?.SetActive(false);
        credits?.SetActive(false);
        menu?.SetActive(true);
    }

    public void ExitGame() => World.Display.Quit();

    public void LanguagesOn() => OpenSubPage(languages);

    public void ServerRegionOn() => OpenSubPage(serverRegion);

    public void VideoOn() => OpenSubPage(video);

    public void SoundOn() => OpenSubPage(sound);

    /// <summary>Closes whichever settings sub-page is open.</summary>
    public void LanguagesOff()
    {
        image?.SetActive(true);
        languages?.SetActive(false);
        serverRegion?.SetActive(false);
        video?.SetActive(false);
        sound?.SetActive(false);
    }

    public void US() => World.Settings.SetString(SettingKeys.Region, "us");

    public void SA() => World.Settings.SetString(SettingKeys.Region, "sa");

    public void EU() => World.Settings.SetString(SettingKeys.Region, "eu");

    public void Asia() => World.Settings.SetString(SettingKeys.Region, "asia");

    /// <summary>Stores 30 frames a second; it applies from the next scene with a frame-rate lock on.</summary>
    public void FPS30() => StoreFrameRate(30);

    /// <summary>Stores 60 frames a second; it applies from the next scene with a frame-rate lock on.</summary>
    public void FPS60() => StoreFrameRate(60);

    private void StoreFrameRate(int rate)
    {
        World.Settings.SetInt(SettingKeys.Fps, rate);
        World.Settings.Save();
    }

    private void OpenSubPage(GameObject? page)
    {
        image?.SetActive(false);
        page?.SetActive(true);
    }

    private void Show(bool credits, bool disconnected, bool menu, bool settings)
    {
        this.credits?.SetActive(credits);
        this.disconnected?.SetActive(disconnected);
        this.menu?.SetActive(menu);
        this.settings?.SetActive(settings);
    }
}
