using System.Buffers.Binary;

namespace Tumbleworks.Platform.Audio;

/// <summary>
/// 16-bit mono WAV files that carry a checksum of their samples (<see cref="Checksum"/>) in a chunk of their own ("tsum", before the samples;
/// players skip chunks they do not know), so that a damaged file shows as such.
/// </summary>
public static class WaveFile
{
    const int HeaderBytes = 12 + 24 + 16 + 8;   // RIFF, fmt, tsum, data chunk headers and their contents

    /// <summary>Writes the samples (clamped to -1..1) at the rate, a piece at a time: once to sum them up, once to write them.</summary>
    public static void Write(Stream stream, float[] samples, int sampleRate)
    {
        int bytes = samples.Length * 2;
        var piece = new byte[1 << 16];
        var sum = new Checksum();
        for (int at = 0; at < samples.Length; at += piece.Length / 2) sum.Add(piece.AsSpan(0, Convert(samples, at, piece)));
        var h = new byte[HeaderBytes];
        var s = h.AsSpan();
        "RIFF"u8.CopyTo(s); BinaryPrimitives.WriteInt32LittleEndian(s[4..], HeaderBytes - 8 + bytes); "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]); BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate); BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2); BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "tsum"u8.CopyTo(s[36..]); BinaryPrimitives.WriteInt32LittleEndian(s[40..], 8); BinaryPrimitives.WriteUInt64LittleEndian(s[44..], sum.Value);
        "data"u8.CopyTo(s[52..]); BinaryPrimitives.WriteInt32LittleEndian(s[56..], bytes);
        stream.Write(h);
        for (int at = 0; at < samples.Length; at += piece.Length / 2) stream.Write(piece, 0, Convert(samples, at, piece));
    }

    /// <summary>Samples from <paramref name="at"/> as 16-bit little-endian into the piece; the bytes filled.</summary>
    static int Convert(float[] samples, int at, byte[] piece)
    {
        int n = Math.Min(piece.Length / 2, samples.Length - at);
        for (int i = 0; i < n; i++)
            BinaryPrimitives.WriteInt16LittleEndian(piece.AsSpan(i * 2), (short)(Math.Clamp(samples[at + i], -1f, 1f) * short.MaxValue));
        return n * 2;
    }

    /// <summary>True when the file is one this class wrote, whole, with samples that match their checksum (read in pieces).</summary>
    public static bool IsSound(string file)
    {
        try
        {
            if (!File.Exists(file)) return false;
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            var h = new byte[HeaderBytes];
            if (stream.ReadAtLeast(h, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes) return false;
            var s = h.AsSpan();
            long length = stream.Length;
            if (!s[..4].SequenceEqual("RIFF"u8) || !s[8..12].SequenceEqual("WAVE"u8) || !s[36..40].SequenceEqual("tsum"u8)
                || !s[52..56].SequenceEqual("data"u8) || BinaryPrimitives.ReadInt32LittleEndian(s[4..]) != length - 8
                || BinaryPrimitives.ReadInt32LittleEndian(s[56..]) != length - HeaderBytes) return false;
            var sum = new Checksum();
            var piece = new byte[1 << 16];
            for (int n; (n = stream.Read(piece)) > 0;) sum.Add(piece.AsSpan(0, n));
            return sum.Value == BinaryPrimitives.ReadUInt64LittleEndian(s[44..]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
