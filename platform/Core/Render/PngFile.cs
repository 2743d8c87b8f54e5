using System.Buffers.Binary;
using System.IO.Compression;

namespace Tumbleworks.Platform.Render;

/// <summary>
/// Writes a texture as an 8-bit RGBA PNG file: for pictures drawn in code that leave the game, such as the icon a
/// desktop shows for it.
/// </summary>
public static class PngFile
{
    public static void Write(Texture t, string file)
    {
        using var f = File.Create(file);
        Write(t, f);
    }

    public static void Write(Texture t, Stream s)
    {
        s.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, t.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), t.Height);
        header[8] = 8; header[9] = 6;   // 8 bits a channel, RGBA; deflate, no filter, not interlaced
        Chunk(s, "IHDR", header);
        var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (int y = 0; y < t.Height; y++)
            {
                z.WriteByte(0);
                z.Write(t.Pixels, y * t.Width * 4, t.Width * 4);
            }
        Chunk(s, "IDAT", raw.ToArray());
        Chunk(s, "IEND", []);
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var body = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        s.Write(number);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(body));
        s.Write(number);
    }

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
