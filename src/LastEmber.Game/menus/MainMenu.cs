using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>
/// The multiplayer menu: the nick name (entered, or shown once saved), and the three ways into a room; joining one
/// opens the lobby.
/// </summary>
public sealed class MainMenu : Component, IRoomListener
{
    private const string NoNameLine = "Nemá jméno";

    public UiTextInput? createInput;
    public UiTextInput? joinInput;
    public GameObject? nameInputGroup;
    public UiTextInput? nameInput;
    public GameObject? nameInputSaved;
    public UiText? name;
    public int start;

    /// <summary>Every frame, doing its work on the first only: opens on the saved name, or on the name entry when none is saved.</summary>
    protected override void OnUpdate()
    {
        if (start != 0) return;
        start = 1;
        var stored = World.Settings.GetString(SettingKeys.Name);
        if (stored.Length == 0)
        {
            World.Log.Write(NoNameLine);
            nameInputGroup?.SetActive(true);
            nameInputSaved?.SetActive(false);
            return;
        }
        nameInputGroup?.SetActive(false);
        nameInputSaved?.SetActive(true);
        if (World.RoomService() is { } service) service.NickName = stored;
        if (name is not null) name.Text = stored;
    }

    /// <summary>Takes the typed nick name for the room service and saves it.</summary>
    public void ChangeName()
    {
        var typed = nameInput?.Text ?? "";
        if (World.RoomService() is { } service) service.NickName = typed;
        World.Settings.SetString(SettingKeys.Name, typed);
        World.Settings.Save();
    }

    /// <summary>Opens the name entry again for typing.</summary>
    public void SwitchName()
    {
        nameInputGroup?.SetActive(true);
        nameInputSaved?.SetActive(false);
        nameInput?.Focus();
    }

    /// <summary>Creates a room of the typed name (passed as typed, empty too) for four players.</summary>
    public void CreateRoom() => World.RoomService()?.CreateRoom(createInput?.Text ?? "", new RoomOptions
    {
        MaxPlayers = 4,
        IsVisible = true,
        IsOpen = true,
        RemoveLeaversObjects = true,
    });

    public void JoinRoom() => World.RoomService()?.JoinRoom(joinInput?.Text ?? "");

    /// <summary>Joins the fullest open room of four players that has space.</summary>
    public void JoinRandomRoom() => World.RoomService()?.JoinRandomRoom(maxPlayers: 4);

    /// <summary>In a room: on to the lobby.</summary>
    public void OnJoinedRoom() => World.RoomService()?.LoadScene(SceneNames.Lobby);
}
