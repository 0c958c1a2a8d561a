/*
 * Fills a settings page with two language selectors and the voice texts. For either language, Row
 * lays out the arrows, flag and name, a selector component receives the flag and name, and only
 * then do the arrows get its Left and Right as actions. The page object itself carries both
 * selectors, the audio source and AudioPlay. Call Build once per page, since a second run would
 * add another set of widgets and components.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Audio;
using LastEmber.Engine.UI;
using LastEmber.Game.Assets;
using LastEmber.Game.Hud;
using LastEmber.Game.Localization;
using LastEmber.Game.Templates;
using static LastEmber.Game.Scenes.MenuLayout;

namespace LastEmber.Game.Scenes;

/// <summary>
/// The settings' languages page: the interface language and the voice language, each a row of "<", its flag and
/// name, and ">"; beneath the voices, what they are and what each survivor says in them. Opening it greets the
/// player with a line in the chosen voice language.
/// </summary>
internal static class LanguagesPage
{
    private const float ArrowWidth = 56;
    private static Vector2 RowSize => new(460, ButtonHeight);
    private static Vector2 FlagSize => new(52, 36);

    public static void Build(GameObject page)
    {
        var world = page.World;
        var flags = SpriteSheet.Load("flags");

        Caption(page, "InterfaceLanguageLabel", "InterfaceLanguage", 70);
        var (interfaceName, interfaceFlag) = Row(page, "InterfaceLanguage", 104, out var interfaceLeft, out var interfaceRight);
        // Nine interface languages stand against three voice languages below: one added here needs
        // its own flag in the sheet and does not gain voices.
        var interfaceSelector = page.AddComponent(new ChangeTheLanguageText
        {
            flag = interfaceFlag, text = interfaceName,
            en = flags["en"], fr = flags["fr"], latam = flags["latam"], cz = flags["cz"], sk = flags["sk"],
            pl = flags["pl"], ru = flags["ru"], ar = flags["ar"], ms = flags["ms"],
        });
        // Replaces the empty action given by Row; without this the arrow would do nothing.
        interfaceLeft.OnClick = interfaceSelector.Left;
        interfaceRight.OnClick = interfaceSelector.Right;

        Caption(page, "AudioLanguageLabel", "AudioLanguage", 164);
        var (audioName, audioFlag) = Row(page, "AudioLanguage", 198, out var audioLeft, out var audioRight);
        // Made empty; the words come from the texts handed to the selector, which are written out
        // per voice language and not looked up as phrases.
        UiText Line(string name, Vector2 offset, float width, float size) => Label(page, name, "", offset, new Vector2(width, 26), size, Muted);
        // Four survivor lines stand in two columns: centred at ±148 and 288 wide, they run from 4
        // to 292 on either side, leaving 8 units between them. Grubb's is centred beneath.
        var audioSelector = page.AddComponent(new ChangeTheLanguageAudio
        {
            flag = audioFlag, text = audioName, en = flags["en"], latam = flags["latam"], cz = flags["cz"],
            dubbing = Line("Dubbing", new Vector2(0, 258), 580, 19),
            papers = Line("Papers", new Vector2(0, 282), 580, 19),
            wendel = Line("Wendel", new Vector2(-148, 308), 288, 16),
            corvin = Line("Corvin", new Vector2(148, 308), 288, 16),
            radko = Line("Radko", new Vector2(-148, 332), 288, 16),
            ilsa = Line("Ilsa", new Vector2(148, 332), 288, 16),
            grubb = Line("Grubb", new Vector2(0, 356), 288, 16),
            enDubbing = "Voices recorded in English", enPapers = "Quick chat: Y, then 1 to 7",
            enWendel = "Wendel: “Over here!”", enCorvin = "Corvin: “Follow me.”", enRadko = "Radko: “Run!”",
            enIlsa = "Ilsa: “I need a lighter.”", enGrubb = "Grubb: “Help!”",
            latamDubbing = "Voces grabadas en español latino", latamPapers = "Chat rápido: Y, luego 1 a 7",
            latamWendel = "Wendel: «¡Por aquí!»", latamCorvin = "Corvin: «Sígueme.»", latamRadko = "Radko: «¡Corre!»",
            latamIlsa = "Ilsa: «Necesito un encendedor.»", latamGrubb = "Grubb: «¡Ayuda!»",
            czDubbing = "Hlasy nahrané v češtině", czPapers = "Rychlý chat: Y, pak 1 až 7",
            czWendel = "Wendel: „Sem!“", czCorvin = "Corvin: „Pojď za mnou.“", czRadko = "Radko: „Utíkej!“",
            czIlsa = "Ilsa: „Potřebuju zapalovač.“", czGrubb = "Grubb: „Pomoc!“",
        });
        audioLeft.OnClick = audioSelector.Left;
        audioRight.OnClick = audioSelector.Right;

        // Clip 1 of a language is its greeting. VoiceClips.Languages must stay in the order
        // English, Latin American Spanish, Czech, or one language would greet in another's voice.
        var voices = VoiceClips.Load();
        page.AddComponent(new AudioPlay
        {
            audio = page.AddComponent(new AudioSource()),
            english = voices[VoiceClips.Languages[0], 1], latinAmericanSpanish = voices[VoiceClips.Languages[1], 1], czech = voices[VoiceClips.Languages[2], 1],
        });
    }

    private static void Caption(GameObject page, string name, string phrase, float top) =>
        TranslatedText.Attach(Label(page, name, "", new Vector2(0, top), new Vector2(560, 32), 24, Ember), phrase);

    // "<", the flag and the name, ">": the selector's buttons get their actions once it exists.
    private static (UiText Name, UiImage Flag) Row(GameObject page, string name, float top, out UiButton left, out UiButton right)
    {
        var row = new GameObject(page.World, name, page);
        var arrow = new Vector2(ArrowWidth, RowSize.Y);
        // (460 − 56) / 2 = 202, so the arrows' outer edges fall at ±230, the ends of the row.
        left = Button(row, "Left", "<", () => { }, new Vector2(-(RowSize.X - ArrowWidth) / 2, top), arrow);
        right = Button(row, "Right", ">", () => { }, new Vector2((RowSize.X - ArrowWidth) / 2, top), arrow);
        // The flag is centred on the arrows' height and spans −146 to −94; the name runs from −70
        // to 150, short of the right arrow at 174.
        var flag = UiLayout.Place(row, "Flag", new UiImage(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-120, top + (RowSize.Y - FlagSize.Y) / 2), FlagSize);
        var text = Label(row, "Name", "", new Vector2(40, top + 8), new Vector2(220, 36), 26, Pale);
        return (text, flag);
    }
}
