using System.Numerics;
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Store;
using Decantry.Tests.Support;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Decantry.UI.Scenes.Map;
using Tamarisk.Core.Loaders;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Scenes;

namespace Decantry.Tests.UI.Scenes.Map;

/// <summary>The level map screen over the shipped levels: its pooled cells, scrolling, keys, and the levels it plays.</summary>
public sealed class MapSceneTests : IDisposable
{
    private readonly GameScreen _s;

    public MapSceneTests()
    {
        // Home's Play would have shown the first level; the player is well into Normal.
        _s = new GameScreen(new LevelIndex(LevelType.Normal, 57));
        Levels.SetCompleted(new LevelIndex(LevelType.Normal, 56));
        // The profile is written at the end of the frame.
        _s.Host.RunFrames(2);
    }

    public void Dispose() => _s.Dispose();

    private ILevelManager Levels => _s.Levels;

    private MapScene Open()
    {
        var map = _s.Host.RunTask(_s.Game.Resolve<ISceneLoader>().LoadScene<MapScene>()) ?? throw new InvalidOperationException("The map scene has no screen.");
        _s.Host.RunFrames(3);
        return map;
    }

    private static int[] Shown(MapList list) =>
        [.. list.Cells.Where(c => c.gameObject.activeSelf).Select(c => c.Cell.Level.Index).Order()];

    [Fact]
    public void It_opens_on_the_players_difficulty_scrolled_to_the_players_level_and_its_cells_show_progress_and_stars()
    {
        var results = _s.Game.Resolve<ILevelResults>();
        int par = Levels.LevelAt(new LevelIndex(LevelType.Normal, 55)).par;
        results.Record(new LevelIndex(LevelType.Normal, 55), new LevelScore(par, par));
        results.Record(new LevelIndex(LevelType.Normal, 56), new LevelScore(par + 50, par));

        var map = Open();
        var list = map.list!;

        Assert.Equal((LevelType.Normal, 57), (list.Type, list.Focus));
        var current = list.CellOf(57) ?? throw new InvalidOperationException("The player's level is not in view.");
        Assert.True(current.Focused);
        Assert.True(current.gameObject.rectTransform.GetScreenRect().Overlaps(list.scroll!.rectTransform.GetScreenRect()), "the player's level is not on screen");
        Assert.Equal(MapCellState.Current, current.Cell.State);
        Assert.Equal((MapCellState.Solved, 3), (list.CellOf(55)!.Cell.State, list.CellOf(55)!.Cell.Stars));
        Assert.Equal((MapCellState.Solved, 1), (list.CellOf(56)!.Cell.State, list.CellOf(56)!.Cell.Stars));
        Assert.Equal(MapCellState.Locked, list.CellOf(58)!.Cell.State);
        // What the cells draw follows: filled stars, the lock, a button that takes no press.
        Assert.Equal(3, list.CellOf(55)!.stars.Count(star => star.sprite == list.CellOf(55)!.starFilled));
        Assert.True(list.CellOf(58)!.imageLock!.gameObject.activeSelf);
        Assert.False(list.CellOf(58)!.button!.interactable);
        Assert.False(list.CellOf(57)!.imageLock!.gameObject.activeSelf);
        Assert.Equal("57 of 200 solved", map.summaries[(int)LevelType.Normal].text[.."57 of 200 solved".Length]);
    }

