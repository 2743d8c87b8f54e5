using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Uploads each <see cref="Render.Texture"/> once and keeps it: with mipmaps, so that scaled pictures stay smooth,
/// except full-screen ones. The picture's own pixels are let go once uploaded.
/// </summary>
sealed unsafe class GpuTextures : IDisposable
{
    readonly Dictionary<Render.Texture, Texture2D> uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>Bytes of the uploaded pictures (the software rasteriser keeps them in the process's memory).</summary>
    public long Bytes { get; private set; }

    public Texture2D Get(Render.Texture texture)
    {
        if (!uploaded.TryGetValue(texture, out var gpu))
        {
            uploaded[texture] = gpu = Upload(texture);
            texture.ReleasePixels();   // the rasteriser holds its own copy; the picture can fetch its pixels again
            Bytes += Raylib.GetPixelDataSize(gpu.Width, gpu.Height, gpu.Format) * (gpu.Mipmaps > 1 ? 4L : 3L) / 3;
        }
        return gpu;
    }

    static Texture2D Upload(Render.Texture t)
    {
        Texture2D gpu;
        fixed (byte* pixels = t.Pixels)
        {
            if (t.Width * t.Height >= FullScreen)
                gpu = Raylib.LoadTextureFromImage(AsImage(t, pixels));   // shown about as large as it is: no mipmaps, no copy
            else
            {
                // Mipmaps made on the CPU and uploaded with the picture: the software rasteriser takes far longer to
                // make them itself the first time.
                var image = Raylib.ImageCopy(AsImage(t, pixels));
                Raylib.ImageMipmaps(ref image);
                gpu = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
            }
        }
        Raylib.SetTextureFilter(gpu, gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>Pictures of a million pixels and more fill the screen (the background): smaller windows show them a little smaller at most.</summary>
    const int FullScreen = 1 << 20;

    /// <summary>A raylib view of the texture's pixels (valid while they are pinned).</summary>
    public static Raylib_cs.Image AsImage(Render.Texture t, byte* pixels) => new()
    {
        Data = pixels, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public void Dispose()
    {
        foreach (var gpu in uploaded.Values) Raylib.UnloadTexture(gpu);
        uploaded.Clear();
    }
}
