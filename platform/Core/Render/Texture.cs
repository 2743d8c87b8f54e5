namespace Tumbleworks.Platform.Render;

/// <summary>
/// An RGBA8 picture drawn by the game's own code; used as a sprite in the 2D layer or as a texture. A picture that can
/// fetch its pixels again (from the disk cache, or by drawing them again) lets a host drop them once it holds its own
/// copy (<see cref="ReleasePixels"/>); reading <see cref="Pixels"/> afterwards brings them back, the same bytes.
/// </summary>
public sealed class Texture
{
    readonly Func<byte[]>? fetch;
    readonly Lock gate = new();
    byte[]? pixels;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    public Texture(string name, int width, int height, byte[] pixels) : this(name, width, height, pixels, null) { }

    /// <summary>A picture whose pixels <paramref name="fetch"/> can make again, the same bytes every time.</summary>
    public Texture(string name, int width, int height, byte[] pixels, Func<byte[]>? fetch)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"texture {name}: size must be positive");
        Check(name, width, height, pixels);
        Name = name; Width = width; Height = height;
        this.pixels = pixels; this.fetch = fetch;
    }

    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public byte[] Pixels
    {
        get
        {
            lock (gate)
            {
                if (pixels != null) return pixels;
                var again = fetch!();
                Check(Name, Width, Height, again);
                return pixels = again;
            }
        }
    }

    /// <summary>Lets go of the pixels when they can be fetched again (a host that uploaded them keeps its own copy).</summary>
    public void ReleasePixels()
    {
        if (fetch == null) return;
        lock (gate) pixels = null;
    }

    static void Check(string name, int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException($"texture {name}: pixel buffer has the wrong length");
    }
}
