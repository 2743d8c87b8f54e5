using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Single-channel pictures of coverage (font atlases) that draw as white with that coverage as alpha: one byte a
/// pixel instead of raylib's two for gray with alpha. OpenGL reads the channel as alpha through the texture's swizzle,
/// set through the entry point raylib loaded (its library exports the function pointers); where it has none, the
/// atlas stays gray with alpha.
/// </summary>
static unsafe class CoverageTexture
{
    const int Texture2D = 0x0DE1, SwizzleR = 0x8E42, One = 1, Red = 0x1903;

    // Where raylib keeps glTexParameteri; filled in when the window opens.
    static readonly nint slot = Find();

    /// <summary>True when atlases can be made single-channel (decided before the window opens).</summary>
    public static bool Available => slot != 0;

    /// <summary>The gray-with-alpha picture's alpha alone, one byte a pixel (the picture is let go).</summary>
    public static Raylib_cs.Image FromGrayAlpha(Raylib_cs.Image grayAlpha)
    {
        int pixels = grayAlpha.Width * grayAlpha.Height;
        var alpha = (byte*)Raylib.MemAlloc((uint)pixels);
        var source = (byte*)grayAlpha.Data;
        for (int i = 0; i < pixels; i++) alpha[i] = source[i * 2 + 1];
        Raylib.UnloadImage(grayAlpha);
        return new Raylib_cs.Image { Data = alpha, Width = grayAlpha.Width, Height = grayAlpha.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>Makes an uploaded single-channel texture sample as (1, 1, 1, channel).</summary>
    public static void ReadAsAlpha(Texture2D texture)
    {
        var set = (delegate* unmanaged<int, int, int, void>)*(nint*)slot;
        Rlgl.EnableTexture(texture.Id);
        set(Texture2D, SwizzleR, One);
        set(Texture2D, SwizzleR + 1, One);
        set(Texture2D, SwizzleR + 2, One);
        set(Texture2D, SwizzleR + 3, Red);
        Rlgl.DisableTexture();
    }

    static nint Find()
    {
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            return NativeLibrary.TryGetExport(library, "glad_glTexParameteri", out var address) ? address : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException) { return 0; }
    }
}
