/*
 * Exercises the sound side of a World: its mixer, its sources, and the records it keeps of what is
 * playing and what was started. Tests make sources through AddSource and move the clock through
 * StepFrames in frames of 0.1 s, so a clip's length turns into a count of frames. xUnit builds a
 * new instance for each test case, so each case has its own World, and no source, record or mixer
 * level carries over.
 */
using System.Numerics;
using LastEmber.Engine.Audio;
using LastEmber.Engine.Rendering;

namespace LastEmber.Engine.Tests.Audio;

public sealed class AudioSystemTests
{
    private const float Frame = 0.1f;
    /// <summary>
    /// The random folder name keeps settings saved under one World from being read by another.
    /// </summary>
    private readonly World _world = new(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "settings.json") });

    /// <summary>
    /// The source wakes as it is added, before its clip is set, so this helper can't serve a test
    /// of PlayOnWake; such a test must fill in the source first and then add it.
    /// </summary>
    private AudioSource AddSource(string objectName, AudioClip? clip, bool loop = false)
    {
        var source = new GameObject(_world, objectName).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    private void StepFrames(int count)
    {
        for (var frame = 0; frame < count; frame++) _world.Step(Frame);
    }

    /// <summary>
    /// The name must match exactly, case included, and NaN is refused even under the right name. A
    /// refused call leaves the level at 0, where a new mixer starts.
    /// </summary>
    [Theory]
    [InlineData("volume", -20f, true, -20f)]
    [InlineData("volume", 0f, true, 0f)]
    [InlineData("volume", float.NaN, false, 0f)]
    [InlineData("Volume", -20f, false, 0f)]
    [InlineData("master", -20f, false, 0f)]
    public void TheMixerExposesOnlyVolume(string name, float value, bool accepted, float volumeAfter)
    {
        var mixer = _world.Audio.Mixer;
        Assert.Equal(accepted, mixer.SetFloat(name, value));
        Assert.True(mixer.GetFloat("volume", out var volume));
        Assert.Equal(volumeAfter, volume);
    }

    [Fact]
    public void UnknownMixerParametersCannotBeRead()
    {
        Assert.False(_world.Audio.Mixer.GetFloat("pitch", out var value));
        Assert.Equal(0f, value);
    }

    [Fact]
    public void ASourceStopsPlayingOnceItsClipHasPassed()
    {
        var once = AddSource("Mirror", new AudioClip("break", 1.0f, "break.wav"));
        var looping = AddSource("Monster(Clone)", new AudioClip("chase", 0.5f), loop: true);
        // Two frames bring the clock to 0.2 s, so the recorded start times can be told apart from
        // a default of zero.
        StepFrames(2);
        once.Play();
        looping.Play();

        // Nine frames make 0.9 s of the 1.0 s clip, so it still plays; the tenth ends it. The
        // looping clip of 0.5 s has gone round many times by the end and must still be listed.
        StepFrames(9);
        Assert.True(once.IsPlaying);
        StepFrames(1);
        Assert.False(once.IsPlaying);
        StepFrames(50);
        Assert.True(looping.IsPlaying);
        Assert.Equal([looping], _world.Audio.Playing);

        // Summing 0.1f leaves a small rounding error, so the times are rounded before the records
        // are compared by value.
        Assert.Equal(
            [new PlayedSound("break", "Mirror", 0.2), new PlayedSound("chase", "Monster(Clone)", 0.2)],
            _world.Audio.Played.Select(p => p with { Time = Math.Round(p.Time, 6) }));
    }

    /// <summary>
    /// The sixteen frames cover 1.6 s, more than the 1.0 s clip. The source can only still be
    /// playing because the second Play began the clip again, leaving it at 0.8 s.
    /// </summary>
    [Fact]
    public void PlayingRestartsTheClipAndRecordsEachStart()
    {
        var source = AddSource("Monster(Clone)", new AudioClip("growl", 1.0f));
        source.Play();
        StepFrames(8);
        source.Play();
        StepFrames(8);

        Assert.True(source.IsPlaying);
        Assert.Equal(2, _world.Audio.Played.Count);
    }

    [Fact]
    public void AStartedOrStoppedSourceIsReportedToTheHost()
    {
        var events = new List<string>();
        _world.Audio.Started += source => events.Add("start " + source.Clip?.Name);
        _world.Audio.Stopped += source => events.Add("stop " + source.Clip?.Name);
        var chase = AddSource("Monster(Clone)", new AudioClip("chase", 4f), loop: true);
        var line = AddSource("Survivor", new AudioClip("line1", 2f));

        chase.Play();
        line.Play();
        // The handler reads the clip's name at the moment it is called, so "stop line1" can only
        // appear if the stop is reported while the old clip is still in place.
        line.Clip = new AudioClip("line2", 2f);
        line.Play();
        chase.Loop = false;
        chase.Stop();
        // Destroying the object has to report the stop as well, with the clip still readable from
        // the source.
        line.GameObject.Destroy();
        StepFrames(1);

        Assert.Equal(["start chase", "start line1", "stop line1", "start line2", "stop chase", "stop line2"], events);
        Assert.Empty(_world.Audio.Playing);
    }

    [Fact]
    public void WithoutAClipNothingPlays()
    {
        var source = AddSource("Silent", null);
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Empty(_world.Audio.Played);
    }

    [Fact]
    public void AWakeTimeSourcePlaysWhenItsObjectFirstShows()
    {
        var monster = new GameObject(_world, "Monster(Clone)");
        // Hidden before the source is added, so waking is put off until the object is shown. No
        // frame is stepped, so playing must begin inside SetActive itself.
        monster.SetActive(false);
        var chase = monster.AddComponent(new AudioSource { Clip = new AudioClip("chase", 3f), Loop = true, PlayOnWake = true });
        Assert.False(chase.IsPlaying);

        monster.SetActive(true);

        Assert.True(chase.IsPlaying);
    }

    /// <summary>
    /// Values outside 0 to 1 are clamped to the nearer end, while NaN, which has no nearer end,
    /// becomes full volume.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void VolumeStaysBetweenSilentAndFull(float set, float expected)
    {
        var source = AddSource("Any", null);
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    // A voice of half volume heard up to 10 units away, from a listener (the camera) at the origin.
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(5f, 0.125f)]
    [InlineData(10f, 0f)]
    [InlineData(40f, 0f)]
    public void ASourceInTheWorldIsHeardFainterFartherFromTheCamera(float distance, float level)
    {
        new GameObject(_world, "Camera").AddComponent<Camera>();
        var voice = AddSource("Survivor", null);
        voice.Volume = 0.5f;
        voice.HearingDistance = 10f;
        // The factors 0.6 and 0.8 keep the length equal to distance while using both axes: 5
        // becomes (3, 4).
        voice.Transform.Position = new Vector3(distance * 0.6f, distance * 0.8f, 0);

        // The expected levels fit volume × (1 − distance / 10)²: at 5 units, 0.5 × 0.5² = 0.125.
        // Past the hearing distance the level must stay at 0, where the bare square would grow
        // again.
        Assert.Equal(level, _world.Audio.LevelOf(voice), 4);
    }

    [Fact]
    public void WithoutACameraOrAHearingDistanceASourceIsHeardAtItsVolume()
    {
        // At 100 units with a reach of 10 this source would be silent to a listener; with no
        // camera there is none to measure from, so its own volume counts.
        var far = AddSource("Far", null);
        far.Transform.Position = new Vector3(100, 0, 0);
        far.HearingDistance = 10f;
        Assert.Equal(1f, _world.Audio.LevelOf(far));

        new GameObject(_world, "Camera").AddComponent<Camera>();
        far.HearingDistance = null;
        Assert.Equal(1f, _world.Audio.LevelOf(far));
        // A negative distance is stored as null, which means heard everywhere.
        far.HearingDistance = -3f;
        Assert.Null(far.HearingDistance);
    }
}
