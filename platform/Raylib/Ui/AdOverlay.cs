/*
 * Queues a mock video advert as 2D commands and tests whether a point lies on its skip button.
 * Nothing is kept between calls: the caller owns the clock and passes the time in. Draw and
 * HitsSkip share the rectangle from SkipButton, so both need the same logical width and height.
 * UiRenderer.Record must have run before Draw, or the first FillRect throws; later commands cover
 * earlier ones.
 */
using System.Numerics;

namespace Tumbleworks.Platform.Raylib;

/// <summary>
/// The stand-in for a rewarded video: while the ad service shows one, a full-screen placeholder "video" plays with a
/// countdown and a skip button. Its layout depends only on the logical screen and the time left.
/// </summary>
public static class AdOverlay
{
    /// <summary>
    /// Built once, so no label is formatted per frame; the index is the number of seconds shown.
    /// </summary>
    static readonly string[] Countdown = Enumerable.Range(0, 100).Select(s => $"Reward in {s} s").ToArray();
    const string Title = "Rewarded video";
    const string SkipLabel = "Skip";

    /// <summary>The skip button: bottom-left corner and size in logical pixels.</summary>
    public static (Vector2 min, Vector2 size) SkipButton(int width, int height)
    {
        // Both sides scale with height alone: 1920 x 1080 gives a 281 x 97 button, margin 43,
        // corner at (1596, 43).
        var size = new Vector2(MathF.Round(height * 0.26f), MathF.Round(height * 0.09f));
        float margin = MathF.Round(height * 0.04f);
        return (new Vector2(width - margin - size.X, margin), size);
    }

    public static bool HitsSkip(Vector2 logical, int width, int height)
    {
        var (min, size) = SkipButton(width, height);
        return logical.X >= min.X && logical.Y >= min.Y && logical.X <= min.X + size.X && logical.Y <= min.Y + size.Y;
    }

    internal static void Draw(UiRenderer ui, int w, int h, float remaining, float length)
    {
        ui.FillRect(Vector2.Zero, new Vector2(w, h), new Color4(0.03f, 0.035f, 0.06f));

        // The "video": drifting colour bars and a bouncing ball inside a 16:9 frame.
        float fw = MathF.Min(w * 0.62f, h * 0.62f * 16 / 9), fh = fw * 9 / 16;
        var frameMin = new Vector2((w - fw) / 2, (h - fh) / 2 + h * 0.03f);
        // Elapsed time, held at 0 if remaining exceeds length.
        float t = MathF.Max(0, length - remaining);
        ui.FillRect(frameMin - new Vector2(6), new Vector2(fw + 12, fh + 12), new Color4(0.85f, 0.85f, 0.9f), 8);
        const int bars = 7;
        for (int i = 0; i < bars; i++)
        {
            float hue = (i / (float)bars + t * 0.08f) % 1f;
            // The extra pixel overlaps the next bar and hides seams; the last bar's spills into
            // the 6-pixel border.
            ui.FillRect(frameMin + new Vector2(fw * i / bars, 0), new Vector2(fw / bars + 1, fh), Hue(hue, 0.55f, 0.75f));
        }
        float bx = frameMin.X + fw * (0.5f + 0.38f * MathF.Sin(t * 1.7f));
        float by = frameMin.Y + fh * (0.15f + 0.7f * MathF.Abs(MathF.Sin(t * 2.9f)));
        ui.FillCircle(new Vector2(bx, by), fh * 0.09f, new Color4(1, 1, 1, 0.92f));

        float font = h * 0.05f;
        ui.DrawText(Title, new Vector2(0, frameMin.Y + fh + h * 0.03f), new Vector2(w, font * 1.2f), font, Color4.White, TextAlign.Center, true, true);
        // Rounding up keeps "1" showing until time runs out (0.2 gives 1); the clamp keeps the
        // index inside the table.
        int seconds = Math.Clamp((int)MathF.Ceiling(remaining), 0, Countdown.Length - 1);
        ui.DrawText(Countdown[seconds], new Vector2(0, frameMin.Y - h * 0.03f - font), new Vector2(w, font), font * 0.8f,
            new Color4(0.85f, 0.88f, 0.95f), TextAlign.Center, false, true);

        var (min, size) = SkipButton(w, h);
        ui.FillRect(min, size, new Color4(0.92f, 0.92f, 0.95f), size.Y * 0.3f);
        ui.DrawText(SkipLabel, min, size, size.Y * 0.5f, new Color4(0.1f, 0.1f, 0.14f), TextAlign.Center, true, false);
    }

    static Color4 Hue(float h, float s, float v)
    {
        float r = Channel(5, h, s, v), g = Channel(3, h, s, v), b = Channel(1, h, s, v);
        return new Color4(r, g, b);
    }

    static float Channel(float n, float h, float s, float v)
    {
        // For h = 0, offsets 5, 3 and 1 give k = 5, 3 and 1, so red stays v while green and blue
        // drop to v - v * s.
        float k = (n + h * 6) % 6;
        return v - v * s * MathF.Max(0, MathF.Min(k, MathF.Min(4 - k, 1)));
    }
}
