using System.Numerics;
using Raylib_cs;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Raylib;

namespace Decantry.Desktop.Tests;

[Collection(ProcessWide.Name)]
public class RaylibInputTests
{
    [Theory]
    [InlineData(0x41, "A")]
    [InlineData(0xE9, "é")]
    [InlineData(0x20AC, "€")]
    [InlineData(0x1F600, "\U0001F600")] // beyond 16 bits: a surrogate pair
    [InlineData(0x0A, "")]              // control characters are not text
    [InlineData(0xD800, "")]            // a lone surrogate is not a character
    [InlineData(0x110000, "")]
    public void TypedCodepointsBecomeCharacters(int codepoint, string expected)
    {
        var chars = new List<char>();
        RaylibInput.AppendCodepoint(chars, codepoint);
        Assert.Equal(expected, new string(chars.ToArray()));
    }

    [Fact]
    public void EveryEngineKeyHasItsOwnRaylibKey()
    {
        var table = RaylibKeyMap.Table;
        var seen = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            Assert.NotEqual(KeyboardKey.Null, table[(int)key]);
            Assert.True(seen.Add(table[(int)key]), $"{key} shares its Raylib key with another key.");
        }
        Assert.Equal(KeyboardKey.Q, table[(int)Key.Q]);
        Assert.Equal(KeyboardKey.Seven, table[(int)Key.Digit7]);
        Assert.Equal(KeyboardKey.F12, table[(int)Key.F12]);
    }

    [Theory]
    [InlineData(false, false, false, false, false, false, "")]
    [InlineData(true, false, true, false, true, false, "press")]               // held down across polls
    [InlineData(false, true, false, false, false, true, "release")]             // where GLFW cannot be reached
    [InlineData(false, false, false, false, true, false, "press+release")]     // down and up again between two polls
    [InlineData(false, false, true, false, true, true, "")]                    // GLFW reports a held button as down too
    [InlineData(false, true, false, false, true, true, "release")]             // the release of a held press is no second click
    [InlineData(false, false, true, true, false, false, "press")]              // a finger comes down
    [InlineData(false, false, false, false, false, true, "release")]           // and lifts
    public void PollsTurnRaylibAndGlfwButtonStatesIntoOneFramesEdges(bool pressed, bool released, bool held, bool touching, bool wentDown, bool wasHeld, string expected)
    {
        var (p, r) = RaylibInput.PointerEdges(pressed, released, held, touching, wentDown, wasHeld);
        Assert.Equal(expected, string.Join("+", new[] { p ? "press" : null, r ? "release" : null }.OfType<string>()));
    }

    [WindowFact(X11 = true)]
    public void RealClicksReachTheSnapshotWhetherHeldOrReleasedWithinOneFrame()
    {
        using var display = VirtualDisplay.Open();
        using var window = RaylibWindow.Open(new WindowSettings { Title = "Decantry test" });
        var input = new RaylibInput(window);
        var snapshot = new InputSnapshot();
        var corner = Raylib.GetWindowPosition();
        var centre = new Vector2(window.Viewport.X + window.Viewport.Width / 2, window.Viewport.Y + window.Viewport.Height / 2);
        display.MoveTo((int)corner.X + (int)centre.X, (int)corner.Y + (int)centre.Y);
        display.Sync();
        Frames(window, input, snapshot, 3);
        Assert.Equal(window.Viewport.ToViewport(centre), snapshot.PointerPosition);

        // Held for about a tenth of a second: the press and the release come in different frames.
        display.Press();
        display.Sync();
        var held = Frames(window, input, snapshot, 6);
        display.Release();
        display.Sync();
        held.AddRange(Frames(window, input, snapshot, 3));
        Assert.Equal(["press", "release"], held);

        // Back to back, as a touchpad's tap or a quick click sends them: both reach the window before one poll.
        display.Press();
        display.Release();
        display.Sync();
        Assert.Equal(["press+release"], Frames(window, input, snapshot, 3));
        Assert.False(snapshot.PointerHeld);
    }

    /// <summary>Runs frames as the window host does (present, which polls the window, then read input) and lists the pointer's edges of each frame that had one.</summary>
    private static List<string> Frames(RaylibWindow window, RaylibInput input, InputSnapshot snapshot, int count)
    {
        var edges = new List<string>();
        for (int i = 0; i < count; i++)
        {
            window.BeginDrawing();
            window.EndDrawing();
            snapshot.BeginFrame();
            input.Poll(snapshot);
            if (snapshot.PointerPressed && snapshot.PointerReleased) edges.Add("press+release");
            else if (snapshot.PointerPressed) edges.Add(snapshot.PointerHeld ? "press" : "press, not held");
            else if (snapshot.PointerReleased) edges.Add(snapshot.PointerHeld ? "release, still held" : "release");
        }
        return edges;
    }
}
