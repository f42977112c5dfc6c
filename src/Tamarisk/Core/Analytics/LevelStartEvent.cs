namespace Tamarisk.Core.Analytics;

/// <summary>A level has been loaded: its difficulty's name and its index within that difficulty.</summary>
[Event(Actions.PLAY)]
public class LevelStartEvent : BaseEvent
{
    [Param(Analytics.Params.GAME_MODE)]
    public string gameMode;

    [Param(Analytics.Params.LEVEL)]
    public int level;

    public LevelStartEvent(string category, string gameMode, int level) : base(category)
    {
        this.gameMode = gameMode;
        this.level = level;
    }
}
