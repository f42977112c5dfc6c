using System.Diagnostics;
using Tamarisk.Engine;

namespace Decantry.Desktop.Automation;

/// <summary>
/// Frame-by-frame waits that give up with a sentence. A bound is spent only once both wall time and game time have
/// passed it, so neither headless frames racing ahead nor a slowed game trip it early.
/// </summary>
public static class BoundedWait
{
    /// <summary>Resumes on the first frame (from this one on) where <paramref name="condition"/> holds; throws <see cref="AutomationException"/> naming <paramref name="what"/> once the bound is spent.</summary>
    public static async Task Until(Func<bool> condition, float seconds, string what)
    {
        var wall = Stopwatch.StartNew();
        float gameStart = Time.time;
        while (!condition())
        {
            if (wall.Elapsed.TotalSeconds > seconds && Time.time - gameStart > seconds)
                throw new AutomationException($"Gave up after {seconds:0.#} s waiting for {what}.");
            await FrameTask.NextFrame();
        }
    }

    /// <summary>Lets <paramref name="seconds"/> of game time pass.</summary>
    public static Task For(float seconds) => FrameTask.Delay(seconds);
}
