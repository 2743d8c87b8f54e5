namespace Tumbleworks.Platform.Render;

/// <summary>A perspective camera looking along its object's −Z axis, with +Y up and +X to the right.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    [ContentRange(1, 179)]
    public float FieldOfView { get; set; } = 40f;
    [ContentRange(0.001, 100)]
    public float Near { get; set; } = 0.1f;
    [ContentRange(0.01, 10000)]
    public float Far { get; set; } = 200f;
    public Color4 Background { get; set; } = new(0.1f, 0.12f, 0.16f);
}

/// <summary>A directional light shining along its object's −Z axis; a scene may hold a key light and fill lights.</summary>
public sealed class Light : Component
{
    public Color4 Color { get; set; } = Color4.White;
    [ContentRange(0, 100)]
    public float Intensity { get; set; } = 1f;
    /// <summary>A fill light brightens shadows and casts none.</summary>
    public bool Fill { get; set; }
}
