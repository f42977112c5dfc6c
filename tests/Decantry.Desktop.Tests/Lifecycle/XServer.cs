using System.Diagnostics;

namespace Decantry.Desktop.Tests.Lifecycle;

/// <summary>An Xvfb of the test's own, for a child process to open its window on (pass <see cref="Display"/> as DISPLAY).</summary>
internal sealed class XServer : IDisposable
{
    private readonly Process _server;

    private XServer(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    public string Display { get; }

    /// <summary>Starts Xvfb with <paramref name="extraArgs"/> and returns once it accepts connections.</summary>
    public static XServer Start(params string[] extraArgs)
    {
        string xvfb = DisplayAvailability.FindOnPath("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed.");
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "1280x1024x24" }.Concat(extraArgs)) start.ArgumentList.Add(a);
        var server = Process.Start(start) ?? throw new InvalidOperationException("Could not start Xvfb.");
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        // Xvfb writes the display number it chose once it accepts connections.
        string? number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display.");
        }
        return new XServer(server, ":" + number.Trim());
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
