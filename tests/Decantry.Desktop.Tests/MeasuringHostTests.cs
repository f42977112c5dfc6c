/*
 * Starts the built Decantry.Desktop.dll as a child process, has it measure a headless scene, and
 * checks what it prints. The test hands its arguments to Run, which returns the exit code and both
 * output streams joined into one string. The test then finds the result line and the draw lines by
 * their prefixes. The child keeps its data in a temporary folder that the test instance owns and
 * Dispose deletes.
 */
using System.Diagnostics;
using System.Globalization;
using Tamarisk.Engine.Raylib.Measurement;

namespace Decantry.Desktop.Tests;

/// <summary>
/// The frame measurement behind the window benchmarks, run headless by the built executable as the benchmarks run it:
/// it settles, records its frames and writes one of them out for the bare loop.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class MeasuringHostTests : IDisposable
{
    private static readonly TimeSpan kGiveUpAfter = TimeSpan.FromMinutes(3);

    private readonly string _data = Directory.CreateTempSubdirectory("decantry-measure-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("Home", false)]
    [InlineData("Game", true)]
    public void It_records_its_frames_of_a_settled_screen_allocation_free_and_writes_one_frame_out(string scene, bool pours)
    {
        const int FRAMES = 40;
        var (exit, output) = Run(["--headless", "--scene", scene, "--measure", FRAMES.ToString(CultureInfo.InvariantCulture), "--data-dir", _data,
            .. pours ? new[] { "--measure-pours" } : []]);

        // Checked before any parsing, with the child's whole output as the message, so a failed
        // run shows its own error text.
        Assert.True(exit == 0, output);
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        // Single fails on a missing or repeated result line. The rest must be key=value pairs one
        // space apart: "frames=40 pours=2" becomes frames → 40 and pours → 2, and a doubled space
        // would leave an entry with no value to parse.
        var result = lines.Single(l => l.StartsWith(FrameMeasurement.RESULT, StringComparison.Ordinal))[FrameMeasurement.RESULT.Length..]
            .Split(' ').Select(p => p.Split('=')).ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));
        Assert.Equal(FRAMES, result["frames"]);
        Assert.Equal(0d, result["alloc_bytes_per_frame"]);
        Assert.True(result["triangles"] > 40, $"{result["triangles"]} triangles a frame");
        // The warm-up pours are done; the frames recorded are those of the next one.
        if (pours) Assert.True(result["pours"] >= 2, $"{result["pours"]} pours");
        var draws = FrameReplay.Read(string.Join('\n', lines.Where(l => l.StartsWith(FrameMeasurement.DRAW, StringComparison.Ordinal)).Select(l => l[FrameMeasurement.DRAW.Length..])));
        Assert.Contains(draws, d => d.Kind == FrameReplay.ItemKind.Clear);
        Assert.Contains(draws, d => d.Kind == FrameReplay.ItemKind.Rect);
        Assert.Contains(draws, d => d.Kind == FrameReplay.ItemKind.Text && d.Text.Length > 0);
    }

    private static (int ExitCode, string Output) Run(string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own host; without it, or when it is
        // empty, dotnet is looked up on the PATH.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Decantry.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the executable.");
        // Both reads start before the wait: a child that fills an unread pipe blocks on its next
        // write and would run into the time limit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(kGiveUpAfter))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The executable did not finish within {kGiveUpAfter.TotalMinutes} minutes.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
