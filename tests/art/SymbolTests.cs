using Tumbleworks.Content;
using Tumbleworks.Game;

namespace Tumbleworks.Tests.Art;

/// <summary>The colour symbols stay apart at the size they show on a rolling marble at 1280 × 720.</summary>
public class SymbolTests
{
    /// <summary>A marble's symbol covers about 19 screen pixels there (0.15 world units at 137 pixels a unit).</summary>
    const int Small = 19;

    /// <summary>Of the pixels either symbol covers, at least a third differ between any two (measured: 40 % at the least, the triangle and the square).</summary>
    [Fact]
    public void Every_kind_but_silver_has_a_symbol_and_no_two_look_alike_when_small()
    {
        Assets.RegisterAll();
        Assert.Null(KindMark.Symbol(1));
        var shapes = Enumerable.Range(2, 7).ToDictionary(k => k, k => Shape(KindMark.Symbol(k)!, Small));
        var report = new List<string>();
        foreach (var (a, sa) in shapes)
            foreach (var (b, sb) in shapes)
            {
                if (b <= a) continue;
                int differ = 0, union = 0;
                for (int i = 0; i < sa.Length; i++)
                {
                    if (sa[i] || sb[i]) union++;
                    if (sa[i] != sb[i]) differ++;
                }
                double apart = differ / (double)union;
                if (apart < 0.35) report.Add($"{a}/{b}: {apart:P0}");
            }
        Assert.True(report.Count == 0, "symbols too alike (share of pixels that differ): " + string.Join(", ", report));
        Assert.All(shapes, s => Assert.True(s.Value.Count(p => p) > Small * Small / 12, $"kind {s.Key}: the symbol is a speck"));
    }

    /// <summary>The white of the symbol, box-filtered down to size × size pixels and cut at half.</summary>
    static bool[] Shape(Texture t, int size)
    {
        var ink = new bool[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                double sum = 0; int n = 0;
                for (int sy = y * t.Height / size; sy < (y + 1) * t.Height / size; sy++)
                    for (int sx = x * t.Width / size; sx < (x + 1) * t.Width / size; sx++, n++)
                    {
                        int i = (sy * t.Width + sx) * 4;
                        sum += t.Pixels[i + 3] / 255.0 * (t.Pixels[i] + t.Pixels[i + 1] + t.Pixels[i + 2]) / 765.0;
                    }
                ink[y * size + x] = sum / n > 0.5;
            }
        return ink;
    }
}
