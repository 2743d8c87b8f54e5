using System.Buffers.Binary;
using System.Numerics;

namespace Tumbleworks.Platform.Content;

/// <summary>
/// A 64-bit checksum of bytes, fed in pieces, that tells a file damaged on disk or cut short from the one written: fast
/// (eight bytes a step) and all managed. Not for telling friend from foe.
/// </summary>
public struct Checksum
{
    const ulong Prime1 = 0x9E3779B185EBCA87UL, Prime2 = 0xC2B2AE3D27D4EB4FUL, Prime3 = 0x165667B19E3779F9UL;
    ulong state;
    long length;
    ulong tail;
    int tailBytes;

    public Checksum() { state = Prime3; }

    public void Add(ReadOnlySpan<byte> bytes)
    {
        length += bytes.Length;
        // Bytes left over from the last piece come first.
        while (tailBytes > 0 && tailBytes < 8 && bytes.Length > 0)
        {
            tail |= (ulong)bytes[0] << (8 * tailBytes++);
            bytes = bytes[1..];
        }
        if (tailBytes == 8) { Mix(tail); tail = 0; tailBytes = 0; }
        int words = bytes.Length / 8;
        for (int i = 0; i < words; i++) Mix(BinaryPrimitives.ReadUInt64LittleEndian(bytes.Slice(i * 8, 8)));
        for (int i = words * 8; i < bytes.Length; i++) tail |= (ulong)bytes[i] << (8 * tailBytes++);
    }

    void Mix(ulong word) => state = BitOperations.RotateLeft(state ^ (word * Prime2), 31) * Prime1;

    public readonly ulong Value
    {
        get
        {
            ulong h = BitOperations.RotateLeft(state ^ (tail * Prime2), 31) * Prime1 ^ (ulong)length;
            h ^= h >> 33; h *= Prime2; h ^= h >> 29; h *= Prime3; h ^= h >> 32;
            return h;
        }
    }

    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        var c = new Checksum();
        c.Add(bytes);
        return c.Value;
    }
}
