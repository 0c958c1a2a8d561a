/*
 * Checks that the spoken lines are complete, both as sound and as text. One test creates every
 * survivor from its template and inspects the clips on its PlayerController; the other translates
 * the caption phrase of every line into each language named in the phrase table's header.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Game.Survivor;
using LastEmber.Game.Templates;

namespace LastEmber.Game.Tests.Localization;

public sealed class VoiceLineTests
{
    [Fact]
    public void EverySurvivorCarriesItsOwnRecordingOfEachLineInEachAudioLanguage()
    {
        var world = GameRoom.GameWorld();

        for (var character = 0; character < SurvivorTemplates.CharacterCount; character++)
        {
            var controller = world.Instantiate(SurvivorTemplates.Player(character), Vector3.Zero).GetComponent<PlayerController>()!;
            var clips = new[]
            {
                controller.english1, controller.english2, controller.english3, controller.english4, controller.english5, controller.english6, controller.english7,
                controller.latinAmericanSpanish1, controller.latinAmericanSpanish2, controller.latinAmericanSpanish3, controller.latinAmericanSpanish4,
                controller.latinAmericanSpanish5, controller.latinAmericanSpanish6, controller.latinAmericanSpanish7,
                controller.czech1, controller.czech2, controller.czech3, controller.czech4, controller.czech5, controller.czech6, controller.czech7,
            };
            Assert.All(clips, clip => Assert.InRange(clip!.Length, 0.3f, 3f));
            // Seven lines in three languages make 21 files. A clip assigned to two fields of the
            // same survivor would lower the distinct count.
            Assert.Equal(21, clips.Select(clip => clip!.File).Distinct().Count());
            Assert.Equal("voice-czech-4.wav", controller.czech4!.File);
            Assert.NotNull(controller.audio);
        }
    }

    [Fact]
    public void EveryLineHasACaptionInEveryInterfaceLanguage()
    {
        var world = GameRoom.NewWorld();
        var languages = File.ReadLines(AssetPaths.Phrases()).First().Split('\t').Skip(1).ToList();
        // The languages come from the header row without its first column, so a lost column would
        // otherwise just mean fewer captions checked.
        Assert.Equal(9, languages.Count);

        var missing = (from language in languages
                       from line in Enumerable.Range(1, VoiceClips.LineCount)
                       where Caption(world, language, line).Length == 0
                       select $"{VoiceClips.CaptionPhrase(line)} in {language}").ToList();

        Assert.Empty(missing);
    }

    /// <summary>
    /// Leaves the World in the given language, which does no harm here because each call sets its
    /// own first.
    /// </summary>
    private static string Caption(World world, string language, int line)
    {
        world.Localization.CurrentLanguage = language;
        return world.Localization.Translate(VoiceClips.CaptionPhrase(line));
    }
}
