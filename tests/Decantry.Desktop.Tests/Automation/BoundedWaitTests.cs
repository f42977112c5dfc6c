/*
 * Runs the game headless with a wait whose condition never holds, then checks the error it ends
 * with and how many frames passed meanwhile. A frame system on the Update timing starts the wait
 * on its first run and looks at it on later runs. Once the wait has completed it quits the app,
 * and only that lets DesktopApp.Run return to the assertions.
 */
using Decantry.Desktop.Automation;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Decantry.Desktop.Tests.Automation;

[Collection(ProcessWide.Name)]
public class BoundedWaitTests() : ScriptedRunFixture("decantry-wait-")
{
    [Fact]
    public void AHeadlessWaitThatGivesUpStepsItsFramesAtAWindowsPaceOnceOnlyWallTimeIsLeft()
    {
        const float BOUND = 0.5f;
        Task? wait = null;
        int startFrame = 0, endFrame = 0;
        using var host = new HeadlessHost();
        DesktopApp.Run(new CommandLineOptions { Headless = true, DataDir = Data }, host,
            runtime => runtime.Loop.AddSystem(PlayerLoopTiming.Update, new Watch(() =>
            {
                if (wait is null)
                {
                    startFrame = Time.frameCount;
                    wait = BoundedWait.Until(() => false, BOUND, "nothing");
                }
                else if (wait.IsCompleted && endFrame == 0)
                {
                    // A nonzero endFrame also marks the end as recorded, so later runs neither
                    // move it nor quit again.
                    endFrame = Time.frameCount;
                    Application.Quit();
                }
            })));

        // A faulted task wraps its error in an AggregateException, hence InnerException.
        var error = Assert.IsType<AutomationException>(wait!.Exception?.InnerException);
        Assert.Equal("Gave up after 0.5 s waiting for nothing.", error.Message);
        // The game-time half of the bound takes 30 headless frames; the wall-time half is stepped at about 60 frames
        // a second rather than as fast as frames go (tens of thousands).
        int frames = endFrame - startFrame;
        Assert.InRange(frames, (int)(BOUND / HeadlessHost.STEP), 300);
    }

    private sealed class Watch(Action look) : IFrameSystem
    {
        public int Order => 1000;

        public void Run() => look();
    }
}
