using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Tests.Core;

/// <summary>A routine handle replayed for the next routine, as a lifted tube replays its one move.</summary>
public sealed class CoroutineRestartTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly List<string> _steps = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false)] // the last routine ended a frame ago
    [InlineData(true)]  // stopped this frame, so the runner still lists it
    public void An_ended_or_stopped_handle_runs_the_next_routine_once_per_frame_without_a_new_handle(bool stoppedThisFrame)
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var first = owner.StartCoroutine(Steps("a", stoppedThisFrame ? 10 : 1));
        _host.RunFrames(2);
        if (stoppedThisFrame) owner.StopCoroutine(first);
        _steps.Clear();

        var again = owner.RestartCoroutine(first, Steps("b", 3));
        var perFrame = new List<int> { _steps.Count };
        for (int i = 0; i < 4; i++)
        {
            _host.RunFrame();
            perFrame.Add(_steps.Count);
        }

        Assert.Same(first, again);
        // The first step at once, then one per frame: listed twice, it would step twice a frame.
        Assert.Equal([1, 2, 3, 4, 4], perFrame);
        Assert.Equal(["b0", "b1", "b2", "b3"], _steps);
        Assert.False(again.IsRunning);
    }

    [Fact]
    public void A_handle_still_running_is_left_alone_and_the_routine_gets_a_new_one()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var running = owner.StartCoroutine(Steps("a", 10));

        var other = owner.RestartCoroutine(running, Steps("b", 1));
        _host.RunFrame();

        Assert.NotSame(running, other);
        Assert.True(running.IsRunning);
        Assert.Contains("a1", _steps);
        Assert.Contains("b1", _steps);
    }

    /// <summary>Notes "{name}{i}" for each step, from the first at once to the last, <paramref name="frames"/> frames later.</summary>
    private IEnumerator<object?> Steps(string name, int frames)
    {
        for (int i = 0; i <= frames; i++)
        {
            _steps.Add(name + i);
            if (i < frames) yield return null;
        }
    }

    private sealed class Owner : Component;
}
