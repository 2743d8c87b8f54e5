namespace Tumbleworks.Platform.Render;

/// <summary>Draws a mesh with a material at the object's world transform.</summary>
public sealed class MeshRenderer : Component
{
    Material? shared;
    bool ownsMaterial;

    public Mesh? Mesh { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>The material as assigned (shared with every object that uses it).</summary>
    public Material? SharedMaterial
    {
        get => shared;
        set { shared = value; ownsMaterial = false; }
    }

    /// <summary>
    /// This object's own material: the first read makes a private copy, so changing it changes this object only.
    /// Assigning sets the material as is.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                shared = shared?.Copy() ?? new Material("default");
                ownsMaterial = true;
            }
            return shared!;
        }
        set { shared = value; ownsMaterial = false; }
    }

    /// <summary>
    /// Counts the changes of the object's world transform (its own or a parent's), so that a renderer can tell the
    /// objects that stand still from those that move.
    /// </summary>
    public int TransformVersion { get; private set; }

    internal override void TransformChanged() => TransformVersion++;

    protected override void OnCopied(Component original, Func<GameObject?, GameObject?> remap)
    {
        if (ownsMaterial && shared != null) shared = shared.Copy();
    }
}
