/*
 * Tests how a service manager combines its providers, using ProbeManager and providers that count
 * their calls. Providers are registered under their declared names, Initialize starts them and
 * joins their results into one task, and RunTask drives that task to its end and gives its result
 * or throws its error. The call counts show what was really started or destroyed.
 */
namespace Tamarisk.Tests.Services;

public sealed class AbstractServiceManagerTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(new bool[0], true)]
    [InlineData(new[] { true, true }, true)]
    [InlineData(new[] { true, false }, false)]
    [InlineData(new[] { false, true }, false)]
    public void The_manager_reports_true_only_when_every_provider_does(bool[] results, bool expected)
    {
        // The array length sets how many providers are registered. With none the result is true,
        // as no provider has failed; the two mixed rows show that the order does not matter.
        var manager = new ProbeManager();
        if (results.Length > 0) manager.Register(new ProviderA(() => Task.FromResult(results[0])));
        if (results.Length > 1) manager.Register(new ProviderB(() => Task.FromResult(results[1])));

        Assert.Equal(expected, _t.Host.RunTask(manager.Initialize()));
        Assert.Contains("Initialize service: IProbeService", _t.Log.Messages);
    }

    [Fact]
    public void A_provider_that_throws_fails_the_manager_with_its_error()
    {
        var manager = new ProbeManager();
        manager.Register(new ProviderA()).Register(new ProviderB(() => Task.FromException<bool>(new TimeoutException("no network"))));

        var e = Assert.Throws<TimeoutException>(() => _t.Host.RunTask(manager.Initialize()));
        Assert.Equal("no network", e.Message);
    }

    [Fact]
    public void Initialising_twice_starts_the_providers_once_and_returns_the_same_task()
    {
        // The closed gate keeps the first initialisation running while the second call comes in;
        // the third call comes after it has ended.
        var gate = new TaskCompletionSource<bool>();
        var a = new ProviderA(() => gate.Task);
        var b = new ProviderB();
        var manager = new ProbeManager();
        manager.Register(a).Register(b);

        var first = manager.Initialize();
        var second = manager.Initialize();
        gate.SetResult(true);
        _t.Host.RunTask(first);
        var third = manager.Initialize();

        Assert.Same(first, second);
        Assert.Same(first, third);
        Assert.Equal((1, 1), (a.InitializeCalls, b.InitializeCalls));
    }

    [Fact]
    public void Providers_start_together_without_waiting_for_each_other()
    {
        // This task never ends, so the manager must have started B without waiting for A, and the
        // test must not run the manager's task to its end.
        var a = new ProviderA(() => new TaskCompletionSource<bool>().Task);
        var b = new ProviderB();
        var manager = new ProbeManager();
        manager.Register(a).Register(b);

        var task = manager.Initialize();

        Assert.False(task.IsCompleted);
        Assert.Equal((1, 1), (a.InitializeCalls, b.InitializeCalls));
    }

    [Fact]
    public void A_second_provider_under_the_same_name_destroys_and_replaces_the_first()
    {
        var first = new ProviderA();
        // ProviderA2 declares no name itself and takes A from its base class, which causes the
        // clash.
        var second = new ProviderA2();
        var manager = new ProbeManager();
        manager.Register(first).Register(second);
        _t.Host.RunTask(manager.Initialize());

        Assert.Equal(1, first.DestroyCalls);
        Assert.Equal(0, first.InitializeCalls);
        Assert.Equal(1, second.InitializeCalls);
        Assert.Equal(2, _t.Log.Messages.Count(m => m.EndsWith("Register service provider A", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_provider_without_a_declared_name_is_refused()
    {
        var e = Assert.Throws<InvalidOperationException>(() => new ProbeManager().Register(new NamelessProvider()));
        Assert.Equal("The requested service provider NAME is not REGISTERED : NamelessProvider", e.Message);
    }

    [Fact]
    public void Destroy_destroys_every_provider_and_keeps_them_registered()
    {
        var a = new ProviderA();
        var b = new ProviderB();
        var manager = new ProbeManager();
        manager.Register(a).Register(b);

        manager.Destroy();
        // Initialising after the destroy reaches both providers, which proves they are still
        // registered.
        _t.Host.RunTask(manager.Initialize());

        Assert.Equal((1, 1), (a.DestroyCalls, b.DestroyCalls));
        Assert.Equal((1, 1), (a.InitializeCalls, b.InitializeCalls));
        Assert.Contains("Destroy service: IProbeService", _t.Log.Messages);
    }
}
