using static Tumbleworks.Content.Shading;

namespace Tumbleworks.Content;

/// <summary>
/// The picture behind the track and the menus: a calm blue workshop dusk with soft out-of-focus lights.
/// Kept mid-dark and low in contrast so every marble colour, black included, stands out in front of it.
/// </summary>
static class Background
{
    /// <summary>The logical screen's size, which it covers.</summary>
    public const int Width = LogicalScreen.Width, Height = LogicalScreen.Height;

    /// <summary>
    /// Drawn at half size (it is all soft light, so nothing is lost) and scaled up with a fine dither against banding,
    /// which keeps the menu's first frame quick.
    /// </summary>
    public static Texture Texture(string name)
    {
        var half = DrawHalf();
        int hw = half.Width, hh = half.Height;
        var rgb = new float[hw * hh * 3];
        for (int y = 0; y < hh; y++)
            for (int x = 0; x < hw; x++)
            {
                var c = half.Get(x, y);
                int i = (y * hw + x) * 3;
                rgb[i] = c.R * 255; rgb[i + 1] = c.G * 255; rgb[i + 2] = c.B * 255;
            }
        var bytes = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            float sy = Math.Clamp((y + 0.5f) / 2 - 0.5f, 0, hh - 1.001f);
            int y0 = (int)sy; float fy = sy - y0;
            for (int x = 0; x < Width; x++)
            {
                float sx = Math.Clamp((x + 0.5f) / 2 - 0.5f, 0, hw - 1.001f);
                int x0 = (int)sx; float fx = sx - x0;
                int a00 = (y0 * hw + x0) * 3, a01 = a00 + 3, a10 = a00 + hw * 3, a11 = a10 + 3;
                float dither = Hash(x, y) - 0.5f;
                int o = (y * Width + x) * 4;
                for (int c = 0; c < 3; c++)
                {
                    float top = rgb[a00 + c] + (rgb[a01 + c] - rgb[a00 + c]) * fx;
                    float bottom = rgb[a10 + c] + (rgb[a11 + c] - rgb[a10 + c]) * fx;
                    bytes[o + c] = ToByte(top + (bottom - top) * fy + dither);
                }
                bytes[o + 3] = 255;
            }
        }
        return new Texture(name, Width, Height, bytes);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);

    static Picture DrawHalf()
    {
        const int W = Width / 2, H = Height / 2;
        var p = new Picture(W, H);
        var top = Rgb(78, 112, 158); var mid = Rgb(52, 78, 118); var bottom = Rgb(40, 58, 92);
        p.Fill((x, y) =>
        {
            float t = y / H;
            var c = t < 0.55f ? Color4.Lerp(top, mid, t / 0.55f) : Color4.Lerp(mid, bottom, (t - 0.55f) / 0.45f);
            // a broad light from the upper left and a gentle vignette
            float lx = x / W - 0.25f, ly = t - 0.1f;
            float glow = 0.16f * MathF.Exp(-(lx * lx * 2.2f + ly * ly * 4f));
            float vx = x / W - 0.5f, vy = t - 0.5f;
            float vignette = 1 - 0.35f * (vx * vx + vy * vy) * 2.2f;
            return new Color4(c.R * vignette + glow * 0.9f, c.G * vignette + glow, c.B * vignette + glow * 1.05f);
        });
        // out-of-focus lights: a fixed scatter, mostly in the upper half, never bright
        uint seed = 0x9E3779B9;
        float Next() { seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5; return (seed & 0xFFFFFF) / (float)0x1000000; }
        var tints = new[] { Rgb(255, 214, 150), Rgb(170, 210, 255), Rgb(255, 170, 200), Rgb(190, 255, 220) };
        for (int i = 0; i < 46; i++)
        {
            float x = Next() * W, y = MathF.Pow(Next(), 1.6f) * H * 0.9f, r = (18 + Next() * 70) / 2;
            var tint = tints[i % tints.Length];
            int alpha = (int)(10 + Next() * 22);
            p.Circle(x, y, r, tint.WithAlpha(alpha / 255f), soft: 1.5f + r * 0.25f);
        }
        // a faint darkening at the bottom where the track world ends
        p.Shape(0, H - 70, W, H, (_, y) => H - 60 - y, (_, y) => Rgb(12, 18, 32, (int)Math.Clamp((y - (H - 70)) * 1.2f, 0, 60)), soft: 40);
        return p;
    }
}
