/*
 * Creates a survivor from every numbered template in one world and compares its sprite, light and
 * name tag with the matching entry in the character list. It then checks that the five entries
 * differ from one another, so players can be told apart.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Game.Assets;
using LastEmber.Game.Templates;

namespace LastEmber.Game.Tests.Survivor;

public sealed class CharacterTests
{
    [Fact]
    public void EachSurvivorTemplateIsDrawnLitAndTaggedAsItsOwnCharacter()
    {
        var world = GameRoom.GameWorld();
        var sheet = SpriteSheet.Load("survivors");

        // The order is checked as well as the names, because a character is picked by its position
        // in this list.
        Assert.Equal(["Wendel", "Corvin", "Radko", "Ilsa", "Grubb"], SurvivorTemplates.Characters.Select(character => character.Name));
        for (var number = 0; number < SurvivorTemplates.CharacterCount; number++)
        {
            // The same number indexes Characters and selects the template, so reordering one
            // without the other would dress a survivor as someone else.
            var character = SurvivorTemplates.Characters[number];
            var survivor = world.Instantiate(SurvivorTemplates.Player(number), Vector3.Zero);

            Assert.Equal(sheet[character.Picture], survivor.GetComponent<SpriteRenderer>()!.Sprite);
            Assert.Equal(character.LightColor, survivor.FindChild("Light")!.GetComponent<PointLight>()!.Color);
            Assert.Equal(character.TagColor, survivor.FindChild("NameTag")!.GetComponent<UiText>()!.Style.Color);
        }
        // No two characters share a look, a light or a tag colour.
        Assert.Equal(5, SurvivorTemplates.Characters.Select(character => character.Look).Distinct().Count());
        Assert.Equal(5, SurvivorTemplates.Characters.Select(character => character.LightColor).Distinct().Count());
        Assert.Equal(5, SurvivorTemplates.Characters.Select(character => character.TagColor).Distinct().Count());
    }
}
