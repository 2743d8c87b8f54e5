using Raylib_cs;

namespace Tumbleworks.Platform.Desktop;

/// <summary>
/// The regular and bold fonts of the 2D layer, loaded once at a large size with mipmaps and trilinear filtering, so
/// that text stays crisp when the window scales it up or down. Falls back to raylib's built-in font.
/// </summary>
sealed class Fonts : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; larger text is rare, smaller text samples the mipmaps.</summary>
    public const int LoadSize = 96;

    public Font Regular { get; }
    public Font Bold { get; }
    /// <summary>True when no bold face was found and bold text is drawn twice, slightly offset.</summary>
    public bool FakeBold { get; }
    public string? RegularPath { get; }
    readonly bool ownRegular, ownBold;

    public Fonts()
    {
        var codepoints = Codepoints();
        RegularPath = FontFinder.Find(bold: false);
        var boldPath = FontFinder.Find(bold: true);
        Regular = Load(RegularPath, codepoints, out ownRegular);
        Bold = boldPath != null && boldPath != RegularPath ? Load(boldPath, codepoints, out ownBold) : Regular;
        if (!ownBold) { Bold = Regular; FakeBold = true; }
    }

    static unsafe Font Load(string? path, int[] codepoints, out bool owned)
    {
        owned = false;
        if (path == null) return Raylib.GetFontDefault();
        var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            return Raylib.GetFontDefault();
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        // The atlas holds every glyph; the separate glyph pictures are only needed to make it.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image.Data = null;
        }
        owned = true;
        return font;
    }

    /// <summary>ASCII, Latin-1 and the few typographic marks and symbols the game's texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x20AC, 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2717, 0x266A, 0x266B });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (ownBold) Raylib.UnloadFont(Bold);
        if (ownRegular) Raylib.UnloadFont(Regular);
    }
}
