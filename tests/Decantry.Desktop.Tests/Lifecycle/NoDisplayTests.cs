namespace Decantry.Desktop.Tests.Lifecycle;

public sealed class NoDisplayTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("decantry-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [LinuxTheory]
    [InlineData(null, "DISPLAY")]
    [InlineData("", "DISPLAY")]
    [InlineData(":4242", ":4242")]
    [InlineData("no-such-host.invalid:0", "no-such-host.invalid:0")]
    public void Without_a_usable_display_the_window_start_says_why_and_exits_with_failure(string? display, string reasonMentions)
    {
        var (code, output) = Executable.Run(["--frames", "3", "--data-dir", _data],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.True(code == 1, $"exit code {code}\n{output}");
        Assert.Contains("No window could be opened", output);
        Assert.Contains(reasonMentions, output);
        Assert.Contains("--headless", output);
    }

    [LinuxFact(NeedsXvfb = true)]
    public void A_display_without_the_opengl_extension_is_refused_the_same_way()
    {
        using var server = XServer.Start("-extension", "GLX");

        var (code, output) = Executable.Run(["--frames", "3", "--data-dir", _data], new Dictionary<string, string?> { ["DISPLAY"] = server.Display });

        Assert.True(code == 1, $"exit code {code}\n{output}");
        Assert.Contains("No window could be opened", output);
        Assert.Contains("GLX", output);
    }
}
