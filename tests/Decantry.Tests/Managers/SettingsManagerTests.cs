/*
 * Tests SettingsManager, which takes the saved tube and background from the settings record after
 * a short wait, then announces and saves changes at most once per frame. The wait runs on the
 * host's fake clock, so a test has to call Initialize, advance that clock and then let the host
 * finish the task. Changes are checked after a frame through observers, the write count and the
 * file. Reading a saved selection back takes a second host on the same folder, with its own clock
 * and data service.
 */
using Decantry.Constants;
using Decantry.Managers;
using Newtonsoft.Json.Linq;

namespace Decantry.Tests.Managers;

public sealed class SettingsManagerTests : IDisposable
{
    private readonly ManagerHost _h = new();

    public void Dispose() => _h.Dispose();

    private SettingsManager Start()
    {
        var manager = new SettingsManager();
        // Initialize has to come before the clock is advanced: its wait counts from the moment it
        // begins, and time that passed earlier would not shorten it.
        var init = manager.Initialize();
        _h.Clock.Advance(TimeSpan.FromMilliseconds(100));
        Assert.True(_h.Host.RunTask(init));
        return manager;
    }

    [Fact]
    public void Start_up_waits_a_tenth_of_a_second_on_the_plain_clock_before_taking_the_record()
    {
        var manager = new SettingsManager();
        var init = manager.Initialize();

        _h.Host.RunFrames(30); // frames alone do not move the plain clock here
        Assert.False(init.IsCompleted);
        // 99 ms is just short of the wait and the last millisecond completes it, which pins the
        // delay to 100 ms. The frame in between gives the task a chance to finish too early.
        _h.Clock.Advance(TimeSpan.FromMilliseconds(99));
        _h.Host.RunFrame();
        Assert.False(init.IsCompleted);
        _h.Clock.Advance(TimeSpan.FromMilliseconds(1));

        Assert.True(_h.Host.RunTask(init));
        Assert.Same(init, manager.Initialize());
        Assert.Equal(TubeType.Tube00, manager.TubeType);
    }

    [Fact]
    public void Using_the_manager_before_start_up_is_a_clear_error()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new SettingsManager().TubeType);

        Assert.Contains("initialisation", error.Message);
    }

    [Fact]
    public void Two_changes_in_one_frame_are_announced_and_written_once_together()
    {
        var manager = Start();
        var seen = new List<string>();
        manager.AddObserver(new SettingsObserver
        {
            onBackgroundChanged = b => seen.Add(b.ToString()),
            onTubeChanged = t => seen.Add(t.ToString()),
        });

        // Both setters run before the frame, so the two changes share one write, while each
        // observer callback still gets its own call, in the order of the changes.
        manager.BackgroundType = BackgroundType.Background02;
        manager.TubeType = TubeType.Tube04;
        _h.Host.RunFrame();

        Assert.Equal(["Background02", "Tube04"], seen);
        Assert.Equal(1, _h.WritesOf(AppInitializer.SETTINGS_FILE));
        // The settings file is registered without encryption, so it can be parsed as plain JSON.
        // Selections are stored as numbers, 2 for Background02 and 4 for Tube04.
        var saved = JObject.Parse(File.ReadAllText(_h.PathOf(AppInitializer.SETTINGS_FILE)));
        Assert.Equal(2, (int)saved["background"]!);
        Assert.Equal(4, (int)saved["tube"]!);
    }

    [Fact]
    public void Selecting_the_current_values_again_raises_nothing_and_writes_nothing()
    {
        var manager = Start();
        int events = 0;
        manager.AddObserver(new SettingsObserver { onBackgroundChanged = _ => events++, onTubeChanged = _ => events++ });

        // These are the defaults of a fresh record, so the assignments change nothing.
        manager.BackgroundType = BackgroundType.Background00;
        manager.TubeType = TubeType.Tube00;
        _h.Host.RunFrame();

        Assert.Equal(0, events);
        Assert.Equal(0, _h.WritesOf(AppInitializer.SETTINGS_FILE));
    }

    /// <summary>
    /// The two selections are checked separately: tube 42 falls back to Tube00 while background 3
    /// beside it is kept, and the other row does the reverse.
    /// </summary>
    [Theory]
    [InlineData("""{"tube":42,"background":3}""", TubeType.Tube00, BackgroundType.Background03, "saved tube style 42")]
    [InlineData("""{"tube":5,"background":-1}""", TubeType.Tube05, BackgroundType.Background00, "saved background -1")]
    public void A_saved_selection_the_game_lacks_falls_back_to_the_default_with_a_warning(string file, TubeType tube, BackgroundType background,
        string warning)
    {
        File.WriteAllText(_h.PathOf(AppInitializer.SETTINGS_FILE), file);
        using var next = new ManagerHost(_h.DataPath);
        var manager = new SettingsManager();
        var init = manager.Initialize();
        // Start would advance the clock of the first host, so the start-up steps are repeated here
        // with the second host's clock.
        next.Clock.Advance(TimeSpan.FromMilliseconds(100));
        Assert.True(next.Host.RunTask(init));
        next.Host.RunFrame();

        Assert.Equal((tube, background), (manager.TubeType, manager.BackgroundType));
        Assert.Contains(next.Log.Lines, l => l.Type == Tamarisk.Engine.Platform.LogType.Warning && l.Message.Contains(warning, StringComparison.Ordinal));
        // The fallback stays in memory; the file keeps the unknown value even after a frame.
        Assert.Equal(file, File.ReadAllText(next.PathOf(AppInitializer.SETTINGS_FILE)));
    }

    [Fact]
    public void The_selection_is_read_back_from_the_saved_file()
    {
        var manager = Start();
        manager.TubeType = TubeType.Tube03;
        _h.Host.RunFrame();

        using var next = new ManagerHost(_h.DataPath);
        var reloaded = new SettingsManager();
        var init = reloaded.Initialize();
        next.Clock.Advance(TimeSpan.FromMilliseconds(100));
        Assert.True(next.Host.RunTask(init));
        Assert.Equal(TubeType.Tube03, reloaded.TubeType);
        // The background was never set, so it comes back as the default beside the saved tube.
        Assert.Equal(BackgroundType.Background00, reloaded.BackgroundType);
    }
}
