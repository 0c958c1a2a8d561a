using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Assets;
using LastEmber.Game.Core;

namespace LastEmber.Game.Templates;

/// <summary>The templates of the game-driven monsters: the match's monster and the two that the host's test keys create.</summary>
public static class MonsterTemplates
{
    /// <summary>The match's monster; created, it is named "Monster(Clone)", the name the survivors' jumpscare looks for.</summary>
    public const string Monster = "Monster";

    /// <summary>Created by the test key I.</summary>
    public const string Monster0 = "monster0";

    /// <summary>Created by the test key O.</summary>
    public const string Monster1 = "monster1";

    // Survivors walk at 3 units a second: a monster starts well below that, draws level around the seventh note and
    // outruns them on the last one.
    // The first match's monster starts at a third of a survivor's pace and grows with the notes, yet stays clearly
    // slower to the end: a newcomer who runs gets away.
    private static MonsterTuning Gentle => new(1.0f, [1.2f, 1.35f, 1.5f, 1.65f, 1.8f, 1.95f, 2.1f, 2.3f], 9f, new Color(217, 130, 43));
    private static MonsterTuning Hunter => new(1.6f, [1.8f, 2.0f, 2.2f, 2.4f, 2.6f, 2.8f, 3.1f, 3.4f], 7f, new Color(217, 130, 43));
    private static MonsterTuning Slow => new(1.5f, [1.7f, 1.9f, 2.1f, 2.3f, 2.5f, 2.7f, 2.9f, 3.2f], 9f, new Color(159, 214, 255));
    private static MonsterTuning Quick => new(1.8f, [2.0f, 2.2f, 2.4f, 2.6f, 2.8f, 3.0f, 3.3f, 3.6f], 5f, new Color(214, 48, 48));

    /// <summary>Registers the templates with a World; the sheet and the sounds are read once here and shared by every creation.</summary>
    public static void Register(World world)
    {
        var template = new AiMonsterTemplate(SpriteSheet.Load("ai-monsters"), MonsterSounds.Load());
        // Every client builds the monster in the scene it is in, so each has the same tuning should it come to steer it.
        world.Templates.Register(Monster, w => template.Build(w, Monster, "monster", w.ActiveScene == SceneNames.Tutorial ? Gentle : Hunter));
        world.Templates.Register(Monster0, w => template.Build(w, Monster0, "smrt", Slow));
        world.Templates.Register(Monster1, w => template.Build(w, Monster1, "smrt2", Quick));
    }
}
