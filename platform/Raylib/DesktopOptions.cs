namespace Tumbleworks.Platform.Raylib;

/// <summary>How the desktop window runs.</summary>
public sealed class DesktopOptions
{
    public string Title { get; init; } = "Tumbleworks";
    /// <summary>The logical screen: the game lays out for this size whatever the window's size.</summary>
    public int Width { get; init; } = LogicalScreen.Width;
    public int Height { get; init; } = LogicalScreen.Height;
    /// <summary>Where F10 saves screenshots.</summary>
    public string ScreenshotFolder { get; init; } = ".";
    /// <summary>When set, a screenshot is saved here once <see cref="ScreenshotAfter"/> seconds of game time have passed, then the window closes.</summary>
    public string? ScreenshotFile { get; init; }
    public float ScreenshotAfter { get; init; }
    /// <summary>Frames per second at most (0: the monitor's refresh rate, else 60).</summary>
    public int MaxFps { get; init; }
    /// <summary>
    /// When set, every frame advances the game by exactly this many seconds, whatever the real clock says: a recorded
    /// solution then plays as it does headless, frame for frame (slower than real time on a slow machine).
    /// </summary>
    public float? FixedFrameTime { get; init; }
    /// <summary>
    /// The process ends with this code (after one line on standard error) when the window system fails while the
    /// window opens: raylib cannot be returned to then.
    /// </summary>
    public int NoWindowExitCode { get; init; } = 4;
    /// <summary>Also hears that line, before the process ends (to keep it where a player without a console finds it).</summary>
    public Action<string>? ReportFailure { get; init; }
}
