using System.IO.Compression;

namespace Tumbleworks.Headless;

/// <summary>Writes a texture as a PNG, so that generated pictures can be looked at.</summary>
static class Png
{
    public static void Write(Texture t, string file)
    {
        using var f = File.Create(file);
        f.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BigEndian(header, 0, t.Width); BigEndian(header, 4, t.Height);
        header[8] = 8; header[9] = 6;
        Chunk(f, "IHDR", header);
        var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < t.Height; y++)
            {
                z.WriteByte(0);
                z.Write(t.Pixels, y * t.Width * 4, t.Width * 4);
            }
        Chunk(f, "IDAT", raw.ToArray());
        Chunk(f, "IEND", Array.Empty<byte>());
    }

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

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; BigEndian(len, 0, data.Length); s.Write(len);
        var body = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4]; BigEndian(crc, 0, (int)Crc(body)); s.Write(crc);
    }

    static void BigEndian(byte[] b, int at, int v) { b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v; }

    static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
