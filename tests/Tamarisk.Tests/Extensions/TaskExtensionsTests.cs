/*
 * Checks how Then chains a continuation onto a task and how Forget reports the failure of a task
 * nobody awaits. Theories run the same expectations over three Then overloads, which Chain selects
 * by name. The test host runs frames so that continuations can complete, and it captures the log
 * that Forget writes to.
 */
using Tamarisk.Core.Extensions;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Tasks;

namespace Tamarisk.Tests.Extensions;

public sealed class TaskExtensionsTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    public static TheoryData<string> Forms => new() { "plain", "with result", "mapping" };

    /// <summary>
    /// The cast to Task picks the overload without a result, so that form reports -1 to show it
    /// received no value. The other two pass the task's value on.
    /// </summary>
    private static Task Chain(string form, Task<int> source, Action<int> ran) => form switch
    {
        "plain" => ((Task)source).Then(() => ran(-1)),
        "with result" => source.Then(v => ran(v)),
        _ => source.Then<string, int>(v => { ran(v); return v.ToString(); }),
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_failed_task_fails_the_chain_with_its_error_and_skips_the_continuation(string form)
    {
        var error = new FormatException("bad level");
        bool ran = false;

        var chained = Chain(form, Task.FromException<int>(error), _ => ran = true);
        _t.Host.RunFrames(2);

        Assert.True(chained.IsFaulted);
        // The chain must carry the very same exception instance, not a copy or a further wrapper.
        Assert.Same(error, chained.Exception!.InnerException);
        Assert.False(ran);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_continuation_runs_after_its_task_and_its_error_fails_the_chain(string form)
    {
        var source = new TaskCompletionSource<int>();
        var seen = new List<int>();
        var chained = Chain(form, source.Task, seen.Add);
        Assert.Empty(seen);

        source.SetResult(5);
        _t.Host.RunTask(chained);
        Assert.Equal([form == "plain" ? -1 : 5], seen);

        var throwing = Chain(form, Task.FromResult(1), _ => throw new ArgumentException("in continuation"));
        // Assert.Throws needs the exact type, so RunTask must rethrow the original error and not
        // an AggregateException.
        Assert.Throws<ArgumentException>(() => _t.Host.RunTask(throwing));
    }

    [Fact]
    public void Mapping_completes_with_the_function_result()
    {
        Assert.Equal("6", _t.Host.RunTask(Task.FromResult(3).Then<string, int>(v => (v * 2).ToString())));
    }

    [Fact]
    public void Forget_writes_the_message_then_the_stack_trace_of_a_failure()
    {
        var source = new TaskCompletionSource();
        source.Task.Forget();
        Exception error;
        // An exception has no stack trace until it is thrown, so it is thrown and caught here to
        // give Forget something to write.
        try { throw new InvalidOperationException("lost connection"); }
        catch (InvalidOperationException e) { error = e; }

        source.SetException(error);

        // No frame runs after SetException, so both lines must be logged as the task fails.
        var errors = _t.Log.Lines.Where(l => l.Type == LogType.Error).Select(l => l.Message).ToList();
        Assert.Equal(["lost connection", error.StackTrace!], errors);
    }

    [Fact]
    public void Forget_of_a_task_that_succeeds_or_is_cancelled_writes_nothing()
    {
        Task.CompletedTask.Forget();
        // The token is already cancelled, as FromCanceled requires.
        Task.FromCanceled(new CancellationToken(true)).Forget();
        var later = new TaskCompletionSource();
        later.Task.Forget();
        later.SetResult();
        _t.Host.RunFrames(2);

        Assert.Empty(_t.Log.Lines);
    }
}
