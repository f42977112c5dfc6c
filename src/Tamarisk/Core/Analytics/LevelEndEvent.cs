namespace Tamarisk.Core.Analytics;

/// <summary>A level has ended, with its score and whether it was won ("true" or "false").</summary>
[Event(Actions.PLAY)]
public class LevelEndEvent : LevelStartEvent
{
    [Param(Analytics.Params.SCORE)]
    public int score;

    [Param(Analytics.Params.RESULT)]
    public string result;

    public LevelEndEvent(string category, string gameMode, int level, int score, bool result) : base(category, gameMode, level)
    {
        this.score = score;
        this.result = BoolText.Of(result);
    }
}
