/*
 * Starts dotnet with both output streams redirected, gathers them line by line through events, and
 * waits for the exit within a time limit. Only a zero exit code returns the text; a timeout kills
 * the process tree and throws.
 */
using System.Diagnostics;
using System.Text;

namespace Decantry.Benchmarks;

/// <summary>Runs a .NET program as a child process to its end and hands back what it printed.</summary>
internal static class ChildProcess
{
    private static readonly TimeSpan kBound = TimeSpan.FromMinutes(5);

    /// <summary>Standard output of <c>dotnet <paramref name="program"/> <paramref name="arguments"/></c>; throws when it fails or hangs.</summary>
    public static string Run(string program, IEnumerable<string> arguments)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(program);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        var output = new StringBuilder();
        var error = new StringBuilder();
        using var process = new Process { StartInfo = info };
        // Handlers run on other threads, hence the lock; null data marks the end of the stream.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        process.Start();
        // Both streams are drained while waiting, since a child blocks once a pipe fills.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(kBound))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} {string.Join(' ', info.ArgumentList.Skip(1))} did not finish within {kBound.TotalMinutes} min.");
        }
        // The timed wait can return before the last lines arrive; this overload also waits for
        // both streams to end.
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', info.ArgumentList.Skip(1))} exited with {process.ExitCode}:\n{error}{output}");
        return output.ToString();
    }
}
