using System.Numerics;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.UI;

namespace Decantry.Tests.UI.Scenes;

/// <summary>
/// The game screen lays every board out in even rows, the tubes between the top bar and the bottom buttons; for each
/// tube count the levels have, and for the extra tubes the booster adds on top of the largest.
/// </summary>
public sealed class BoardRowsTests
{
    // Tubes per row, top row first, for each count of tubes on the board.
    private static readonly Dictionary<int, string> s_rows = new()
    {
        [5] = "5", [6] = "3+3", [7] = "4+3", [8] = "4+4", [9] = "5+4", [10] = "5+5", [11] = "6+5", [12] = "6+6",
        [13] = "7+6", [14] = "7+7", [15] = "5+5+5", [16] = "8+8", [17] = "6+6+5", [18] = "6+6+6", [19] = "7+7+5", [20] = "7+7+6",
    };

    [Fact]
    public void Every_board_stands_in_even_rows_clear_of_the_bars_and_the_keys_follow_the_rows()
    {
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 0));
        var seen = new List<string>();
        foreach (var level in OneLevelPerTubeCount(s))
        {
            s.Levels.LastLevelIndex = level;
            s.Controller.RestartGame();
            s.WaitForBoard();
            seen.Add(Check(s));
        }
        // The extra-tube booster goes on adding to the largest board.
        while (s.Controller.Holders.Count < 20)
        {
            s.Host.RunTask(s.Controller.AddTube());
            s.WaitForBoard();
            seen.Add(Check(s));
        }
        Assert.Equal(Enumerable.Range(5, 16).Select(n => $"{n}: {s_rows[n]}"), seen);
    }

    /// <summary>The rows of the board, checked against the bars; "count: rows".</summary>
    private static string Check(GameScreen s)
    {
        var holders = s.Controller.Holders;
        var rows = holders.GroupBy(h => MathF.Round(h.StandingPoint.Y, 2)).OrderByDescending(g => g.Key).Select(g => g.ToList()).ToList();
        string pattern = string.Join("+", rows.Select(r => r.Count));
        // Each row starts at the left edge of the first and fills in board order.
        for (int r = 0; r < rows.Count; r++)
            for (int i = 0; i < rows[r].Count; i++)
            {
                Assert.Same(holders[r * rows[0].Count + i], rows[r][i]);
                Assert.Equal(rows[0][i].StandingPoint.X, rows[r][i].StandingPoint.X, 3);
            }
        Assert.Equal(rows[0].Count, s.Controller.ColumnCount);

        var scene = s.Scene;
        Component[] bottom = [scene.buttonUndo!, scene.buttonReplay!, s.Hints.buttonHint!, scene.buttonBonus!];
        Component[] top = [scene.buttonBack!, scene.buttonMenu!, scene.textLevel!];
        var camera = s.Controller.mainCamera!;
        var area = s.Controller.gameArea!.GetScreenRect();
        for (int t = 0; t < holders.Count; t++)
        {
            var holder = holders[t];
            // The glass, lifted as far as a pick lifts it.
            var glass = holder.spriteContainer.bounds;
            var low = RectTransformUtility.WorldToScreenPoint(camera, glass.min);
            var high = RectTransformUtility.WorldToScreenPoint(camera, glass.max + new Vector3(0f, Holder.SELECTED_LIFT, 0f));
            var tube = Rect.MinMaxRect(MathF.Min(low.X, high.X), MathF.Min(low.Y, high.Y), MathF.Max(low.X, high.X), MathF.Max(low.Y, high.Y));
            Assert.True(tube.xMin >= area.xMin - 1f && tube.xMax <= area.xMax + 1f && tube.yMin >= area.yMin - 1f && tube.yMax <= area.yMax + 1f,
                $"{holders.Count} tubes: tube {t} at {tube} leaves the game area {area}");
            foreach (var part in bottom.Concat(top))
            {
                var rect = part.gameObject.rectTransform.GetScreenRect();
                Assert.False(tube.Overlaps(rect), $"{holders.Count} tubes: tube {t} at {tube} overlaps {part.name} at {rect}");
            }
        }
        // Not only clear of the bottom buttons: a visible gap stays between the lowest glass and them.
        float lowest = holders.Max(h => RectTransformUtility.WorldToScreenPoint(camera, h.spriteContainer.bounds.min).Y);
        float buttonsTop = bottom.Min(b => b.gameObject.rectTransform.GetScreenRect().yMin);
        Assert.True(buttonsTop - lowest >= Screen.height * 0.02f, $"{holders.Count} tubes: only {buttonsTop - lowest} pixels between the board and the buttons");
        return $"{holders.Count}: {pattern}";
    }

    // The first level of each tube count, in the order of the counts.
    private static IEnumerable<LevelIndex> OneLevelPerTubeCount(GameScreen s)
    {
        var found = new SortedDictionary<int, LevelIndex>();
        foreach (var type in Enum.GetValues<LevelType>())
        {
            var levels = s.Levels.GetLevels(type);
            for (int i = 0; i < levels.Count; i++)
                found.TryAdd(((LevelModel)levels[i]).map!.Count, new LevelIndex(type, i));
        }
        Assert.Equal(Enumerable.Range(5, 12), found.Keys);
        return found.Values;
    }
}
