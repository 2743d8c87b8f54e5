namespace Tumbleworks.Platform.Render;

/// <summary>
/// How a surface looks: base colour, gloss, metal, glow, and an optional texture.
/// Materials loaded as resources are shared; <see cref="MeshRenderer.Material"/> hands out a per-object copy.
/// </summary>
public sealed class Material
{
    public string Name { get; set; }
    public Color4 Color { get; set; } = Color4.White;
    /// <summary>0 = matte, 1 = mirror-sharp highlight.</summary>
    public float Gloss { get; set; } = 0.3f;
    /// <summary>0 = plastic, 1 = metal (highlight tinted by the base colour, darker diffuse).</summary>
    public float Metal { get; set; }
    /// <summary>Light the surface gives off regardless of lighting.</summary>
    public Color4 Emission { get; set; } = Color4.Black;
    /// <summary>Draw a band around the object's equator so that rolling is visible.</summary>
    public bool Bands { get; set; }
    public Texture? Texture { get; set; }
    /// <summary>Rendered without lighting (flat colour), for glows and indicators.</summary>
    public bool Unlit { get; set; }
    /// <summary>
    /// Shows only the shadows that fall on it, in its colour at its alpha, and nothing else: a backdrop that lets the
    /// picture behind the 3D world show through. Where no shadows are drawn it is not drawn at all.
    /// </summary>
    public bool ShadowCatcher { get; set; }

    public Material(string name) { Name = name; }

    public Material Copy() => (Material)MemberwiseClone();
}
