using System.Numerics;
using Tumbleworks.Platform.Raylib;

namespace Tumbleworks.WindowTests;

/// <summary>The desktop backend's window-independent pieces: the letterbox and the mouse as a finger.</summary>
public class DesktopLogicTests
{
    [Theory]
    [InlineData(1920, 1080, 1920, 1080, 1.0, 0, 0)]
    [InlineData(1920, 1080, 960, 540, 0.5, 0, 0)]
    [InlineData(1280, 720, 1200, 1000, 0.9375, 0, 162.5)]
    [InlineData(1280, 720, 1300, 600, 0.8333333, 116.66667, 0)]
    [InlineData(1920, 1080, 0, 0, 1 / 1920.0, 0, 0.21875)]   // a minimised window does not divide by zero
    public void LetterboxFitsTheLogicalScreenCentred(int lw, int lh, int ww, int wh, double scale, double ox, double oy)
    {
        var box = Letterbox.Fit(lw, lh, ww, wh);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(ox, box.OffsetX, 3);
        Assert.Equal(oy, box.OffsetY, 3);

        // The picture's top-left corner is logical (0, H), its bottom-right corner logical (W, 0).
        Assert.Equal(new Vector2(0, lh), box.WindowToLogical(new Vector2(box.OffsetX, box.OffsetY)));
        var bottomRight = box.WindowToLogical(new Vector2(box.OffsetX + box.Width, box.OffsetY + box.Height));
        Assert.Equal(lw, bottomRight.X, 2);
        Assert.Equal(0, bottomRight.Y, 2);
        var p = new Vector2(123.5f, 77.25f);
        var back = box.WindowToLogical(box.LogicalToWindow(p));
        Assert.Equal(p.X, back.X, 2);
        Assert.Equal(p.Y, back.Y, 2);
    }

    [Theory]
    [InlineData(1920, 1080, 1500, 1050, 1050 / 1080.0, -183.33333, 0)]   // taller window: the sides are cut
    [InlineData(1280, 720, 1300, 600, 1300 / 1280.0, 0, -65.625)]        // wider window: top and bottom are cut
    [InlineData(1920, 1080, 960, 540, 0.5, 0, 0)]                        // the same shape: cover and fit agree
    public void The_backdrop_covers_the_whole_window_centred(int lw, int lh, int ww, int wh, double scale, double ox, double oy)
    {
        var cover = Letterbox.Cover(lw, lh, ww, wh);
        Assert.Equal(scale, cover.Scale, 4);
        Assert.Equal(ox, cover.OffsetX, 3);
        Assert.Equal(oy, cover.OffsetY, 3);
        Assert.True(cover.Width >= ww - 0.01 && cover.Height >= wh - 0.01);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", false)]
    [InlineData("", false)]   // no name logged: a graphics card is assumed
    public void The_quality_defaults_low_only_for_drivers_that_draw_with_the_processor(string renderer, bool software) =>
        Assert.Equal(software, WindowOpening.IsSoftware(renderer));

    [Theory]
    [InlineData(1920, 1080, 2560, 1440, 1920, 1080)]
    [InlineData(1920, 1080, 1366, 768, 1365, 768)]
    [InlineData(1920, 1080, 1280, 1024, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]   // no monitor reported: keep the logical size
    public void WindowShrinksOnlyForSmallerDesktops(int lw, int lh, int dw, int dh, int ww, int wh) =>
        Assert.Equal((ww, wh), Letterbox.WindowFor(lw, lh, dw, dh));

    /// <summary>
    /// Frames as "button focus x": D/U for the left button down or up, F/- for focus, and the x position;
    /// the expected phases, "none" when no finger is on the screen.
    /// </summary>
    [Theory]
    [InlineData("U F 0; D F 0; D F 0; D F 5; U F 5; U F 5", "none Began Stationary Moved Ended none")]
    [InlineData("D F 0; D - 0; D - 3; U - 3; D F 4", "Began Canceled none none Began")]
    [InlineData("D - 0; D - 2; U - 2", "Began Moved Ended")]   // a window that never reports focus still takes clicks
    [InlineData("D F 0; D - 0; U - 0; U F 0; D F 1; U F 1", "Began Canceled none none Began Ended")]
    public void MouseActsAsOneFinger(string frames, string phases)
    {
        var finger = new MouseFinger();
        var got = new List<string>();
        foreach (var frame in frames.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = frame.Split(' ');
            var touch = finger.Next(parts[0] == "D", parts[1] == "F", new Vector2(float.Parse(parts[2]), 0));
            got.Add(touch?.Phase.ToString() ?? "none");
            if (touch is { } t) Assert.Equal(0, t.FingerId);
        }
        Assert.Equal(phases, string.Join(' ', got));
    }

    /// <summary>Presses and releases queued between two frames ("DU": down then up within one frame) reach the game one per frame.</summary>
    [Theory]
    [InlineData("DU; -; -", "Began Ended none")]                     // a tap quicker than a frame
    [InlineData("DUDU; -; -; -; -", "Began Ended Began Ended none")] // two of them: both, in order
    [InlineData("D; -; U; -", "Began Stationary Ended none")]
    [InlineData("DUD; -; U; -", "Began Ended Began Ended")]
    public void QueuedPressesReachTheGameOnePerFrame(string frames, string phases)
    {
        var finger = new MouseFinger();
        var got = new List<string>();
        foreach (var frame in frames.Split(';', StringSplitOptions.TrimEntries))
        {
            foreach (char c in frame) if (c is 'D' or 'U') finger.Queue(c == 'D');
            got.Add(finger.Next(true, new Vector2(3, 4))?.Phase.ToString() ?? "none");
        }
        Assert.Equal(phases, string.Join(' ', got));
    }

    [Fact]
    public void MissingDisplayToolsAreNamed() =>
        Assert.Equal(new[] { "Xvfb", "xdotool" }, DisplayTools.Missing(""));
}
