namespace Tumbleworks.WindowTests;

/// <summary>
/// The window's start on displays that fail it: the game says why in one line and ends with its no-window code, never
/// with a crash; and on X servers that reset whenever their last client leaves, starts in parallel all get their window.
/// </summary>
public class WindowStartTests
{
    const int NoWindow = 4;
    static readonly string[] Quick = { "--scene", "Showroom", "--width", "320", "--height", "240" };

    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :7", "cannot open the window: X11: Failed to open display :7")]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", "cannot open the window: GLX: GLX extension not found")]
    [InlineData("GLFW: Failed to initialize Window", "cannot open the window: GLFW: Failed to initialize Window")]
    [InlineData("GLFW: Error: 65547 Description: X11: Failed to create standard cursor", null)]   // the window opens all the same
    [InlineData("TEXTURE: Failed to load texture", null)]
    public void Only_raylib_messages_that_leave_no_window_end_the_start(string message, string? line) =>
        Assert.Equal(line, Tumbleworks.Platform.Raylib.WindowOpening.FailureLine(message));

    [Fact]
    public void A_display_without_OpenGL_is_named()
    {
        using var server = new XServer(640, 480, extra: new[] { "-extension", "GLX" });
        var (code, _, errors) = GameWindow.RunOn(server.Display, null, Quick);
        Assert.Equal((NoWindow, $"cannot open the window: display {server.Display} has no OpenGL (its X server lacks the GLX extension)"),
            (code, errors.Trim()));
    }

    [Fact]
    public void A_display_that_goes_away_between_the_check_and_the_window_is_named()
    {
        using var server = new XServer(640, 480);
        using var vanishing = new VanishingDisplay(server);
        var (code, _, errors, log) = GameWindow.RunLogged(vanishing.Display, null, Quick);
        var line = $"cannot open the window: X11: Failed to open display {vanishing.Display}";
        Assert.Equal((NoWindow, line), (code, errors.Trim()));
        Assert.EndsWith(" " + line + "\n", log);   // raylib's failure ends the process: the log has it all the same
    }

    [Fact]
    public async Task Starts_in_parallel_on_servers_that_reset_all_get_their_window()
    {
        // Each game opens its window, saves one picture and ends; staggered, so that servers reset while others start.
        var servers = Enumerable.Range(0, 3).Select(_ => new XServer(640, 480, resets: true)).ToList();
        var runs = Enumerable.Range(0, 12).Select(i => Task.Run(async () =>
        {
            await Task.Delay(150 * (i / servers.Count));
            var picture = Path.Combine(Path.GetTempPath(), $"tumbleworks-start-{Guid.NewGuid():N}.png");
            try { return GameWindow.RunOn(servers[i % servers.Count].Display, null, Quick.Concat(new[] { "--screenshot", picture, "--after", "0" }).ToArray()); }
            finally { File.Delete(picture); }
        })).ToArray();
        try
        {
            var failed = (await Task.WhenAll(runs)).Where(r => r.exitCode != 0).Select(r => $"exit {r.exitCode}: {r.errors.Trim()}").ToList();
            Assert.True(failed.Count == 0, string.Join("\n", failed));
        }
        finally { servers.ForEach(s => s.Dispose()); }
    }
}
