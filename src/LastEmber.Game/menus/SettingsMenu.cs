using System.Globalization;
using LastEmber.Engine;
using LastEmber.Engine.Audio;
using LastEmber.Engine.Display;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;

namespace LastEmber.Game.Menus;

/// <summary>The video and sound page: the screen resolution and full screen (desktop only), and the saved volume.</summary>
public sealed class SettingsMenu : Component
{
    public AudioMixer? audioMixer;
    public UiDropdown? resolutionDropdwn;
    public ScreenResolution[] resolutions = [];
    public GameObject? slider;
    public UiSlider? volumeSlider;
    public float volumeSave;

    /// <summary>Once: applies the saved volume to the mixer and the slider, and on the desktop lists the screen's resolutions.</summary>
    protected override void OnStart()
    {
        var volume = World.Settings.GetFloat(SettingKeys.VolumeSave);
        audioMixer?.SetFloat(AudioMixer.VolumeParameter, volume);
        volumeSlider = slider?.GetComponent<UiSlider>();
        if (volumeSlider is not null) volumeSlider.Value = volume;
        if (World.Platform != Platform.Desktop) return;

        resolutions = [.. World.Display.SupportedResolutions];
        var current = World.Display.Resolution;
        var entries = new List<string>(resolutions.Length);
        var chosen = 0;
        for (var i = 0; i < resolutions.Length; i++)
        {
            var entry = resolutions[i];
            entries.Add(string.Create(CultureInfo.InvariantCulture, $"{entry.Width}x{entry.Height}@{entry.RefreshRate}hz"));
            // The last entry of the current size wins.
            if (entry.Width == current.Width && entry.Height == current.Height) chosen = i;
        }
        if (resolutionDropdwn is null) return;
        resolutionDropdwn.SetOptions(entries);
        resolutionDropdwn.Value = chosen;
    }

    /// <summary>Shows the game at the chosen entry's size, keeping full screen as it is; an index outside the list does nothing.</summary>
    public void SetResolution(int resolutionIndex)
    {
        if (resolutionIndex < 0 || resolutionIndex >= resolutions.Length) return;
        var chosen = resolutions[resolutionIndex];
        World.Display.SetResolution(chosen.Width, chosen.Height, World.Display.FullScreen);
    }

    /// <summary>Hands the slider's value to the mixer unchanged and saves it.</summary>
    public void SetVolume(float volume)
    {
        audioMixer?.SetFloat(AudioMixer.VolumeParameter, volume);
        World.Settings.SetFloat(SettingKeys.VolumeSave, volume);
        World.Settings.Save();
    }

    public void SetFullscreen(bool isFullscreen) => World.Display.FullScreen = isFullscreen;
}
