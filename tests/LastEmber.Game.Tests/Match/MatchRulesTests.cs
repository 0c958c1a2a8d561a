/*
 * Drives NoteSystem and GameStats by hand in a World with no room. BuildMatch creates the objects
 * both components refer to, a test calls methods such as TakeNote or GameEndByPlayers directly,
 * and World.Step runs the frames whose results are then read from counters, texts, tags and active
 * objects. xUnit creates a new instance for each case, so no match state passes from one case to
 * another.
 */
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;
using LastEmber.Game.Match;

namespace LastEmber.Game.Tests.Match;

/// <summary>The note system's map flags and the statistics, on one World with no room: calls run only here.</summary>
public sealed class MatchRulesTests
{
    /// <summary>
    /// The settings file gets a fresh name per instance, so a monster mode stored by one case
    /// cannot reach another. The fixed seed keeps random choices repeatable.
    /// </summary>
    private readonly World _world = new(new WorldOptions
    {
        SettingsPath = Path.Combine(Path.GetTempPath(), $"lastember-{Guid.NewGuid():N}.json"),
        RandomSeed = 1,
    });

    /// <summary>
    /// NoCampfire false tags the campfire Fire, and NoHospital false ends the match in the frame
    /// that counts the eighth note. With both false both happen; with both true neither does and
    /// the text stays at 7/8.
    /// </summary>
    [Theory]
    [InlineData(false, true, "Light the campfire", Tags.Fire, 0)]
    [InlineData(true, false, "8/8", Tags.FireOff, 1)]
    [InlineData(false, false, "8/8", Tags.Fire, 1)]
    [InlineData(true, true, "7/8", Tags.FireOff, 0)]
    public void TheFlagsDecideTheGoalOnceTheNotesAreComplete(bool noCampfire, bool noHospital, string text, string campfireTag, int ended)
    {
        var notes = BuildMatch(noCampfire, noHospital);
        for (var i = 0; i < 7; i++) notes.TakeNote();
        _world.Step(GameRoom.Frame);
        Assert.Equal("7/8", notes.noteDisplay!.Text);

        notes.TakeNote();
        _world.Step(GameRoom.Frame);

        Assert.Equal(text, notes.noteDisplay.Text);
        Assert.Equal(campfireTag, notes.campfire!.Tag);
        Assert.Equal(ended, notes.fire);
        Assert.Equal(ended, notes.win);
        Assert.Equal(ended == 1, _world.Find("EndPanel") is not null);
    }

    [Fact]
    public void TheFireBurnsOnTheFrameAfterItIsLitAndTheEndRepeatsEveryFrame()
    {
        var notes = BuildMatch(noCampfire: false, noHospital: true);
        notes.MaxNote();
        _world.Step(GameRoom.Frame);
        // Lighting turns the light object on at once, but the animator's flag waits for the next
        // step.
        notes.FireCampfire();
        Assert.NotNull(_world.Find("CampfireLight"));
        Assert.False(notes.anim!.GetBool(AnimationParameters.On));

        _world.Step(GameRoom.Frame);
        Assert.True(notes.anim.GetBool(AnimationParameters.On));
        _world.Step(GameRoom.Frame);
        // The win counter rises once per frame after the lighting, so two steps make 2.
        Assert.Equal(2, notes.win);
        // Without a room this client is nobody's host.
        Assert.NotNull(_world.Find("WaitingForHost"));
        Assert.Null(_world.Find("RetryButton"));
    }

    [Fact]
    public void MaxNoteShowsEightOfEightThenTheProgressOfALargerGoal()
    {
        var notes = BuildMatch(noCampfire: true, noHospital: true, noteMax: 10);
        // MaxNote writes 8/8 itself; the next frame rewrites the text from the real goal. Eight of
        // ten is not complete, so win stays 0.
        notes.MaxNote();
        Assert.Equal("8/8", notes.noteDisplay!.Text);
        _world.Step(GameRoom.Frame);
        Assert.Equal("8/10", notes.noteDisplay.Text);
        Assert.Equal(0, notes.win);
    }

