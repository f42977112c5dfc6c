using System.Globalization;
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.UI.Scenes.Map;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Popups;

/// <summary>
/// The statistics, from the game's menu: per difficulty the levels solved and the stars earned of those its levels can
/// give, then the pours made and hints used in all play, and the daily puzzle's streak of days in a row with the best
/// one (0 and 0 when nothing keeps a streak). Read once as the dialog opens.
/// </summary>
[Popup("PopupStatistics")]
[Category(CATEGORY)]
public sealed class StatisticsPopup : Popup<StatisticsPopup>
{
    public const string CATEGORY = "popup_statistics";
    public const string LEVELS_FORMAT = "{0} of {1} solved · {2} of {3} stars";
    public const string POURS_LABEL = "Pours made";
    public const string HINTS_LABEL = "Hints used";
    public const string STREAK_LABEL = "Daily streak";
    public const string STREAK_FORMAT = "{0} · best {1}";

    /// <summary>The rows' labels and values, in <see cref="Rows"/> order.</summary>
    public List<Text> labels = new();
    public List<Text> values = new();

    /// <summary>The rows the dialog shows: each difficulty, the pours, the hints, the streak.</summary>
    public static IReadOnlyList<(string Label, string Value)> Rows(LevelMap? map, IPlayStats? stats, IDailyStreak? streak)
    {
        var rows = new List<(string, string)>();
        foreach (var type in Enum.GetValues<LevelType>())
        {
            string value = map is null ? "-" : string.Format(CultureInfo.InvariantCulture, LEVELS_FORMAT,
                map.Solved(type), map.Count(type), map.Stars(type), map.PossibleStars(type));
            rows.Add((type.ToString().ToUpperInvariant(), value));
        }
        rows.Add((POURS_LABEL, (stats?.Pours ?? 0).ToString(CultureInfo.InvariantCulture)));
        rows.Add((HINTS_LABEL, (stats?.HintsUsed ?? 0).ToString(CultureInfo.InvariantCulture)));
        rows.Add((STREAK_LABEL, string.Format(CultureInfo.InvariantCulture, STREAK_FORMAT, streak?.CurrentStreak ?? 0, streak?.BestStreak ?? 0)));
        return rows;
    }

    /// <summary>The rows for the running game's services.</summary>
    public static IReadOnlyList<(string Label, string Value)> CurrentRows()
    {
        var levels = ServiceLocator.Resolve<ILevelManager>();
        var map = levels is null ? null : new LevelMap(levels, ServiceLocator.Resolve<ILevelResults>());
        // The daily puzzle's service keeps the streak beside its own interface, so it is found by what it implements.
        return Rows(map, ServiceLocator.Resolve<IPlayStats>(), ServiceLocator.Find<IDailyStreak>());
    }

    protected override void Start()
    {
        LoggerHelper.Log();
        var rows = CurrentRows();
        for (int i = 0; i < rows.Count && i < labels.Count && i < values.Count; i++)
        {
            labels[i].text = rows[i].Label;
            values[i].text = rows[i].Value;
        }
    }
}
