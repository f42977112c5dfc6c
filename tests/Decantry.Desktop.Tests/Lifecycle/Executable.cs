using System.Diagnostics;
using System.Text;
using Process = System.Diagnostics.Process;

namespace Decantry.Desktop.Tests.Lifecycle;

/// <summary>
/// The built executable started as a child process with its output collected, for what only a whole process shows:
/// exit codes, messages before any window, signals, two instances on one folder.
/// </summary>
internal sealed class Executable : IDisposable
{
    // A hang guard for the child, not a performance target.
    public static readonly TimeSpan GiveUpAfter = TimeSpan.FromMinutes(2);

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly object _gate = new();

    private Executable(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string Output
    {
        get { lock (_gate) return _output.ToString(); }
    }

    /// <summary>Starts the executable with <paramref name="args"/>; <paramref name="environment"/> values of null remove a variable.</summary>
    public static Executable Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Decantry.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return new Executable(Process.Start(start) ?? throw new InvalidOperationException("Could not start the executable."));
    }

    /// <summary>Runs the executable to its end and returns its exit code and output.</summary>
    public static (int ExitCode, string Output) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var run = Start(args, environment);
        return (run.WaitForExit(), run.Output);
    }

    /// <summary>Waits until the output holds <paramref name="text"/>; false if the process ended or the guard ran out first.</summary>
    public bool WaitForOutput(string text)
    {
        var guard = Stopwatch.StartNew();
        while (guard.Elapsed < GiveUpAfter)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (_process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(20);
        }
        return false;
    }

    public int WaitForExit()
    {
        if (!_process.WaitForExit(GiveUpAfter))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The executable did not finish within {GiveUpAfter.TotalMinutes} minutes.\n{Output}");
        }
        _process.WaitForExit(); // drains the redirected output
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (_gate) _output.AppendLine(line);
    }
}
