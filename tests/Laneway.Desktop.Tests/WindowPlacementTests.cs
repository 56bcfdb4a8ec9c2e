/*
 * Checks how a window's size, position and fullscreen flag are read from settings, saved, and
 * fitted to a monitor, all on plain numbers with no window opened. Placements are compared whole,
 * so a wrong value in any part fails the case. The tables hold them as tuples of width, height, x,
 * y and fullscreen, which the tests turn into WindowPlacement. Monitors are tuples of left, top,
 * width and height in desktop coordinates, which can be negative.
 */
using Laneway.Desktop.Window;
using Laneway.Platform;

namespace Laneway.Desktop.Tests;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// Keys that aren't listed stay absent from the store, which is how the half pairs in the table
    /// are made.
    /// </summary>
    private static SettingsStore Stored(params (string Key, int Value)[] ints)
    {
        var settings = new SettingsStore();
        foreach (var (key, value) in ints)
        {
            settings.SetInt(key, value);
        }
        return settings;
    }

    [Fact]
    public void AFirstLaunchOpensTheDefaultWindowCentred()
    {
        // A null position stands for a window that is to be centred.
        Assert.Equal(new WindowPlacement(1280, 720, null, null, false), WindowPlacement.Load(new SettingsStore()));
    }

    /// <summary>
    /// Written out as numbers and not taken from WindowPlacement.Default, so a change to that
    /// default shows up in these cases.
    /// </summary>
    private static readonly (int, int, int?, int?, bool) Default = (1280, 720, null, null, false);

    /// <summary>
    /// The smallest size, 400 x 300, is kept, while a width of 399 is refused and takes its valid
    /// height of 700 with it. Each bad case expects the whole default.
    /// </summary>
    public static TheoryData<(string, int)[], (int, int, int?, int?, bool)> StoredPlacements => new()
    {
        { [("WindowWidth", 800), ("WindowHeight", 500), ("WindowX", 30), ("WindowY", -40), ("WindowFullscreen", 1)], (800, 500, 30, -40, true) },
        { [("WindowWidth", 400), ("WindowHeight", 300)], (400, 300, null, null, false) },
        // A size is kept only as a pair, and only within what a window can be.
        { [("WindowWidth", 800)], Default },
        { [("WindowWidth", 399), ("WindowHeight", 700)], Default },
        { [("WindowWidth", 800), ("WindowHeight", 0)], Default },
        { [("WindowWidth", -800), ("WindowHeight", 500)], Default },
        { [("WindowWidth", 20000), ("WindowHeight", 500)], Default },
        // A position is kept only as a pair, and only near the desktop.
        { [("WindowX", 30)], Default },
        { [("WindowX", 30), ("WindowY", int.MinValue)], Default },
        { [("WindowX", 99999), ("WindowY", 10)], Default },
        // Fullscreen is 1 or nothing.
        { [("WindowFullscreen", 2)], Default },
        { [("WindowFullscreen", -1)], Default },
    };

    [Theory]
    [MemberData(nameof(StoredPlacements))]
    public void StoredValuesAreReadAndBadOnesReadAsTheDefault((string, int)[] stored, (int, int, int?, int?, bool) expected)
    {
        var (width, height, x, y, fullscreen) = expected;
        Assert.Equal(new WindowPlacement(width, height, x, y, fullscreen), WindowPlacement.Load(Stored(stored)));
    }

    [Fact]
    public void AStringWhereANumberBelongsReadsAsTheDefault()
    {
        var settings = new SettingsStore();
        settings.SetString("WindowWidth", "wide");
        settings.SetString("WindowHeight", "tall");
        settings.SetString("WindowFullscreen", "yes");
        // Text under a number's key must neither throw nor count as zero.
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(settings));
    }

    [Fact]
    public void WhatIsSavedIsWhatTheNextLaunchReads()
    {
        var settings = new SettingsStore();
        // The negative x is a real position, on a monitor left of the main one, and has to survive
        // saving.
        var placement = new WindowPlacement(1024, 640, -1900, 12, true);
        placement.Save(settings);
        Assert.Equal(placement, WindowPlacement.Load(settings));
        new WindowPlacement(1024, 640, 5, 6, false).Save(settings);
        // The fallback of 9 tells a stored 0 from a missing key: turning fullscreen off must
        // overwrite the earlier 1.
        Assert.Equal(0, settings.GetInt("WindowFullscreen", 9));
    }

    /// <summary>
    /// The main monitor covers x 0 to 1919 and y 0 to 1079; the second covers x -1280 to -1 and y
    /// 200 to 1223.
    /// </summary>
    private static readonly (int, int, int, int)[] s_twoMonitors = [(0, 0, 1920, 1080), (-1280, 200, 1280, 1024)];

    /// <summary>
    /// The middle is x plus half the width: 1700 + 200 = 1900 is still on the main monitor, 1800 +
    /// 200 = 2000 is past it. A top at 1070 is refused although the monitor runs to 1079, so the
    /// top needs some room below it.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 800, true)]
    [InlineData(0, 0, 1920, true)]
    [InlineData(-1000, 300, 800, true)]
    [InlineData(1700, 1000, 400, true)]
    [InlineData(1800, 1000, 400, false)]
    // The left monitor starts 200 pixels down: above it there is no desktop.
    [InlineData(-1000, 50, 800, false)]
    [InlineData(3000, 100, 800, false)]
    [InlineData(100, 1070, 800, false)]
    [InlineData(100, -500, 800, false)]
    // Most of the window off to the left, its middle still on the monitor.
    [InlineData(-700, 100, 1600, true)]
    public void AWindowIsReachableWhenTheMiddleOfItsTopIsOnAMonitor(int x, int y, int width, bool reachable)
    {
        Assert.Equal(reachable, WindowPlacement.IsReachable(x, y, width, s_twoMonitors));
    }

    /// <summary>
    /// Worked from the 1920 x 1080 monitor: a height of 900 is centred at (1080 - 900) / 2 = 90,
    /// and a window 1280 wide at x 1000 would end at 2280, so it moves back to 1920 - 1280 = 640.
    /// The fullscreen flag passes through unchanged.
    /// </summary>
    public static TheoryData<(int, int, int?, int?, bool), (int, int, int?, int?, bool)> Fits => new()
    {
        // A window that fits stays as it was, with or without a position.
        { (1280, 720, 100, 50, false), (1280, 720, 100, 50, false) },
        { (800, 600, null, null, false), (800, 600, null, null, false) },
        // Too large: the monitor's size, centred when it had no position, on the monitor when it had one.
        { (16384, 16384, null, null, false), (1920, 1080, 0, 0, false) },
        { (2560, 900, null, null, true), (1920, 900, 0, 90, true) },
        { (16384, 16384, 300, 200, false), (1920, 1080, 0, 0, false) },
        // Hanging off an edge: moved back on.
        { (1280, 720, 1000, 600, false), (1280, 720, 640, 360, false) },
        { (1280, 720, -700, 100, false), (1280, 720, 0, 100, false) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void AStoredWindowIsKeptWithinItsMonitor((int, int, int?, int?, bool) stored, (int, int, int?, int?, bool) fitted)
    {
        var (w, h, x, y, full) = stored;
        var (fw, fh, fx, fy, ffull) = fitted;
        Assert.Equal(new WindowPlacement(fw, fh, fx, fy, ffull), new WindowPlacement(w, h, x, y, full).FitTo((0, 0, 1920, 1080)));
    }

    [Fact]
    public void OnAMonitorLeftOfTheMainOneTheWindowIsKeptWithinThatOne()
    {
        var stored = new WindowPlacement(1600, 1200, -1000, 300, false);
        // The middle of the top is -1000 + 800 = -200, which lies on the second monitor, so the
        // index is 1.
        int monitor = WindowPlacement.MonitorOf(-1000, 300, 1600, s_twoMonitors);
        Assert.Equal(1, monitor);
        // Both sides are cut to the monitor's size, which leaves its own corner, (-1280, 200), as
        // the only place that fits.
        Assert.Equal(new WindowPlacement(1280, 1024, -1280, 200, false), stored.FitTo(s_twoMonitors[monitor]));
    }
}
