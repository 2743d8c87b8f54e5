using System.Numerics;

namespace Tumbleworks.Platform.Hosting;

/// <summary>
/// A stable 64-bit FNV-1a hash over the exact bits of the values written into it, in the order they are written.
/// The same values in the same order give the same hash in every process and on every run; nothing depends on
/// object identity or on the runtime's randomised string hashing. Floats are taken by their bits, so a value that
/// differs in its last bit changes the hash (and 0 and −0 differ).
/// </summary>
public sealed class StateHash
{
    const ulong Offset = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    /// <summary>The hash of everything written so far.</summary>
    public ulong Value { get; private set; } = Offset;

    public StateHash Add(byte b)
    {
        Value = (Value ^ b) * Prime;
        return this;
    }

    public StateHash Add(uint v)
    {
        for (int i = 0; i < 4; i++) Add((byte)(v >> (8 * i)));
        return this;
    }

    public StateHash Add(ulong v)
    {
        for (int i = 0; i < 8; i++) Add((byte)(v >> (8 * i)));
        return this;
    }

    public StateHash Add(int v) => Add((uint)v);
    public StateHash Add(long v) => Add((ulong)v);
    public StateHash Add(bool v) => Add((byte)(v ? 1 : 0));
    public StateHash Add(float v) => Add(BitConverter.SingleToUInt32Bits(v));
    public StateHash Add(double v) => Add(BitConverter.DoubleToUInt64Bits(v));
    public StateHash Add(Vector3 v) => Add(v.X).Add(v.Y).Add(v.Z);
    public StateHash Add(Quaternion q) => Add(q.X).Add(q.Y).Add(q.Z).Add(q.W);

    /// <summary>A string by its UTF-16 code units, with its length first (so "ab","c" and "a","bc" differ); null differs from "".</summary>
    public StateHash Add(string? s)
    {
        if (s == null) return Add(-1);
        Add(s.Length);
        foreach (char c in s) Add((uint)c);
        return this;
    }

    /// <summary>Bytes with their count first, as a string is taken.</summary>
    public StateHash Add(ReadOnlySpan<byte> bytes)
    {
        Add(bytes.Length);
        foreach (byte b in bytes) Add(b);
        return this;
    }

    /// <summary>The hash as 16 lower-case hex digits.</summary>
    public override string ToString() => Value.ToString("x16");
}
