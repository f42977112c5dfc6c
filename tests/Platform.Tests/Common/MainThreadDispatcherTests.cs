/*
 * Checks the queue that carries work to the main thread, and the worker route for callbacks.
 * Posted actions wait until Drain runs them on the calling thread, or go to a sink once one is
 * set. Both routes must keep the order of posting.
 */
using Platform.Common;
using Platform.Tests.Support;

namespace Platform.Tests.Common;

public sealed class MainThreadDispatcherTests : StandInTest
{
    [Fact]
    public void DrainRunsWhatWasQueuedInOrderAndLeavesNewPostsForTheNextDrain()
    {
        var ran = new List<int>();
        MainThreadDispatcher.Post(() => ran.Add(1));
        // The nested post arrives while Drain is running and must wait for the next one, so the
        // counts are 2 and then 1.
        MainThreadDispatcher.Post(() =>
        {
            ran.Add(2);
            MainThreadDispatcher.Post(() => ran.Add(3));
        });

        Assert.Equal(2, MainThreadDispatcher.Drain());
        Assert.Equal([1, 2], ran);
        Assert.Equal(1, MainThreadDispatcher.Drain());
        Assert.Equal([1, 2, 3], ran);
    }

    [Fact]
    public void AFailingActionIsReportedAndTheRestStillRun()
    {
        var ran = false;
        MainThreadDispatcher.Post(() => throw new InvalidOperationException("broken handler"));
        MainThreadDispatcher.Post(() => ran = true);

        MainThreadDispatcher.Drain();

        Assert.True(ran);
        Assert.Contains(Warnings, w => w.Contains("broken handler"));
    }

    [Fact]
    public void ASinkReceivesTheQueuedWorkFirstThenEveryLaterPost()
    {
        var order = new List<string>();
        MainThreadDispatcher.Post(() => order.Add("queued"));
        var sunk = new List<Action>();
        // Setting the sink hands over the backlog at once, but the sink here just stores actions;
        // they run in the loop below.
        MainThreadDispatcher.SetSink(sunk.Add);
        MainThreadDispatcher.Post(() => order.Add("later"));

        Assert.Equal(0, MainThreadDispatcher.PendingCount);
        foreach (var action in sunk) action();
        Assert.Equal(["queued", "later"], order);
    }

    [Fact]
    public void WorkerCallbacksKeepTheirOrder()
    {
        const int count = 2000;
        var seen = new List<int>(count);
        using var done = new ManualResetEventSlim();
        for (int i = 0; i < count; i++)
        {
            // A for loop shares one variable among its closures, so each callback needs its own
            // copy.
            int n = i;
            Callbacks.Raise(CallbackThread.WorkerThread, () =>
            {
                // The list has no lock, so the test relies on callbacks running one at a time.
                // Number 1999 sets the event, and the wait then lets this thread read the list.
                seen.Add(n);
                if (n == count - 1) done.Set();
            });
        }
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)), "the worker never finished");
        Assert.Equal(Enumerable.Range(0, count), seen);
    }
}
