using LastEmber.Engine;
using LastEmber.Engine.Sequences;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;

namespace LastEmber.Game.Match;

/// <summary>The match's seconds played, survivors taking part and score, counted and shown on every client.</summary>
public sealed class GameStats : Component
{
    private const int MostSeconds = 9999;
    private const string TimePhrase = "Time";
    private const string PlayersPhrase = "Players";
    private const string ScorePhrase = "Score";

    public int time;
    public int players;
    public int score;
    public int end;
    public UiText? timeText;
    public UiText? playersText;
    public UiText? scoreText;

    /// <summary>Stores and shows the score for the current note count: notes × 1000 ÷ seconds, 0 before the first second.</summary>
    public void Score(int note)
    {
        score = time == 0 ? 0 : note * 1000 / time;
        scoreText?.ShowNumber(World.Localization.Translate(ScorePhrase), score);
    }

    /// <summary>Freezes the clock and the time and players lines.</summary>
    public void GameEnd() => end = 1;

    /// <summary>Starts the clock; its first second counts at once.</summary>
    protected override void OnStart() => StartSequence(Time());

    /// <summary>Counts the survivors taking part and, while the match runs, shows them and the time.</summary>
    protected override void OnUpdate()
    {
        players = World.CountWithTag(Tags.Avatar) + World.CountWithTag(Tags.Dead);
        if (end != 0) return;
        playersText?.ShowNumber(World.Localization.Translate(PlayersPhrase), players);
        timeText?.ShowNumber(World.Localization.Translate(TimePhrase), time);
    }

    private IEnumerator<Wait?> Time()
    {
        var second = Wait.ForSeconds(1);
        for (var step = 0; step < MostSeconds; step++)
        {
            if (end == 0) time++;
            yield return second;
        }
    }
}
