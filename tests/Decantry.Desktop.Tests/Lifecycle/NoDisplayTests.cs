/*
 * Starts the game in window mode where no window can open, and checks the exit code and the
 * explanation printed. The theory varies DISPLAY and WAYLAND_DISPLAY for the child process; the
 * other test gives it a real X server that lacks GLX. Both run the child to its end on a temporary
 * data folder.
 */
namespace Decantry.Desktop.Tests.Lifecycle;

[Collection(ProcessWide.Name)]
public sealed class NoDisplayTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("decantry-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [LinuxTheory]
    [InlineData(null, null, "DISPLAY environment variable is not set")]
    [InlineData("", null, "DISPLAY environment variable is not set")]
    [InlineData(null, "wayland-0", "XWayland")]
    [InlineData(":4242", null, "':4242' could not be reached")]
    [InlineData("no-such-host.invalid:0", null, "'no-such-host.invalid:0' could not be reached")]
    public void Without_a_usable_display_the_window_start_says_why_and_exits_with_failure(string? display, string? wayland, string reason)
    {
        // A null value removes the variable from the child's environment, so the display of the
        // machine running the tests cannot leak in.
        var (code, output) = Executable.Run(["--frames", "3", "--data-dir", _data],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.True(code == 1, $"exit code {code}\n{output}");
        Assert.Contains("No window could be opened", output);
        Assert.Contains(reason, output);
        Assert.Contains("--headless", output);
    }

    [LinuxFact(NeedsXvfb = true)]
    public void A_display_without_the_opengl_extension_is_refused_the_same_way()
    {
        // The arguments "-extension GLX" switch that extension off, so the server can be reached
        // but offers no OpenGL.
        using var server = XServer.Start("-extension", "GLX");

        var (code, output) = Executable.Run(["--frames", "3", "--data-dir", _data], new Dictionary<string, string?> { ["DISPLAY"] = server.Display });

        Assert.True(code == 1, $"exit code {code}\n{output}");
        Assert.Contains("No window could be opened", output);
        Assert.Contains("GLX", output);
    }
}
