/*
 * Checks how WindowMemory saves and restores a window's place, and how MinimisePause stops and
 * resumes game time. Start gives a headless host on the test's own data folder, so two hosts
 * started one after the other in a test act as two runs of the game sharing one prefs.json. Frame
 * advances the memory and then the host by one step. SavedPlace reads the file itself, so the
 * assertions see what reached the disk and not a value still held in memory. FakeWindow takes the
 * real window's part, with a place the test moves by hand.
 */
using System.Text.Json;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Raylib;

namespace Decantry.Desktop.Tests;

/// <summary>The window's remembered place, on a stand-in window and a headless runtime whose preferences go to a real folder.</summary>
public class WindowMemoryTests : IDisposable
{
    private const float kFrame = 1f / 60f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// preferences.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("decantry-memory-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private sealed class FakeWindow : IPlacedWindow
    {
        public WindowPlacement Place { get; set; } = new(10, 20, 540, 960, false);

        public List<WindowPlacement> Applied { get; } = new();

        public bool IsMinimized { get; set; }

        public WindowPlacement ReadPlacement() => Place;

        /// <summary>
        /// Takes effect at once and exactly as asked, and is recorded, so a test can tell a
        /// restored place from one it set through Place itself.
        /// </summary>
        public WindowPlacement Apply(WindowPlacement placement)
        {
            Applied.Add(placement);
            Place = placement;
            return placement;
        }
    }

    private GameHost Start() => new(new EngineOptions { DataPath = _data });

    /// <summary>
    /// The memory is updated before the host's frame, with a fixed step, so waiting is counted in
    /// frames and does not depend on the machine's speed.
    /// </summary>
    private static void Frame(GameHost host, WindowMemory memory)
    {
        memory.Update(kFrame);
        host.RunFrame();
    }

    /// <summary>
    /// Null when the file has not been written yet or holds no whole-number preferences.
    /// </summary>
    private JsonElement? SavedInts()
    {
        string path = Path.Combine(_data, "prefs.json");
        if (!File.Exists(path)) return null;
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        // The clone outlives the JsonDocument, which is disposed on return; without it the caller
        // would read from a disposed document.
        return json.RootElement.TryGetProperty("ints", out var ints) ? ints.Clone() : null;
    }

    /// <summary>
    /// The width key decides whether a place was saved at all. Once it is there the other four must
    /// be too, as GetProperty throws on a missing one. Full screen is stored as a number, with
    /// anything but 0 meaning true.
    /// </summary>
    private WindowPlacement? SavedPlace() => SavedInts() is { } ints && ints.TryGetProperty(WindowMemory.WIDTH_KEY, out _)
        ? new WindowPlacement(ints.GetProperty(WindowMemory.X_KEY).GetInt32(), ints.GetProperty(WindowMemory.Y_KEY).GetInt32(),
            ints.GetProperty(WindowMemory.WIDTH_KEY).GetInt32(), ints.GetProperty(WindowMemory.HEIGHT_KEY).GetInt32(),
            ints.GetProperty(WindowMemory.FULL_SCREEN_KEY).GetInt32() != 0)
        : null;

    [Fact]
    public void A_dragged_window_is_written_once_it_keeps_still_and_a_minimised_one_not_at_all()
    {
        var window = new FakeWindow();
        var memory = new WindowMemory(window);
        using var host = Start();
        Frame(host, memory);
        Assert.Empty(window.Applied);
        Assert.Null(SavedPlace());

        // Dragged across the screen for half a second, a new place each frame: nothing written meanwhile.
        for (int i = 1; i <= 30; i++)
        {
            window.Place = window.Place with { X = 10 + i * 5 };
            Frame(host, memory);
            Assert.Null(SavedPlace());
        }
        // The drag ends at X = 10 + 30 * 5 = 160, with Y and the size unchanged.
        var dropped = window.Place;
        // Stops just short of the quiet time, and the four frames after it step across its end.
        // The margin on both sides absorbs the truncation to whole frames and the frame already
        // run at the final place.
        for (int i = 0; i < (int)(WindowMemory.QUIET_SECONDS / kFrame) - 2; i++) Frame(host, memory);
        Assert.Null(SavedPlace());
        for (int i = 0; i < 4; i++) Frame(host, memory);
        Assert.Equal(dropped, SavedPlace());

        // Minimised, the system moves it about: that is not the player's place.
        window.IsMinimized = true;
        window.Place = new WindowPlacement(-32000, -32000, 160, 28, false);
        for (int i = 0; i < 60; i++) Frame(host, memory);
        Assert.Equal(dropped, SavedPlace());

        // Moved and put back within the quiet time: nothing new to write.
        window.IsMinimized = false;
        window.Place = dropped;
        Frame(host, memory);
        window.Place = dropped with { Y = 400 };
        Frame(host, memory);
        window.Place = dropped;
        for (int i = 0; i < 60; i++) Frame(host, memory);
        Assert.Equal(dropped, SavedPlace());
    }

