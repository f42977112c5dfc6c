/*
 * Checks how InitializingHelper starts services, waits for them and reports progress.
 * RegisterService begins a service's initialisation at once, and Initialize waits for the tasks
 * already begun until they finish or the given number of seconds runs out. The tests pass
 * delegates to the probe services to decide when and how each one ends, then let the host run
 * frames until the wait completes. The helper is reached through a static property, and the
 * expected counts hold only if a test starts with no services registered.
 */
using System.Text.RegularExpressions;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Tasks;

namespace Tamarisk.Tests.Services;

public sealed class InitializingHelperTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private static InitializingHelper Helper => InitializingHelper.Instance;

    [Fact]
    public void Services_begin_in_registration_order_and_end_in_finishing_order_with_their_counts()
    {
        // The service registered first takes longer, so the order of beginning and the order of
        // finishing differ and can be told apart.
        var slow = new ProbeService(async () => { await FrameTask.DelayFrame(3); return true; });
        var fast = new ProviderB(async () => { await FrameTask.DelayFrame(1); return true; });
        Helper.RegisterService(slow);
        Helper.RegisterService(fast);

        // A time-out of 0 does not end the wait at once: both services still get their frames and
        // finish.
        Assert.True(_t.Host.RunTask(Helper.Initialize(0)));

        Assert.Equal(["Begin Tamarisk.Tests.Services.ProbeService", "Begin Tamarisk.Tests.Services.ProviderB", "Begin Initialize Services..."],
            _t.Lines("Begin "));
        var ends = _t.Lines("End ");
        Assert.Equal(3, ends.Count);
        // The first number counts finished services and is not the place in registration:
        // ProviderB was registered second but ends as 1 of 2. The duration varies between runs, so
        // the pattern accepts any number, with or without an exponent.
        Assert.Matches(@"^End \[1/2\] Tamarisk\.Tests\.Services\.ProviderB: \[[\d.E+-]+ msec\]$", ends[0]);
        Assert.Matches(@"^End \[2/2\] Tamarisk\.Tests\.Services\.ProbeService: \[[\d.E+-]+ msec\]$", ends[1]);
        Assert.Matches(@"^End Initialize Services \[[\d.E+-]+ msec\]$", ends[2]);
        Assert.True(Helper.Initialized);
        Assert.Equal(1f, Helper.InitializationProgress);
    }

    [Fact]
    public void A_service_that_finishes_during_registration_counts_the_services_registered_so_far()
    {
        Helper.RegisterService(new ProbeService());
        Helper.RegisterService(new ProviderB());

        // Initialize is not called here, as both services finish inside RegisterService. Only one
        // service is known when the first ends, hence 1 of 1. The greedy group runs up to the last
        // " [", which keeps the count and name and cuts off the duration.
        Assert.Equal(["[1/1] Tamarisk.Tests.Services.ProbeService:", "[2/2] Tamarisk.Tests.Services.ProviderB:"],
            _t.Lines("End ").Select(l => Regex.Match(l, @"^End (.*) \[").Groups[1].Value));
    }

    [Fact]
    public void A_second_wait_before_the_first_ends_shares_the_service_tasks()
    {
        var gate = new TaskCompletionSource<bool>();
        var service = new ProbeService(() => gate.Task);
        Helper.RegisterService(service);

        var first = Helper.Initialize(0);
        var second = Helper.Initialize(0);
        Assert.Equal(0f, Helper.InitializationProgress);
        // Opened only after both waits have begun, so that they really overlap.
        gate.SetResult(true);

        Assert.True(_t.Host.RunTask(first));
        Assert.True(_t.Host.RunTask(second));
        Assert.Equal(1, service.InitializeCalls);
        // Each wait logs its own beginning and end, although the service was initialised just
        // once.
        Assert.Equal(2, _t.Lines("Begin Initialize Services...").Count);
        Assert.Equal(2, _t.Lines("End Initialize Services [").Count);
    }

    [Fact]
    public void Waiting_after_initialisation_has_finished_is_true_at_once_and_silent()
    {
        Helper.RegisterService(new ProbeService());
        _t.Host.RunTask(Helper.Initialize(0));
        // Drops the lines of the first run, so the empty log below speaks for the second wait
        // alone.
        _t.Log.Clear();

        var again = Helper.Initialize(0);

        Assert.True(again.IsCompletedSuccessfully);
        Assert.True(_t.Host.RunTask(again));
        Assert.Empty(_t.Log.Lines);
    }

    [Fact]
    public void With_no_services_progress_is_whole_and_the_wait_succeeds()
    {
        // Nothing out of nothing counts as complete, where a plain 0 / 0 in floating point would
        // give NaN.
        Assert.Equal(1f, Helper.InitializationProgress);
        Assert.True(_t.Host.RunTask(Helper.Initialize(0)));
    }

    [Fact]
    public void A_service_that_reports_false_is_logged_and_start_up_goes_on()
    {
        Helper.RegisterService(new ProbeService(() => Task.FromResult(false)));

        Assert.True(_t.Host.RunTask(Helper.Initialize(0)));
        Assert.Contains("Error in initializing: Tamarisk.Tests.Services.ProbeService", _t.Log.Messages);
        Assert.True(Helper.Initialized);
    }

    [Fact]
    public void A_service_that_throws_fails_the_wait_and_is_never_counted_as_finished()
    {
        Helper.RegisterService(new ProbeService(() => throw new InvalidDataException("corrupt")));

        // The delegate throws during registration, but RegisterService does not pass that on; the
        // exception surfaces here, through the wait, with its own type.
        Assert.Throws<InvalidDataException>(() => _t.Host.RunTask(Helper.Initialize(0)));
        Assert.False(Helper.Initialized);
        Assert.Equal(0f, Helper.InitializationProgress);
        Assert.Empty(_t.Lines("End [")); // no step line for the failed service
    }

    [Fact]
    public void A_time_out_ends_the_wait_with_full_progress_while_the_late_service_goes_on()
    {
        var gate = new TaskCompletionSource<bool>();
        Helper.RegisterService(new ProbeService(() => gate.Task));

        var wait = Helper.Initialize(2);
        // These frames stay within the 2 seconds allowed, and the 1.1 seconds that follow go past
        // them, all on the fake clock.
        _t.Host.RunFrames(60);
        Assert.False(wait.IsCompleted);
        _t.Host.RunSeconds(1.1f);

        Assert.True(wait.IsCompletedSuccessfully);
        Assert.True(_t.Host.RunTask(wait));
        Assert.True(_t.Log.Contains("Time out!!!"));
        // The gate is never opened, so the full progress comes from the time-out and not from the
        // service.
        Assert.Equal(1f, Helper.InitializationProgress);
    }
}
