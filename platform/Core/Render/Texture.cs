namespace Tumbleworks.Platform.Render;

/// <summary>An RGBA8 picture drawn by the game's own code; used as a sprite in the 2D layer or as a texture.</summary>
public sealed class Texture
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; }

    public Texture(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"texture {name}: size must be positive");
        if (pixels.Length != width * height * 4) throw new ArgumentException($"texture {name}: pixel buffer has the wrong length");
        Name = name; Width = width; Height = height; Pixels = pixels;
    }
}
