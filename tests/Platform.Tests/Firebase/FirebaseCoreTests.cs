/*
 * Checks the dependency check that must succeed before the default app can be used. The check
 * returns a task that completes once the fixture's clock has passed the configured delay, with a
 * status or a fault taken from the settings. Until it has completed as Available, reading
 * DefaultApp throws.
 */
using Platform.Common;
using Platform.Firebase;
using Platform.Tests.Support;

namespace Platform.Tests.Firebase;

public sealed class FirebaseCoreTests : StandInTest
{
    [Theory]
    [InlineData(FirebaseDependencyStatus.Available, true)]
    [InlineData(FirebaseDependencyStatus.UnavailableMissing, false)]
    [InlineData(FirebaseDependencyStatus.UnavailableOther, false)]
    public async Task TheDependencyCheckReportsItsStatusAfterTheDelayAndGatesTheDefaultApp(FirebaseDependencyStatus status, bool appAvailable)
    {
        FirebaseCore.Configure(new FirebaseSettings
        {
            Clock = Clock,
            CallbackThread = CallbackThread.Inline,
            DependencyCheckDelay = TimeSpan.FromSeconds(0.2),
            DependencyStatus = status,
        });
        var check = FirebaseCore.CheckDependenciesAsync();
        // Half of the 0.2 second delay: the task is still pending and the app is locked, even in
        // the case that will succeed.
        AdvanceSeconds(0.1);
        Assert.False(check.IsCompleted);
        Assert.Throws<InvalidOperationException>(() => FirebaseCore.DefaultApp);

        AdvanceSeconds(0.1);

        Assert.True(check.IsCompleted);
        Assert.Equal(status, await check);
        // Repeated reads must return the same instance, not a new app each time.
        if (appAvailable) Assert.Same(FirebaseCore.DefaultApp, FirebaseCore.DefaultApp);
        else Assert.Throws<InvalidOperationException>(() => FirebaseCore.DefaultApp);
    }

    [Fact]
    public async Task TheCheckCompletesOnAWorkerThreadByDefault()
    {
        FirebaseCore.Configure(new FirebaseSettings { Clock = Clock });
        var check = FirebaseCore.CheckDependenciesAsync();
        int completedOn = 0;
        using var completed = new ManualResetEventSlim();
        // Running synchronously puts the continuation on the thread that completes the task, so
        // its id identifies that thread. It must be attached before the clock advances, because on
        // a finished task it could run right here.
        _ = check.ContinueWith(_ =>
        {
            completedOn = Environment.CurrentManagedThreadId;
            completed.Set();
        }, TaskContinuationOptions.ExecuteSynchronously);

        AdvanceSeconds(0.2);

        // Blocking here keeps this thread busy, so the completion cannot have run on it.
        Assert.True(completed.Wait(TimeSpan.FromSeconds(10)), "the check never completed");
        Assert.NotEqual(TestThreadId, completedOn);
        Assert.Equal(FirebaseDependencyStatus.Available, await check);
    }

    [Fact]
    public void AFaultyCheckFailsItsTask()
    {
        var fault = new InvalidOperationException("services missing");
        FirebaseCore.Configure(new FirebaseSettings { Clock = Clock, CallbackThread = CallbackThread.Inline, DependencyCheckFault = fault });
        var check = FirebaseCore.CheckDependenciesAsync();
        AdvanceSeconds(0.2);
        // The task wraps its fault in an AggregateException, so the configured instance is found
        // one level down.
        Assert.Same(fault, check.Exception?.InnerException);
        Assert.Throws<InvalidOperationException>(() => FirebaseCore.DefaultApp);
    }
}
