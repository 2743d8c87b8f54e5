namespace Tumbleworks.Platform.Render;

/// <summary>
/// A small picture drawn over its object on the side that faces the camera, always upright and face-on, so that a
/// symbol on a marble reads however the marble turns. What lies in front of the object still hides it.
/// </summary>
public sealed class Mark : Component
{
    /// <summary>The picture; none draws nothing.</summary>
    public Texture? Sprite { get; set; }
    /// <summary>Side of the square picture, in world units.</summary>
    public float Size { get; set; } = 0.1f;
    /// <summary>How far from the object's centre towards the camera it floats (a sphere's radius puts it on the front).</summary>
    public float Lift { get; set; }
    /// <summary>Where it sits from the object's centre before it floats, in world units (the middle of a cup above its origin).</summary>
    public System.Numerics.Vector3 Offset { get; set; }
    /// <summary>Multiplies the picture (a faint or a bright mark).</summary>
    public Color4 Color { get; set; } = Color4.White;
}
