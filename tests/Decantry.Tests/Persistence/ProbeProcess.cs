using System.Diagnostics;
using System.Text;

namespace Decantry.Tests.Persistence;

/// <summary>The save probe (tests/Decantry.SaveProbe) run as a child process: its lines as they come, words sent to it, and a kill.</summary>
internal sealed class ProbeProcess : IDisposable
{
    // A hang guard for the child, not a performance target.
    public static readonly TimeSpan GiveUpAfter = TimeSpan.FromSeconds(90);

    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly StringBuilder _errors = new();

    private ProbeProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line) lock (_lines) _lines.Add(line);
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line) lock (_errors) _errors.AppendLine(line);
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public static ProbeProcess Start(params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Decantry.SaveProbe.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return new ProbeProcess(Process.Start(start) ?? throw new InvalidOperationException("Could not start the save probe."));
    }

    /// <summary>The first line that starts with <paramref name="prefix"/>, the prefix taken off, once the probe has printed it.</summary>
    public string WaitForLine(string prefix)
    {
        var guard = Stopwatch.StartNew();
        while (guard.Elapsed < GiveUpAfter)
        {
            lock (_lines)
                foreach (var line in _lines)
                    if (line.StartsWith(prefix, StringComparison.Ordinal)) return line[prefix.Length..];
            if (_process.HasExited && guard.Elapsed > TimeSpan.FromSeconds(1)) break;
            Thread.Sleep(20);
        }
        throw new TimeoutException($"The probe printed no \"{prefix}\" line.\n{Report()}");
    }

    public void Send(string word)
    {
        _process.StandardInput.WriteLine(word);
        _process.StandardInput.Flush();
    }

    /// <summary>Ends the probe at once, as a crash or a power cut would (SIGKILL on Unix).</summary>
    public void Kill()
    {
        _process.Kill();
        WaitForExit();
    }

    public int WaitForExit()
    {
        if (!_process.WaitForExit(GiveUpAfter))
        {
            _process.Kill();
            throw new TimeoutException($"The probe did not end.\n{Report()}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public string Report()
    {
        lock (_lines) lock (_errors) return string.Join("\n", _lines) + "\n" + _errors;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }
}
