using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Raylib;

namespace Decantry.Desktop.Tests;

/// <summary>An icon picture given by the caller that does not hold its pixels is refused with a warning, not read past its end.</summary>
[Collection(ProcessWide.Name)]
public sealed class WindowIconSetterTests
{
    [WindowTheory]
    [InlineData(16, 16 * 16 * 4 - 1)]
    [InlineData(0, 0)]
    public void A_picture_too_small_for_its_size_is_refused_and_the_window_opens_without_it(int size, int bytes)
    {
        using var display = VirtualDisplay.Open();
        using var log = new LogCapture();
        IconPicture[] pictures = [new(32, new byte[32 * 32 * 4]), new(size, new byte[bytes])];
        using var window = RaylibWindow.Open(new WindowSettings { Title = "Decantry test", Width = 90, Height = 160, Icon = () => pictures });
        Assert.False(window.CloseRequested);
        Assert.Contains(log.Lines, l => l.Type == LogType.Warning && l.Message.Contains($"{size}x{size} picture", StringComparison.Ordinal));
    }
}
