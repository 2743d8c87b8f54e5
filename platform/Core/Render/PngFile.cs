/*
 * Converts between textures and PNG bytes, with the standard library's zlib stream doing the
 * compression. Writing emits the signature and then three chunks, each framed and checksummed by
 * Chunk and Crc. Reading walks the chunks, joins the image data, inflates it and undoes the row
 * filters with the help of Paeth. The reader accepts more than the writer produces: several data
 * chunks, other chunk types, which it skips, and filters 0 to 4. It does not compare the chunk
 * checksums.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tumbleworks.Platform.Render;

/// <summary>
/// Writes a texture as an 8-bit RGBA PNG file: for pictures drawn in code that leave the game, such as the icon a
/// desktop shows for it. Reads such files back (pictures the game keeps in its cache); other PNG files read as null.
/// </summary>
public static class PngFile
{
    public static void Write(Texture t, string file)
    {
        using var f = File.Create(file);
        Write(t, f);
    }

    /// <summary>
    /// Leaves the stream open and writes from its current position; the caller owns it.
    /// </summary>
    public static void Write(Texture t, Stream s)
    {
        s.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 10 to 12 stay zero, which stands for deflate, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, t.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), t.Height);
        header[8] = 8; header[9] = 6;   // 8 bits a channel, RGBA; deflate, no filter, not interlaced
        Chunk(s, "IHDR", header);
        var raw = new MemoryStream();
        // The inner stream must be disposed before raw is read, because disposal flushes the last
        // compressed block and the zlib trailer.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (int y = 0; y < t.Height; y++)
            {
                // Each row begins with its filter number; 0 means the bytes follow unchanged.
                z.WriteByte(0);
                z.Write(t.Pixels, y * t.Width * 4, t.Width * 4);
            }
        Chunk(s, "IDAT", raw.ToArray());
        Chunk(s, "IEND", []);
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        // Type and data share one array because the checksum covers both, while the length written
        // before them counts the data alone: an empty IEND has length 0 but a four-byte body.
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
        // Bitwise CRC-32 in its reflected form, as PNG requires: start with all ones, shift right
        // through each byte, invert at the end.
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    /// <summary>A PNG file as this class writes it (8-bit RGBA, not interlaced, any row filter), else null.</summary>
    public static Texture? Read(string file, string name)
    {
        // An IOException, such as a missing file, reads as null, just like a format that is not
        // supported.
        try { return Read(File.ReadAllBytes(file), name); }
        catch (IOException) { return null; }
    }

    public static Texture? Read(byte[] data, string name)
    {
        // 33 bytes are the 8-byte signature plus a whole IHDR chunk: 12 bytes of framing and 13 of
        // data.
        if (data.Length < 33 || !data.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 })) return null;
        int width = 0, height = 0;
        var compressed = new MemoryStream();
        for (int at = 8; at + 12 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            if (length < 0 || at + 12 + length > data.Length) return null;
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                if (length != 13 || body[8] != 8 || body[9] != 6 || body[12] != 0) return null;
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
            }
            else if (type == "IDAT") compressed.Write(body);
            else if (type == "IEND") break;
            // The 12 bytes are length, type and checksum, four each.
            at += 12 + length;
        }
        // Also catches a missing IHDR, which leaves both sizes 0. The product is taken as long so
        // it cannot wrap; the limit of 16777216 pixels (4096 × 4096) keeps the int buffer sizes
        // below in range.
        if (width <= 0 || height <= 0 || (long)width * height > 1 << 24) return null;
        int stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            z.ReadExactly(raw);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException) { return null; }
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var row = raw.AsSpan(y * (stride + 1) + 1, stride);
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            var to = pixels.AsSpan(y * stride, stride);
            for (int x = 0; x < stride; x++)
            {
                // Neighbours to the left, above and above left, one pixel (4 bytes) away, and 0
                // outside the picture. They come from finished output, so rows and bytes must be
                // decoded in this order.
                int a = x >= 4 ? to[x - 4] : 0, b = y > 0 ? up[x] : 0, c = x >= 4 && y > 0 ? up[x - 4] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => -1,
                };
                if (predicted < 0) return null;
                // The sum wraps modulo 256, as the filters are defined: 200 + 100 gives 44.
                to[x] = (byte)(row[x] + predicted);
            }
        }
        return new Texture(name, width, height, pixels);
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 50, b =
        // 60, c = 52 the estimate is 58, the distances are 8, 2 and 6, and b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
