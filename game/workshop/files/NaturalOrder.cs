namespace Tumbleworks.Workshop;

/// <summary>
/// Orders names as a person counts: runs of digits by their value, so "lvl-2" comes before "lvl-18"; the rest
/// ordinally, and names equal so far (such as "lvl-2" and "lvl-02") ordinally as a whole.
/// </summary>
public sealed class NaturalOrder : IComparer<string>
{
    public static readonly NaturalOrder Instance = new();

    public int Compare(string? x, string? y)
    {
        if (x == null || y == null) return x == null ? (y == null ? 0 : -1) : 1;
        int i = 0, j = 0;
        while (i < x.Length && j < y.Length)
        {
            if (char.IsAsciiDigit(x[i]) && char.IsAsciiDigit(y[j]))
            {
                var a = Digits(x, ref i);
                var b = Digits(y, ref j);
                int byValue = a.Length != b.Length ? a.Length.CompareTo(b.Length) : a.SequenceCompareTo(b);
                if (byValue != 0) return byValue;
                continue;
            }
            if (x[i] != y[j]) return x[i].CompareTo(y[j]);
            i++; j++;
        }
        if (i < x.Length || j < y.Length) return i < x.Length ? 1 : -1;
        return string.CompareOrdinal(x, y);
    }

    /// <summary>The run of digits starting at <paramref name="at"/>, without its leading zeros; moves past the run.</summary>
    static ReadOnlySpan<char> Digits(string s, ref int at)
    {
        int start = at;
        while (at < s.Length && char.IsAsciiDigit(s[at])) at++;
        var run = s.AsSpan(start, at - start);
        return run.TrimStart('0');
    }
}
