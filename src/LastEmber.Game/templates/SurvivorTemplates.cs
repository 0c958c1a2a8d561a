using LastEmber.Engine;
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

    /// <summary>How many characters there are, numbered from 0 as the stored "Player" numbers them.</summary>
    public const int CharacterCount = 5;

    /// <summary>The template of a character: "player0" (Wendel) … "player4" (Grubb).</summary>
    public static string Player(int character) => "player" + character;

    /// <summary>Registers the templates with a World; sheets are read once here and shared by every creation.</summary>
    public static void Register(World world)
    {
        var items = SpriteSheet.Load("items");
        var props = SpriteSheet.Load("props");
        var survivors = SpriteSheet.Load("survivors");
        var survivor = new SurvivorBuilder(survivors, items, props, JumpscarePicture.Load());
        for (var character = 0; character < CharacterCount; character++)
        {
            var look = Look(character);
            world.Templates.Register(Player(character), w => survivor.Build(w, look));
        }
        DeathTemplates.Register(world, survivors, Enumerable.Range(0, CharacterCount).Select(Look));
        world.Templates.Register(PaperObject, w => PickupTemplates.Build(w, PaperObject, Tags.NoteNoReeding, props["paper"]));
        world.Templates.Register(LighterObject, w => PickupTemplates.Build(w, LighterObject, Tags.Lighter, items["lighter"]));
    }

    private static string Look(int character) => character switch
    {
        0 => "wendel",
        1 => "corvin",
        2 => "radko",
        3 => "ilsa",
        _ => "grubb",
    };
}
