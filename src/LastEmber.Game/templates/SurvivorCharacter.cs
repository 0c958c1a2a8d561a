using LastEmber.Engine.Rendering;

namespace LastEmber.Game.Templates;

/// <summary>
/// One of the five survivor characters: the name the character selector shows, its frames in the survivors' sheet,
/// the colour of the light it carries and the colour of its name tag, so that players tell each other apart in the dark.
/// </summary>
/// <param name="Look">The prefix of the character's frames in the survivors' sheet: "wendel-idle0", "wendel-walk0" ...</param>
public sealed record SurvivorCharacter(string Name, string Look, Color LightColor, Color TagColor)
{
    /// <summary>The frame of the survivors' sheet that pictures the character in a selector.</summary>
    public string Picture => Look + "-idle0";
}
