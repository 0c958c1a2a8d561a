using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Assets;
using LastEmber.Game.Core;

namespace LastEmber.Game.Templates;

/// <summary>The templates of the survivors' side: the five characters, the paper and lighter a survivor drops, and their deaths.</summary>
public static class SurvivorTemplates
{
    /// <summary>The template a dropped paper is created from; it reveals no page when taken again by key.</summary>
    public const string PaperObject = "paperObject";

    /// <summary>The template a dropped lighter is created from.</summary>
    public const string LighterObject = "lighterObject";

    /// <summary>
    /// The characters, numbered from 0 as the stored "Player" numbers them. Each differs from the others in outline,
    /// clothes, light and name tag: Wendel tall in a pale coat under a cold white lamp, Corvin under a wide hat with
    /// an amber glow, Radko broad in brown leather with a red torch, Ilsa fair-haired in plum with a violet light,
    /// Grubb short and round in ochre with a sickly green one.
    /// </summary>
    public static IReadOnlyList<SurvivorCharacter> Characters { get; } =
    [
        new("Wendel", "wendel", new Color(205, 225, 255), new Color(170, 205, 255)),
        new("Corvin", "corvin", new Color(255, 186, 104), new Color(240, 200, 120)),
        new("Radko", "radko", new Color(255, 132, 88), new Color(255, 150, 120)),
        new("Ilsa", "ilsa", new Color(222, 160, 255), new Color(225, 175, 255)),
        new("Grubb", "grubb", new Color(196, 236, 140), new Color(190, 230, 140)),
    ];

    /// <summary>How many characters there are.</summary>
    public static int CharacterCount => Characters.Count;

    /// <summary>The template of a character: "player0" (Wendel) … "player4" (Grubb).</summary>
    public static string Player(int character) => "player" + character;

    /// <summary>Registers the templates with a World; sheets are read once here and shared by every creation.</summary>
    public static void Register(World world)
    {
        var items = SpriteSheet.Load("items");
        var props = SpriteSheet.Load("props");
        var survivors = SpriteSheet.Load("survivors");
        var survivor = new SurvivorBuilder(survivors, items, props, JumpscarePicture.Load(), VoiceClips.Load(), SurvivorSounds.Load());
        for (var number = 0; number < CharacterCount; number++)
        {
            var character = Characters[number];
            world.Templates.Register(Player(number), w => survivor.Build(w, character));
        }
        DeathTemplates.Register(world, survivors, Characters.Select(character => character.Look));
        world.Templates.Register(PaperObject, w => PickupTemplates.Build(w, PaperObject, Tags.NoteNoReeding, props["paper"]));
        world.Templates.Register(LighterObject, w => PickupTemplates.Build(w, LighterObject, Tags.Lighter, items["lighter"]));
    }
}
