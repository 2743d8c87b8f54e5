namespace Tumbleworks.Game;

/// <summary>How the game and its headless tool end, for scripts and tests; each failure says why in one line.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The headless tool played a level and did not win it (or check-content found problems).</summary>
    public const int NotWon = 1;
    public const int BadArguments = 2;
    /// <summary>A scene, prefab or recorded solution is bad: the line names the file, the object and the field.</summary>
    public const int BadContent = 3;
    /// <summary>The window could not be opened (no display, no OpenGL, the display went away) or a file could not be written.</summary>
    public const int NoWindow = 4;
}
