using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The regular and bold fonts of the 2D layer, rasterised once at a large size and drawn with mipmaps and trilinear
/// filtering, so that text stays crisp when the window scales it up or down. Falls back to raylib's built-in font.
/// The glyphs are rasterised on another thread while the window opens (<see cref="Prepare"/>); only the upload of
/// the atlases needs the window.
/// </summary>
sealed unsafe class Fonts : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; larger text is rare, smaller text samples the mipmaps.</summary>
    public const int LoadSize = 96;
    const int Padding = 4;

    /// <summary>A face's glyphs and atlas picture, made without the window.</summary>
    public sealed class Raster
    {
        public required GlyphInfo* Glyphs;
        public required Rectangle* Recs;
        public required Raylib_cs.Image Atlas;
        public required int Count;
    }

    public sealed record Prepared(Raster? Regular, Raster? Bold);

    /// <summary>Bytes of the fonts' atlases with their mipmaps.</summary>
    public long Bytes => (ownRegular ? Size(Regular) : 0) + (ownBold ? Size(Bold) : 0);

    static long Size(Font f) => Raylib.GetPixelDataSize(f.Texture.Width, f.Texture.Height, f.Texture.Format) * 4L / 3;

    public Font Regular { get; }
    public Font Bold { get; }
    /// <summary>True when no bold face was found and bold text is drawn twice, slightly offset.</summary>
    public bool FakeBold { get; }
    readonly bool ownRegular, ownBold;

    /// <summary>Finds the faces and rasterises them, on a thread of its own.</summary>
    public static Task<Prepared> Prepare() => Task.Run(() =>
    {
        var codepoints = Codepoints();
        var regularPath = FontFinder.Find(bold: false);
        var boldPath = FontFinder.Find(bold: true);
        var regular = Rasterize(regularPath, codepoints);
        var bold = boldPath != null && boldPath != regularPath ? Rasterize(boldPath, codepoints) : null;
        return new Prepared(regular, bold);
    });

    /// <summary>Uploads the prepared faces (on the window's thread).</summary>
    public Fonts(Prepared prepared)
    {
        Regular = Upload(prepared.Regular, out ownRegular);
        Bold = Upload(prepared.Bold, out ownBold);
        if (!ownBold) { Bold = Regular; FakeBold = true; }
    }

    static Raster? Rasterize(string? path, int[] codepoints)
    {
        if (path == null) return null;
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, LoadSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, Padding, 0);
            if (CoverageTexture.Available) atlas = CoverageTexture.FromGrayAlpha(atlas);   // half the memory
            Raylib.ImageMipmaps(&atlas);   // here rather than on the window's thread
            // The atlas holds every glyph; the separate glyph pictures were only needed to make it.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image.Data = null;
            }
            return new Raster { Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = codepoints.Length };
        }
    }

    static Font Upload(Raster? raster, out bool owned)
    {
        owned = false;
        if (raster == null || raster.Atlas.Data == null) return Raylib.GetFontDefault();
        var texture = Raylib.LoadTextureFromImage(raster.Atlas);
        Raylib.UnloadImage(raster.Atlas);
        if (texture.Id == 0) return Raylib.GetFontDefault();
        if (texture.Format == PixelFormat.UncompressedGrayscale) CoverageTexture.ReadAsAlpha(texture);
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        owned = true;
        return new Font
        {
            BaseSize = LoadSize, GlyphCount = raster.Count, GlyphPadding = Padding,
            Texture = texture, Recs = raster.Recs, Glyphs = raster.Glyphs,
        };
    }

    /// <summary>ASCII, Latin-1 and the few typographic marks and symbols the game's texts use.</summary>
    /// <summary>Dashes, quotes, arrows, stars, ticks and notes beyond Latin-1 that labels use.</summary>
    static readonly int[] Symbols =
    {
        0x20AC, 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2717, 0x266A, 0x266B,
    };

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(Symbols);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (ownBold) Raylib.UnloadFont(Bold);
        if (ownRegular) Raylib.UnloadFont(Regular);
    }
}