    [Fact]
    public void A_change_still_waiting_is_written_on_closing_and_the_next_start_puts_the_window_back_there()
    {
        var first = new FakeWindow();
        using (var host = Start())
        {
            var memory = new WindowMemory(first);
            Frame(host, memory);
            // Only one frame follows this move, too few for the quiet time to pass, so the write
            // has to come from disposing the host at the end of the block.
            first.Place = new WindowPlacement(300, 120, 720, 1280, true);
            Frame(host, memory);
        }
        Assert.Equal(new WindowPlacement(300, 120, 720, 1280, true), SavedPlace());

        // A new window at its default place, so only the saved preferences can bring it to 300,
        // 120.
        var second = new FakeWindow();
        using (var host = Start())
        {
            var memory = new WindowMemory(second);
            Frame(host, memory);
            Assert.Equal([new WindowPlacement(300, 120, 720, 1280, true)], second.Applied);
            Frame(host, memory);
        }
        Assert.Equal(new WindowPlacement(300, 120, 720, 1280, true), SavedPlace());
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, -5)]
    public void A_saved_size_that_cannot_be_a_window_is_not_applied_and_says_so(int width, int height)
    {
        using (var host = Start())
        {
            // PlayerPrefs is static and writes through the running host, so the bad size is stored
            // inside a first run that ends before the one under test starts.
            PlayerPrefs.SetInt(WindowMemory.WIDTH_KEY, width);
            PlayerPrefs.SetInt(WindowMemory.HEIGHT_KEY, height);
            PlayerPrefs.Save();
        }
        var window = new FakeWindow();
        // Capturing starts before the second host, so a warning given at its start or in its first
        // frame is caught.
        using var log = new LogCapture();
        using (var host = Start())
        {
            var memory = new WindowMemory(window);
            Frame(host, memory);
        }
        Assert.Empty(window.Applied);
        Assert.Contains(log.Lines, l => l.Type == LogType.Warning && l.Message.Contains($"{width}x{height}", StringComparison.Ordinal));
        // The window's real place replaces the bad one on closing.
        Assert.Equal(window.Place, SavedPlace());
    }

    [Fact]
    public void Minimising_stops_game_time_and_holds_the_sound_and_restoring_gives_both_back()
    {
        using var host = Start();
        // Holds each call to the sound callback in order, so a repeated call would show as an
        // extra entry.
        var sound = new List<bool>();
        var pause = new MinimisePause(sound.Add);
        // A scale other than 1 shows that restoring gives back the earlier value and does not
        // merely reset it to normal speed.
        Time.timeScale = 1.5f;
        try
        {
            pause.Update(false);
            Assert.Empty(sound);
            pause.Update(true);
            // A second minimised update must neither call the sound again nor take the stopped
            // scale of 0 as the one to give back.
            pause.Update(true);
            Assert.Equal(0f, Time.timeScale);
            Assert.Equal([true], sound);
            pause.Update(false);
            Assert.Equal(1.5f, Time.timeScale);
            Assert.Equal([true, false], sound);

            // A scale set by someone else while minimised stays as they set it.
            pause.Update(true);
            Time.timeScale = 2f;
            pause.Update(false);
            Assert.Equal(2f, Time.timeScale);
        }
        finally { Time.timeScale = 1f; }
    }
}
