namespace Tumbleworks.Headless;

/// <summary>Writes a texture as a PNG, so that generated pictures can be looked at.</summary>
static class Png
{
    public static void Write(Texture t, string file) => PngFile.Write(t, file);

    /// <summary>Lays textures side by side on a grey checkerboard (scaled down to fit a cell) for one look at them all.</summary>
    public static void Sheet(IReadOnlyList<Texture> textures, int cell, int columns, string file)
    {
        int rows = (textures.Count + columns - 1) / columns, w = cell * columns, h = cell * rows;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte g = (byte)(((x / 16 + y / 16) & 1) == 0 ? 90 : 130);
                int i = (y * w + x) * 4; px[i] = px[i + 1] = px[i + 2] = g; px[i + 3] = 255;
            }
        for (int n = 0; n < textures.Count; n++)
        {
            var t = textures[n];
            float scale = MathF.Min(1, (cell - 4) / (float)Math.Max(t.Width, t.Height));
            int tw = (int)(t.Width * scale), th = (int)(t.Height * scale), ox = n % columns * cell + 2, oy = n / columns * cell + 2;
            for (int y = 0; y < th; y++)
                for (int x = 0; x < tw; x++)
                {
                    int s = ((int)(y / scale) * t.Width + (int)(x / scale)) * 4, d = ((oy + y) * w + ox + x) * 4;
                    float a = t.Pixels[s + 3] / 255f;
                    for (int c = 0; c < 3; c++) px[d + c] = (byte)(t.Pixels[s + c] * a + px[d + c] * (1 - a));
                }
        }
        Write(new Texture("sheet", w, h, px), file);
    }
}