    [Fact]
    public void Scrolling_the_largest_difficulty_moves_a_fixed_pool_of_cells_through_every_level_without_garbage()
    {
        // Drawn throughout, so the measured glide draws what the rows on the way down drew first.
        _s.Host.Backend.RendersFrames = true;
        var map = Open();
        var list = map.list!;
        _s.Press(Key.Digit4);
        Assert.Equal((LevelType.Expert, 400, 0), (list.Type, list.Count, list.Focus));
        int pool = list.Cells.Count;
        Assert.InRange(pool, 20, 80);
        Assert.Equal(Enumerable.Range(0, pool), Shown(list));

        // Down to the last row by the keys, one row at a time: every level is bound on the way.
        for (int row = 0; row < 80; row++) _s.Press(Key.Down);
        Assert.Equal(395, list.Focus);
        _s.Press(Key.Right);
        _s.Press(Key.Right);
        _s.Press(Key.Right);
        _s.Press(Key.Right);
        _s.Press(Key.Right);
        Assert.Equal(399, list.Focus);
        Assert.Contains(399, Shown(list));
        Assert.Equal(pool, list.Cells.Count);
        Assert.All(list.Cells.Where(c => c.gameObject.activeSelf), c => Assert.Equal(MapCellState.Locked, c.Cell.State));

        // A glide back up: rows go by and are bound, and nothing is allocated.
        list.scroll!.velocity = new Vector2(0f, -6000f);
        _s.Host.RunFrames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float top = list.content!.anchoredPosition.Y;
        _s.Host.RunFrames(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(list.content.anchoredPosition.Y < top - 1000f, $"the glide moved only from {top} to {list.content.anchoredPosition.Y}");
        Assert.Equal(0L, allocated);
        int first = Shown(list)[0];
        Assert.Equal(Enumerable.Range(first, pool), Shown(list));
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_the_list_and_the_bound_cells_follow()
    {
        var map = Open();
        var list = map.list!;
        var view = list.scroll!.rectTransform.GetScreenRect();
        float top = list.content!.anchoredPosition.Y;
        _s.Host.MovePointer(view.center);
        _s.Host.ScrollWheel(-3f);
        Assert.True(list.content.anchoredPosition.Y > top, "the wheel did not scroll down");

        var from = view.center;
        var to = from + new Vector2(0f, -400f);
        _s.Host.Backend.Scripted.Queue(s => { s.PointerPosition = from; s.PointerHeld = true; s.PointerPressed = true; });
        for (int i = 1; i <= 8; i++)
        {
            var at = Vector2.Lerp(from, to, i / 8f);
            _s.Host.Backend.Scripted.Queue(s => s.PointerPosition = at);
        }
        _s.Host.Backend.Scripted.Queue(s => { s.PointerHeld = false; s.PointerReleased = true; });
        float beforeDrag = list.content.anchoredPosition.Y;
        _s.Host.RunFrames(12);
        _s.Host.RunSeconds(2f);

        Assert.NotEqual(beforeDrag, list.content.anchoredPosition.Y);
        // However far it went, the cells in view are the rows under the view, each bound to its own level.
        int first = Shown(list)[0];
        Assert.Equal(Enumerable.Range(first, list.Cells.Count).Where(i => i < list.Count), Shown(list));
        Assert.All(list.Cells.Where(c => c.gameObject.activeSelf), c => Assert.Equal(c.Cell.Level.Index + 1, int.Parse(c.textNumber!.text)));
        // The drag pressed no level.
        Assert.Equal(MapScene.NAME, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_solved_level_played_again_leaves_the_progress_alone_keeps_its_better_result_pays_only_the_new_stars_and_offers_the_map()
    {
        var replayed = new LevelIndex(LevelType.Normal, 3);
        var results = _s.Game.Resolve<ILevelResults>();
        var store = _s.Game.Resolve<IStoreManager>();
        int par = Levels.LevelAt(replayed).par;
        results.Record(replayed, new LevelScore(par + 50, par));
        var profile = File.ReadAllBytes(_s.Game.PathOf(AppInitializer.PROFILE_FILE));
        uint coins = store.Amount(CurrencyType.Coin);

        var map = Open();
        _s.Press(Key.Digit2);
        // From the player's level (index 57, row 11) up eleven rows and one to the right.
        for (int i = 0; i < 11; i++) _s.Press(Key.Up);
        _s.Press(Key.Right);
        Assert.Equal(3, map.list!.Focus);
        _s.Press(Key.Enter);
        var game = _s.WaitForNewScreen(_s.Scene);

        Assert.Equal(replayed, _s.Controller.LevelIndex);
        Assert.Equal("LEVEL 4\nNORMAL ", _s.Caption);
        _s.SolveLevel();
        var dialog = _s.WaitForCompleteDialog();
        _s.Settle();

        Assert.Equal(new LevelIndex(LevelType.Normal, 57), Levels.LastLevelIndex);
        Assert.False(Levels.IsCompleted(new LevelIndex(LevelType.Normal, 57)));
        Assert.True(Levels.IsCompleted(new LevelIndex(LevelType.Normal, 56)));
        Assert.Equal(profile, File.ReadAllBytes(_s.Game.PathOf(AppInitializer.PROFILE_FILE)));
        var best = results.Best(replayed)!.Value;
        Assert.True(best.Moves < par + 50);
        int earned = PlayCoins.Earned(best, new LevelScore(par + 50, par), GameConfigurationOf());
        Assert.True(earned > 0);
        Assert.Equal(coins + (uint)earned, store.Amount(CurrencyType.Coin));
        Assert.Equal(earned, dialog.CoinsShown);
        // The way on is the player's own level, or back to the map; no extra tube on offer.
        Assert.True(dialog.buttonMap!.gameObject.activeInHierarchy);
        Assert.False(dialog.buttonRewarded!.gameObject.activeInHierarchy);
        Assert.Equal("LEVEL " + new LevelIndex(LevelType.Normal, 57).Number, dialog.textLevel!.text);

        _s.Click(dialog.buttonMap);
        _s.Host.RunUntilOrThrow(() => EngineObject.FindObjectOfType<MapScene>() is { list: not null }, 10f, "the map");
        Assert.True(game.IsDestroyed);
        Assert.Equal(new LevelIndex(LevelType.Normal, 57), Levels.LastLevelIndex);
    }

    [Fact]
    public void Next_after_a_level_played_again_plays_the_players_level_and_the_players_level_on_the_map_plays_as_play_does()
    {
        var map = Open();
        // Pressed with the pointer, as the keys press it in the test above.
        _s.Click(map.list!.CellOf(56)!.button!);
        _s.WaitForNewScreen(_s.Scene);
        Assert.Equal(new LevelIndex(LevelType.Normal, 56), _s.Controller.LevelIndex);
        _s.SolveLevel();
        var dialog = _s.WaitForCompleteDialog();
        _s.Settle();
        _s.LeaveCompleteDialog(dialog);
        _s.WaitForBoard();
        DismissRating();

        Assert.Equal(new LevelIndex(LevelType.Normal, 57), _s.Controller.LevelIndex);
        Assert.Null(_s.Controller.ReplayLevel);
        Assert.Equal(new LevelIndex(LevelType.Normal, 57), Levels.LastLevelIndex);

        // Solving the player's own level now moves the player on, as ever.
        _s.SolveLevel();
        _s.LeaveCompleteDialog(_s.WaitForCompleteDialog());
        _s.WaitForBoard();
        DismissRating();
        Assert.Equal(new LevelIndex(LevelType.Normal, 58), Levels.LastLevelIndex);

        // From the map the player's level is a plain game screen.
        Open();
        _s.Press(Key.Space);
        _s.WaitForNewScreen(_s.Scene);
        Assert.Equal((new LevelIndex(LevelType.Normal, 58), (LevelIndex?)null), (_s.Controller.LevelIndex, _s.Controller.ReplayLevel));
    }

    [Fact]
    public void A_locked_level_plays_nothing_and_escape_and_back_go_home()
    {
        var map = Open();
        _s.Press(Key.Right);
        Assert.Equal(MapCellState.Locked, map.list!.FocusedCell()!.Cell.State);
        _s.Press(Key.Enter);
        _s.Click(map.list.FocusedCell()!.button!);
        _s.Host.RunFrames(10);
        Assert.False(map.IsDestroyed);

        _s.Press(Key.Escape);
        _s.Host.RunUntilOrThrow(() => EngineObject.FindObjectOfType<HomeScene>() is not null, 10f, "home");
        Assert.True(map.IsDestroyed);
        Assert.Contains("scene_map/button_back", _s.Clicks());
    }

    /// <summary>Past level 15 the rating prompt offers itself once as a level-complete dialog closes: Later.</summary>
    private void DismissRating()
    {
        _s.Settle();
        if (_s.Top is not RatingPopup rating) return;
        _s.Click(rating.buttonLater!);
        _s.Settle();
    }

    private static IReadOnlyList<int> GameConfigurationOf() => Decantry.Serializers.GameConfiguration.Default.coinsForStars;
}
