using System.Diagnostics;
using System.Numerics;
using Tumbleworks.Platform.Raylib;

namespace Tumbleworks.WindowTests;

/// <summary>The mouse button's events as the X server reports them, against the pointer read in the same frame.</summary>
public class XInputButtonsTests
{
    [Fact]
    public void A_click_made_after_the_pointer_was_read_waits_for_the_next_read()
    {
        using var server = new XServer(320, 240);
        using var events = XInputButtons.TryOpen(server.Display) ?? throw new InvalidOperationException("no XInput 2.1 on Xvfb");
        Assert.True(events.TryPointer(out _, out var before));
        // A frame's pointer is read; then, before its events are taken, the pointer moves and clicks (a busy game is late).
        Xdotool(server.Display, "mousemove", "--sync", "200", "100", "click", "1");
        Assert.True(events.TryPointer(out var now, out var after));   // a round trip: the click has surely arrived

        var taken = new List<bool>();
        events.Drain(taken.Add, before);
        Assert.Empty(taken);   // not paired with the pointer from before the move
        events.Drain(taken.Add, after);
        Assert.Equal(new[] { true, false }, taken);
        Assert.Equal(new Vector2(200, 100), now);
    }

    static void Xdotool(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        Assert.True(p.WaitForExit(30_000), "xdotool hung");
        Assert.Equal(0, p.ExitCode);
    }
}
