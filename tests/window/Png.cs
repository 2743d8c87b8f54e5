/*
 * Turns a PNG file into a flat RGBA array, so that tests can look at single pixels and colour
 * counts. Read walks the file's chunks, joins the compressed image data, inflates it and undoes
 * the row filters, with Paeth as the predictor for one of them. The constructor is private, so
 * other classes get a picture only through Read. At and ColourSpread then work on the finished
 * array and leave alpha out.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tumbleworks.WindowTests;

/// <summary>Reads the 8-bit RGB and RGBA PNG files the game's screenshots are, into RGBA pixels.</summary>
public sealed class Png
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; }

    Png(int w, int h, byte[] pixels) { Width = w; Height = h; Pixels = pixels; }

    public (byte r, byte g, byte b) At(int x, int y)
    {
        // Rows lie end to end at four bytes a pixel: in a picture 1280 wide, (10, 2) starts at (2
        // × 1280 + 10) × 4 = 10280. Keep x below Width, since a larger one lands in the next row.
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    /// <summary>How many different colours the picture holds, and the share of the commonest one.</summary>
    public (int distinct, double commonestShare) ColourSpread()
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            // Packs the three channels into one number, pure red being 0xFF0000, so pixels that
            // differ only in alpha count as one colour.
            int key = Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return (counts.Count, counts.Values.Max() / (double)(Width * Height));
    }

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException($"{path}: only 8-bit, non-interlaced pictures");
                // Colour type 2 is RGB and 6 is RGBA; palette and grey pictures are refused.
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"{path}: colour type {body[9]}") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Length, type and checksum take four bytes each around the body, so a 13-byte IHDR
            // moves from 8 to 33. The checksum is skipped unread.
            at += 12 + length;
        }
        // One compressed stream may be split over several IDAT chunks, so it is inflated only once
        // joined, from the start again.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row carries one filter byte before its pixels.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var pixels = new byte[width * height * 4];
        // The row above the first counts as all zeros.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The same channel in the pixel to the left, above, and above left. The left one
                // is read from the row being decoded, so bytes must be restored in order.
                int a = i >= channels ? row[i - channels] : 0, b = previous[i], c = i >= channels ? previous[i - channels] : 0;
                // The sum wraps at 256: 200 + 100 gives 44.
                row[i] = (byte)(row[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: filter {filter}"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                pixels[o] = row[x * channels]; pixels[o + 1] = row[x * channels + 1]; pixels[o + 2] = row[x * channels + 2];
                pixels[o + 3] = channels == 4 ? row[x * channels + 3] : (byte)255;
            }
            (previous, row) = (row, previous);
        }
        return new Png(width, height, pixels);
    }

    static int Paeth(int a, int b, int c)
    {
        // With a = 10, b = 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b
        // wins. Ties go to a, then b.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
