using System.Diagnostics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Tasks;

namespace Decantry.Desktop.Automation;

/// <summary>
/// Frame-by-frame waits that give up with a sentence. A bound is spent only once both wall time and game time have
/// passed it, so neither headless frames racing ahead nor a slowed game trip it early. Once the game-time share is
/// spent only wall time is left to wait for (start-up on worker threads, a run that is stuck): from then on frames are
/// stepped no faster than a window would show them, so a headless wait does not spin through millions of frames.
/// </summary>
internal static class BoundedWait
{
    /// <summary>The shortest wall time between two frames of a wait that waits for wall time only.</summary>
    public static readonly TimeSpan WALL_FRAME = TimeSpan.FromSeconds(1.0 / 60.0);

    /// <summary>Resumes on the first frame (from this one on) where <paramref name="condition"/> holds; throws <see cref="AutomationException"/> naming <paramref name="what"/> once the bound is spent.</summary>
    public static async Task Until(Func<bool> condition, float seconds, string what)
    {
        var wall = Stopwatch.StartNew();
        float gameStart = Time.time;
        var lastFrame = TimeSpan.Zero;
        while (!condition())
        {
            bool gameTimeSpent = Time.time - gameStart > seconds;
            if (gameTimeSpent && wall.Elapsed.TotalSeconds > seconds)
                throw new AutomationException($"Gave up after {seconds:0.#} s waiting for {what}.");
            if (gameTimeSpent) PaceFrame(wall, ref lastFrame);
            await FrameTask.NextFrame();
        }
    }

    /// <summary>Lets <paramref name="seconds"/> of game time pass.</summary>
    public static Task For(float seconds) => FrameTask.Delay(seconds);

    // Sleeps on the main thread for what is left of a window frame since the last one, then notes the time.
    private static void PaceFrame(Stopwatch wall, ref TimeSpan lastFrame)
    {
        var left = WALL_FRAME - (wall.Elapsed - lastFrame);
        if (left > TimeSpan.Zero) Thread.Sleep(left);
        lastFrame = wall.Elapsed;
    }
}
