/*
 * Starts the built game as a child process, has it save screenshots, and judges those by their
 * pixels. RunExecutable runs it to its end and returns the exit code with all it printed;
 * ReadPixels then loads a picture, and the tests check its size, its variety of colours and what
 * shows where. Each test gives the child folders under its own temporary directory, deleted
 * afterwards. The checks use loose thresholds in place of reference pictures, so ordinary changes
 * to the art need not break them.
 */
using System.Diagnostics;
using Raylib_cs;
using Xunit.Abstractions;

namespace Decantry.Desktop.Tests;

/// <summary>Runs the built executable in a real window (under Xvfb where available) and looks at what it drew.</summary>
[Collection(ProcessWide.Name)]
public class WindowSmokeTests(ITestOutputHelper output) : IDisposable
{
    // A hang guard for the child process, not a performance target.
    private static readonly TimeSpan kGiveUpAfter = TimeSpan.FromMinutes(3);
    /// <summary>
    /// IsBar compares with this exactly, so it has to stay equal to the colour painted beside the
    /// viewport for the edge check to mean anything.
    /// </summary>
    private static readonly Raylib_cs.Color kBar = new(0x0E, 0x11, 0x18, 255);

    private readonly string _dir = Directory.CreateTempSubdirectory("decantry-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void TheWindowShowsALetterboxedFrameWorthLookingAt()
    {
        const int frames = 120; // the board appears once the services have started
        // 720x960 is wider than the game's shape: at a height of 960 the viewport is 540 wide,
        // which leaves a bar of 90 on each side.
        var run = RunExecutable("--frames", frames.ToString(), "--window-size", "720x960", "--screenshot-dir", _dir, "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("Screenshot saved to", run.Output);

        string shot = Path.Combine(_dir, ScreenshotNames.LastFrame(_dir, frames));
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{run.Output}");
        var pixels = ReadPixels(shot, out int width, out int height);

        // The screenshot is the viewport: the portrait game area without the bars of the wider window.
        Assert.Equal((540, 960), (width, height));

        AssertNotBlank(pixels);

        // Drawing is shifted into the viewport: its edges show the scene, not the bar colour.
        int barEdge = 0;
        // Looks at the leftmost and rightmost pixel of each row, 1920 in all for 960 rows; fewer
        // than 96 may have the bar colour, since a scene may hold a few such pixels by chance.
        for (int y = 0; y < height; y++)
        {
            if (IsBar(pixels[y * width])) barEdge++;
            if (IsBar(pixels[y * width + width - 1])) barEdge++;
        }
        Assert.True(barEdge < height / 10, $"{barEdge} edge pixels have the bar colour: the scene is not drawn at the viewport");
    }

    [WindowFact]
    public void TheTourWalksEveryScreenAndSavesAPictureOfEachThatIsNeitherBlankNorARepeat()
    {
        string shots = Path.Combine(_dir, "tour"), data = Path.Combine(_dir, "data");
        // No frame count is given: the tour ends by itself, and only the time limit in
        // RunExecutable bounds it.
        var run = RunExecutable("--tour", shots, "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");

        var pictures = new List<(string Name, Raylib_cs.Color[] Pixels)>();
        foreach (var name in Decantry.Desktop.Automation.Tour.PICTURES)
        {
            string shot = Path.Combine(shots, name + ".png");
            Assert.Contains("tour: " + shot, run.Output);
            var pixels = ReadPixels(shot, out int width, out int height);
            Assert.Equal((540, 960), (width, height));
            // The test ads are a plain card by design; every screen of the game itself is a full picture.
            if (!IsTestAd(name)) AssertNotBlank(pixels);
            else Assert.True(DistinctColours(pixels) >= 4, $"{name} is a single flat colour");
            pictures.Add((name, pixels));
        }
        // Compares each pair of pictures once. The arrays are equally long because each picture's
        // size was checked above, so one index serves both. A screen that failed to change would
        // leave two pictures nearly the same.
        for (int i = 0; i < pictures.Count; i++)
            for (int j = i + 1; j < pictures.Count; j++)
            {
                int differing = 0;
                var (a, b) = (pictures[i].Pixels, pictures[j].Pixels);
                for (int k = 0; k < a.Length; k++)
                    if (a[k].R != b[k].R || a[k].G != b[k].G || a[k].B != b[k].B) differing++;
                Assert.True(differing > 200, $"{pictures[i].Name} and {pictures[j].Name} differ in only {differing} pixels");
            }
        // The quotes are part of the search, so only the complete JSON string matches and not a
        // longer name containing it.
        string analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains("\"screen_view\"", analytics);
        Assert.Contains("\"result\"", analytics);
    }

    /// <summary>
    /// Goes by the picture's name: the interstitial mark must end it, while the rewarded mark may
    /// have more after it.
    /// </summary>
    private static bool IsTestAd(string picture) =>
        picture.EndsWith("-interstitial", StringComparison.Ordinal) || picture.Contains("-rewarded", StringComparison.Ordinal);

    /// <summary>
    /// Counts exact colours, unlike AssertNotBlank, which groups similar ones; a plain card would
    /// have too few groups to pass there.
    /// </summary>
    private static int DistinctColours(Raylib_cs.Color[] pixels)
    {
        var seen = new HashSet<int>();
        foreach (var p in pixels) seen.Add(p.R << 16 | p.G << 8 | p.B);
        return seen.Count;
    }

    [WindowTheory]
    [InlineData("Shop")]
    [InlineData("Menu")]
    [InlineData("Rating")]
    [InlineData("Alert")]
    public void EachDialogScreenShowsItsDialogOverTheBackdrop(string scene)
    {
        const int frames = 150; // the dialog opens once the services have started, then plays its opening
        string shots = Path.Combine(_dir, scene);
        var run = RunExecutable("--scene", scene, "--frames", frames.ToString(), "--screenshot-dir", shots, "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var pixels = ReadPixels(Path.Combine(shots, ScreenshotNames.LastFrame(shots, frames)), out int width, out int height);
        Assert.Equal((540, 960), (width, height));
        AssertNotBlank(pixels);

        // The dialog's light card stands out from the dark backdrop across the middle of the window.
        int light = 0, middle = 0;
        // The middle third of the height and the middle half of the width: rows 320 to 639 and
        // columns 135 to 404 at 540x960, which is 86400 pixels. More than 21600 of them must be
        // light.
        for (int y = height / 3; y < height * 2 / 3; y++)
            for (int x = width / 4; x < width * 3 / 4; x++, middle++)
            {
                var p = pixels[y * width + x];
                // The sum of the three channels can reach 765, so a grey counts as light from 201
                // a channel (603).
                if (p.R + p.G + p.B > 600) light++;
            }
        Assert.True(light > middle / 4, $"only {light} of {middle} middle pixels are light: no dialog is showing");
    }

    /// <summary>Not blank: many colours, none covering nearly everything.</summary>
    private void AssertNotBlank(Raylib_cs.Color[] pixels)
    {
        var counts = new Dictionary<int, int>();
        foreach (var p in pixels)
        {
            // Keeps the top four bits of each channel, so slight shading or noise does not pass
            // for variety. The colour 0x0E, 0x11, 0x18 becomes 0, 1, 1 and so the key 0x011.
            int key = (p.R >> 4) << 8 | (p.G >> 4) << 4 | (p.B >> 4);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        int commonest = counts.Values.Max();
        output.WriteLine($"{counts.Count} distinct colours; the commonest covers {100.0 * commonest / pixels.Length:0.0}%");
        Assert.True(counts.Count >= 16, $"only {counts.Count} distinct colours");
        // At 540x960 the commonest group must stay below 311040 of the 518400 pixels.
        Assert.True(commonest < pixels.Length * 0.6, "one colour covers most of the frame");
    }

    private static bool IsBar(Raylib_cs.Color c) => c.R == kBar.R && c.G == kBar.G && c.B == kBar.B;

    private static unsafe Raylib_cs.Color[] ReadPixels(string path, out int width, out int height)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            // Raylib reports a failed load as an empty image and does not throw, so this check
            // turns a missing or broken file into a clear failure.
            Assert.True(image.Width > 0, $"{path} is not a readable image");
            width = image.Width;
            height = image.Height;
            var colors = Raylib.LoadImageColors(image);
            // The colours lie in native memory that the finally block frees, so they are copied
            // into a managed array first.
            try { return new ReadOnlySpan<Raylib_cs.Color>(colors, width * height).ToArray(); }
            finally { Raylib.UnloadImageColors(colors); }
        }
        finally { Raylib.UnloadImage(image); }
    }

    private (int ExitCode, string Output) RunExecutable(params string[] args)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "Decantry.Desktop.dll");
        // Prefers the dotnet host named by the environment, so the child runs on the same one;
        // unset or empty falls back to the one on the path.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (DisplayAvailability.XvfbRun is { } xvfb)
        {
            start.FileName = xvfb;
            // xvfb-run takes these before the command: -a picks a free display number, and -s
            // passes the server its options, which must stay a single argument despite the spaces.
            // The dotnet host comes last as the command to run, so the lines after the branch add
            // the same arguments in both cases.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = dotnet;
        }
        start.ArgumentList.Add(exe);
        foreach (var a in args) start.ArgumentList.Add(a);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the executable.");
        // Both streams are read from the start, before waiting: a child that fills an unread pipe
        // would block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(kGiveUpAfter))
        {
            // The whole tree, because under xvfb-run the started process is only a wrapper, and
            // killing it alone could leave the game and the X server running.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The executable did not finish within {kGiveUpAfter.TotalMinutes} minutes.");
        }
        // Blocks until both streams are closed, so the text is complete; errors follow the normal
        // output and are not interleaved with it.
        string text = stdout.Result + stderr.Result;
        output.WriteLine(text);
        return (process.ExitCode, text);
    }
}
