using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws text in logical pixels (origin bottom left): aligned lines inside a rectangle, bold, with a soft dark
/// outline. Each distinct string is converted to native UTF-8 lines and measured once, then reused every frame.
/// </summary>
sealed unsafe class TextDrawer : IDisposable
{
    /// <summary>Distance between the tops of two lines, in line heights.</summary>
    public const float LineAdvance = 1.15f;
    const int MaxCached = 2048;

    sealed class Lines
    {
        public required nint[] Utf8;
        public required float[] RegularWidth;
        public required float[] BoldWidth;
    }

    readonly Fonts fonts;
    readonly Dictionary<string, Lines> cache = new(StringComparer.Ordinal);
    // Texts too wide for their rectangle, broken into lines at spaces, per font and width (in the font's base units).
    readonly Dictionary<(string text, bool bold, int width), string> wrapped = new();
    int logicalHeight;

    public TextDrawer(Fonts fonts) { this.fonts = fonts; }

    public void BeginFrame(int logicalScreenHeight) => logicalHeight = logicalScreenHeight;

    /// <summary>Draws <paramref name="text"/> inside the rectangle (min, size), or centred on min when size is zero.</summary>
    public void Draw(string text, Vector2 min, Vector2 size, float fontSize, Color4 color, TextAlign align, bool bold, bool shadow)
    {
        if (text.Length == 0 || fontSize <= 0 || color.A <= 0) return;
        var lines = Get(text);
        var font = bold ? fonts.Bold : fonts.Regular;
        float scale = fontSize / font.BaseSize;
        if (size.X > 0 && Widest(lines, bold) * scale > size.X + 0.5f)
        {
            text = Wrap(text, bold, (int)(size.X / scale));
            lines = Get(text);
        }
        float advance = fontSize * LineAdvance;
        float blockHeight = fontSize + advance * (lines.Utf8.Length - 1);
        // Top of the block in y-down logical pixels.
        float top = logicalHeight - (min.Y + size.Y * 0.5f) - blockHeight * 0.5f;
        var main = ToColor(color);
        var dark = ToColor(new Color4(0, 0, 0, color.A * 0.45f));
        float outline = MathF.Max(1.25f, fontSize * 0.045f);
        bool fake = bold && fonts.FakeBold;
        for (int i = 0; i < lines.Utf8.Length; i++)
        {
            float width = (bold ? lines.BoldWidth[i] : lines.RegularWidth[i]) * scale;
            float x = align switch
            {
                TextAlign.Left => min.X,
                TextAlign.Right => min.X + size.X - width,
                _ => min.X + (size.X - width) * 0.5f,
            };
            var at = new Vector2(x, top + i * advance);
            var p = (sbyte*)lines.Utf8[i];
            if (shadow)
            {
                Raylib.DrawTextEx(font, p, at + new Vector2(outline, outline), fontSize, 0, dark);
                Raylib.DrawTextEx(font, p, at + new Vector2(-outline, outline), fontSize, 0, dark);
                Raylib.DrawTextEx(font, p, at + new Vector2(outline, -outline), fontSize, 0, dark);
                Raylib.DrawTextEx(font, p, at + new Vector2(-outline, -outline), fontSize, 0, dark);
            }
            Raylib.DrawTextEx(font, p, at, fontSize, 0, main);
            if (fake) Raylib.DrawTextEx(font, p, at + new Vector2(fontSize * 0.035f, 0), fontSize, 0, main);
        }
    }

    /// <summary>Width of the widest line at a font size, in logical pixels.</summary>
    public float Measure(string text, float fontSize, bool bold)
    {
        var font = bold ? fonts.Bold : fonts.Regular;
        return Widest(Get(text), bold) * fontSize / font.BaseSize;
    }

    static float Widest(Lines lines, bool bold)
    {
        float widest = 0;
        foreach (var w in bold ? lines.BoldWidth : lines.RegularWidth) widest = MathF.Max(widest, w);
        return widest;
    }

    /// <summary>The text broken at spaces so that each line fits <paramref name="width"/> (font base units); a single long word stays whole.</summary>
    string Wrap(string text, bool bold, int width)
    {
        var key = (text, bold, width);
        if (wrapped.TryGetValue(key, out var done)) return done;
        if (wrapped.Count >= MaxCached) wrapped.Clear();
        var font = bold ? fonts.Bold : fonts.Regular;
        var result = new StringBuilder();
        var line = new StringBuilder();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (result.Length > 0) result.Append('\n');
            line.Clear();
            foreach (var word in paragraph.Split(' '))
            {
                if (line.Length > 0)
                {
                    var candidate = line + " " + word;
                    if (Raylib.MeasureTextEx(font, candidate, font.BaseSize, 0).X > width)
                    {
                        result.Append(line).Append('\n');
                        line.Clear();
                    }
                    else line.Append(' ');
                }
                line.Append(word);
            }
            result.Append(line);
        }
        return wrapped[key] = result.ToString();
    }

    Lines Get(string text)
    {
        if (cache.TryGetValue(text, out var lines)) return lines;
        if (cache.Count >= MaxCached) Clear();   // texts that change every frame must not grow the cache forever
        var parts = text.Replace("\r\n", "\n").Split('\n');
        lines = new Lines { Utf8 = new nint[parts.Length], RegularWidth = new float[parts.Length], BoldWidth = new float[parts.Length] };
        for (int i = 0; i < parts.Length; i++)
        {
            var bytes = Encoding.UTF8.GetBytes(parts[i]);
            var mem = (byte*)NativeMemory.Alloc((nuint)bytes.Length + 1);
            bytes.CopyTo(new Span<byte>(mem, bytes.Length));
            mem[bytes.Length] = 0;
            lines.Utf8[i] = (nint)mem;
            lines.RegularWidth[i] = Raylib.MeasureTextEx(fonts.Regular, (sbyte*)mem, fonts.Regular.BaseSize, 0).X;
            lines.BoldWidth[i] = Raylib.MeasureTextEx(fonts.Bold, (sbyte*)mem, fonts.Bold.BaseSize, 0).X
                + (fonts.FakeBold ? fonts.Bold.BaseSize * 0.035f : 0);
        }
        cache[text] = lines;
        return lines;
    }

    public static Color ToColor(Color4 c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    public void Clear()
    {
        foreach (var lines in cache.Values)
            foreach (var p in lines.Utf8) NativeMemory.Free((void*)p);
        cache.Clear();
        wrapped.Clear();
    }

    public void Dispose() => Clear();
}
