using LastEmber.Engine;

namespace LastEmber.Game.Menus;

/// <summary>
/// Where Escape leads on the title: out of a settings sub-page, out of the settings, the credits or the message,
/// and on the main menu to the question whether to quit (Escape again stays).
/// </summary>
public sealed class TitleBack : Component
{
    public GameManager? gameManager;
    public GameObject? quitQuestion;

    /// <summary>One screen back from whatever the title shows.</summary>
    public void Back()
    {
        if (gameManager is not { } title) return;
        if (Shown(quitQuestion)) Stay();
        else if (Shown(title.languages) || Shown(title.serverRegion) || Shown(title.video) || Shown(title.sound)) title.LanguagesOff();
        else if (Shown(title.settings) || Shown(title.credits)) title.CreditsOff();
        else if (Shown(title.disconnected)) title.DisconnectedOff();
        else AskToQuit();
    }

    /// <summary>Shows the question whether to quit in place of the main menu.</summary>
    public void AskToQuit()
    {
        gameManager?.menu?.SetActive(false);
        quitQuestion?.SetActive(true);
    }

    /// <summary>Answers the question with no: the main menu again.</summary>
    public void Stay()
    {
        quitQuestion?.SetActive(false);
        gameManager?.menu?.SetActive(true);
    }

    private static bool Shown(GameObject? panel) => panel is { ActiveInHierarchy: true };
}