    [Fact]
    public void NoSurvivorLeftEndsTheMatchAndFreezesTheStatistics()
    {
        var notes = BuildMatch(noCampfire: false, noHospital: true);
        _world.Step(GameRoom.Frame);
        notes.GameEndByPlayers();
        _world.Step(GameRoom.Frame);
        var stats = _world.FindObjectOfType<GameStats>()!;
        Assert.Equal(1, stats.end);
        // Three seconds' worth of frames: a running clock would move on from 1.
        for (var i = 0; i < 180; i++) _world.Step(GameRoom.Frame);
        Assert.Equal(1, stats.time);
        Assert.Equal("Time 1", stats.timeText!.Text);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void TheStoredMonsterModeSetsBot(int enemy, bool bot)
    {
        _world.Settings.SetInt(SettingKeys.Enemy, enemy);
        var notes = BuildMatch(noCampfire: false, noHospital: true);
        _world.Step(GameRoom.Frame);
        Assert.Equal(bot, notes.bot);
    }

    [Fact]
    public void TheStatisticsCountSecondsSurvivorsAndScore()
    {
        BuildMatch(noCampfire: false, noHospital: true);
        var stats = _world.FindObjectOfType<GameStats>()!;
        // The player line counts avatars and the dead together: two and one make 3.
        new GameObject(_world, "a") { Tag = Tags.Avatar };
        new GameObject(_world, "b") { Tag = Tags.Avatar };
        new GameObject(_world, "c") { Tag = Tags.Dead };

        _world.Step(GameRoom.Frame);
        Assert.Equal(("Time 1", "Players 3", "Score 0"), (stats.timeText!.Text, stats.playersText!.Text, stats.scoreText!.Text));

        // The first frame already showed 1, so six more seconds give 7.
        StepSeconds(6);
        Assert.Equal(7, stats.time);
        stats.Score(3);
        Assert.Equal("Score 428", stats.scoreText.Text);

        StepSeconds(30);
        _world.Step(GameRoom.Frame);
        Assert.Equal("Time 37", stats.timeText.Text);
        // The clock stands at 1 + 6 + 30 = 37, and five more seconds after GameEnd must change
        // neither the number nor its text.
        stats.GameEnd();
        StepSeconds(5);
        Assert.Equal(37, stats.time);
        Assert.Equal("Time 37", stats.timeText.Text);
    }

    [Fact]
    public void ACaptionWithoutATranslationLeavesTheBlank()
    {
        // A language the table has no column for: every phrase in it is untranslated.
        _world.Localization.CurrentLanguage = "Esperanto";
        BuildMatch(noCampfire: false, noHospital: true);
        _world.Step(GameRoom.Frame);
        // Only the caption is lost: the separating space and the number remain.
        Assert.Equal(" 1", _world.FindObjectOfType<GameStats>()!.timeText!.Text);
    }

    /// <summary>
    /// Counts 60 steps of GameRoom.Frame as one second.
    /// </summary>
    private void StepSeconds(int seconds)
    {
        for (var i = 0; i < seconds * 60; i++) _world.Step(GameRoom.Frame);
    }

    /// <summary>
    /// Builds the referee object that carries both components, with the end panel, waiting text and
    /// retry button hidden. The defaults match a goal of eight notes; a test passes noteMax to move
    /// the goal.
    /// </summary>
    private NoteSystem BuildMatch(bool noCampfire, bool noHospital, int noteMax = 8)
    {
        var campfire = new GameObject(_world, "Campfire") { Tag = Tags.FireOff };
        // The controller declares the On flag that the fire test reads back; its single state has
        // an empty looping clip.
        var controller = new AnimatorController().AddBool(AnimationParameters.On).AddState("Out", new AnimationClip([], 1f, loop: true));
        campfire.AddComponent(new Animator(controller));
        var light = new GameObject(_world, "CampfireLight", campfire);
        light.AddComponent<PointLight>();
        light.SetActive(false);
        var end = Hidden("EndPanel", null);
        var referee = new GameObject(_world, "NoteSystem");
        var notes = referee.AddComponent(new NoteSystem
        {
            noteMax = noteMax,
            noteDisplay = new GameObject(_world, "Progress").AddComponent<UiText>(),
            campfire = campfire,
            campfireLight = light,
            retry = end,
            waitingforhost = Hidden("WaitingForHost", end),
            retrybutton = Hidden("RetryButton", end),
            NoMonster = false,
            NoCampfire = noCampfire,
            NoHospital = noHospital,
        });
        referee.AddComponent(new GameStats
        {
            timeText = new GameObject(_world, "Time").AddComponent<UiText>(),
            playersText = new GameObject(_world, "Players").AddComponent<UiText>(),
            scoreText = new GameObject(_world, "Score").AddComponent<UiText>(),
        });
        return notes;
    }

    /// <summary>
    /// World.Find passes over inactive objects, so a test can tell that a panel was shown by
    /// finding it by name.
    /// </summary>
    private GameObject Hidden(string name, GameObject? parent)
    {
        var hidden = new GameObject(_world, name, parent);
        hidden.SetActive(false);
        return hidden;
    }
}
