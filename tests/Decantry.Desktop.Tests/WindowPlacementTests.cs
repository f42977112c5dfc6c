/*
 * Checks WindowPlacement.KeepOnScreen, which decides whether a saved place can still be reached on
 * the monitors present. The table runs places through it on a fixed pair of monitors, some kept
 * and some moved, with pairs of rows close to the limits. The last test covers another primary
 * monitor, an empty monitor list and a width of zero.
 */
using Tamarisk.Engine.Raylib;

namespace Decantry.Desktop.Tests;

public class WindowPlacementTests
{
    // A 1920x1080 primary monitor with a 1280x1024 one to its right.
    private static readonly MonitorArea[] kTwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    /// <summary>
    /// Each row is a reason, the saved place and the expected one. A 540x960 window brought back is
    /// centred on the primary monitor: (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60. At X =
    /// -476 its right edge is at 64, at -477 it is at 63. The oversized window is scaled by 1080 /
    /// 1920, so its width of 1080 becomes 607.5, cut to 607, and X is (1920 - 607) / 2, cut to 656.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowPlacement> Placements => new()
    {
        { "on the primary monitor: kept", new(100, 50, 540, 960, false), new(100, 50, 540, 960, false) },
        { "on the second monitor: kept", new(2200, 30, 540, 960, true), new(2200, 30, 540, 960, true) },
        { "across both monitors: kept", new(1700, 10, 540, 960, false), new(1700, 10, 540, 960, false) },
        { "its body below the desktop but its title bar on it: kept", new(300, 1040, 540, 960, false), new(300, 1040, 540, 960, false) },
        { "64 pixels of its title bar on the left edge: kept", new(-476, 0, 540, 960, false), new(-476, 0, 540, 960, false) },
        { "63 pixels of it: brought back", new(-477, 0, 540, 960, false), new(690, 60, 540, 960, false) },
        { "its title bar just below the bottom: brought back", new(300, 1049, 540, 960, false), new(690, 60, 540, 960, false) },
        { "above the top: brought back", new(300, -100, 540, 960, false), new(690, 60, 540, 960, false) },
        { "on a third monitor unplugged since: centred on the primary", new(3300, 200, 540, 960, true), new(690, 60, 540, 960, true) },
        { "below the shorter second monitor: brought back", new(2000, 1030, 540, 960, false), new(690, 60, 540, 960, false) },
        { "larger than the primary monitor: shrunk to fit it, keeping its shape", new(5000, 0, 1080, 1920, false), new(656, 0, 607, 1080, false) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_place_off_every_monitor_comes_back_on_the_primary_one(string why, WindowPlacement saved, WindowPlacement expected)
    {
        // Compares the whole placement, so the full-screen flag must survive a move too; the row's
        // reason is the failure message.
        Assert.True(expected == WindowPlacement.KeepOnScreen(saved, kTwoMonitors), why);
    }

    [Fact]
    public void The_primary_monitor_need_not_be_the_first_and_no_monitor_keeps_the_place_as_it_was()
    {
        var lost = new WindowPlacement(-5000, -5000, 540, 960, false);
        // Centred on the second monitor, whose left edge is added: 1920 + (1280 - 540) / 2 = 2290,
        // and (1024 - 960) / 2 = 32.
        Assert.Equal(new WindowPlacement(2290, 32, 540, 960, false), WindowPlacement.KeepOnScreen(lost, kTwoMonitors, primary: 1));
        Assert.Equal(lost, WindowPlacement.KeepOnScreen(lost, []));
        Assert.Throws<ArgumentOutOfRangeException>(() => WindowPlacement.KeepOnScreen(lost with { Width = 0 }, kTwoMonitors));
    }
}
