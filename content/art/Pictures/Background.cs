using System.Numerics;
using Tumbleworks.Platform;
using static Tumbleworks.Content.Shading;

namespace Tumbleworks.Content;

/// <summary>
/// The 1920 × 1080 picture behind the track and the menus: a calm blue workshop dusk with soft out-of-focus lights.
/// Kept mid-dark and low in contrast so every marble colour, black included, stands out in front of it.
/// </summary>
static class Background
{
    public const int Width = 1920, Height = 1080;

    public static Picture Draw()
    {
        var p = new Picture(Width, Height);
        var top = Rgb(78, 112, 158); var mid = Rgb(52, 78, 118); var bottom = Rgb(40, 58, 92);
        p.Fill((x, y) =>
        {
            float t = y / Height;
            var c = t < 0.55f ? Color4.Lerp(top, mid, t / 0.55f) : Color4.Lerp(mid, bottom, (t - 0.55f) / 0.45f);
            // a broad light from the upper left and a gentle vignette
            float lx = x / Width - 0.25f, ly = t - 0.1f;
            float glow = 0.16f * MathF.Exp(-(lx * lx * 2.2f + ly * ly * 4f));
            float vx = x / Width - 0.5f, vy = t - 0.5f;
            float vignette = 1 - 0.35f * (vx * vx + vy * vy) * 2.2f;
            float dither = (Hash((int)x, (int)y) - 0.5f) / 255f * 2;
            return new Color4(c.R * vignette + glow * 0.9f + dither, c.G * vignette + glow + dither, c.B * vignette + glow * 1.05f + dither);
        });
        // faint diagonal beams of light
        for (int i = 0; i < 3; i++)
        {
            float x0 = 260 + i * 330;
            var beam = new[] { new Vector2(x0, -10), new Vector2(x0 + 120 + i * 30, -10), new Vector2(x0 + 760, Height + 10), new Vector2(x0 + 520, Height + 10) };
            p.Polygon(beam, (_, y) => Rgb(190, 215, 255, (int)(14 * (1 - y / Height))), soft: 60);
        }
        // out-of-focus lights: a fixed scatter, mostly in the upper half, never bright
        uint seed = 0x9E3779B9;
        float Next() { seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5; return (seed & 0xFFFFFF) / (float)0x1000000; }
        var tints = new[] { Rgb(255, 214, 150), Rgb(170, 210, 255), Rgb(255, 170, 200), Rgb(190, 255, 220) };
        for (int i = 0; i < 46; i++)
        {
            float x = Next() * Width, y = MathF.Pow(Next(), 1.6f) * Height * 0.9f, r = 18 + Next() * 70;
            var tint = tints[i % tints.Length];
            int alpha = (int)(10 + Next() * 22);
            p.Circle(x, y, r, tint.WithAlpha(alpha / 255f), soft: 3 + r * 0.25f);
        }
        // a dark floor line at the bottom where the track world ends
        p.Shape(0, Height - 140, Width, Height, (_, y) => Height - 120 - y, (_, y) => Rgb(12, 18, 32, (int)Math.Clamp((y - (Height - 140)) * 0.6f, 0, 60)), soft: 80);
        return p;
    }
}
