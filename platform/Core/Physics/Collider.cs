using System.Numerics;
using Jitter2.Dynamics;

namespace Tumbleworks.Platform.Physics;

/// <summary>
/// A collision shape on an object. Solid colliders without a <see cref="Rigidbody"/> are static track geometry;
/// code may move them (lids, switches, pins, cars) and the physics follows. Trigger colliders are volumes that
/// report bodies entering and leaving and never push anything.
/// </summary>
public abstract class Collider : Component
{
    bool enabled = true;
    internal PhysicsWorld? world;
    internal RigidBody? staticBody;          // own body of a static collider
    internal Rigidbody? attachedTo;          // dynamic body this collider shapes
    internal List<Jitter2.Collision.Shapes.RigidBodyShape> shapes = new();
    internal bool poseDirty;
    internal Vector3 builtScale;             // the object's scale when the shapes were made
    internal int order;                      // registration order, for deterministic iteration

    Vector3 center;
    bool isTrigger;

    /// <summary>Offset of the shape from the object's origin, in local units.</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    /// <summary>A trigger volume reports bodies and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; world?.RemoveCollider(this, keepRegistered: true); isTrigger = value; world?.Reregister(this); }
    }

    /// <summary>Size or offset changed after the collider joined the world: rebuild it before the next step.</summary>
    protected void ShapeChanged() => world?.ShapeChanged(this);
    /// <summary>Surface friction of a static collider (bodies carry their own).</summary>
    [ContentRange(0, 10)]
    public float Friction { get; set; } = 0.4f;
    [ContentRange(0, 1)]
    public float Restitution { get; set; } = 0.1f;

    /// <summary>A disabled collider takes no part in physics; bodies inside a disabled trigger are reported leaving.</summary>
    public bool Enabled
    {
        get => enabled;
        set { if (enabled == value) return; enabled = value; world?.ColliderStateChanged(this); }
    }

    /// <summary>True while the collider takes part (enabled, object active, not destroyed).</summary>
    public bool IsLive => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Makes the physics shapes for an object of this scale (physics units per local unit).</summary>
    internal abstract void BuildShapes(Vector3 scale);

    internal override void TransformChanged()
    {
        if (attachedTo == null && world != null) world.StaticMoved(this);
        else if (IsTrigger && world != null) poseDirty = true;
    }

    internal override void ActiveChanged(bool active) => world?.ColliderStateChanged(this);
    protected override void OnDestroy() => world?.RemoveCollider(this);

    protected override void OnCopied(Component original, Func<GameObject?, GameObject?> remap)
    {
        world = null; staticBody = null; attachedTo = null; poseDirty = false;
        shapes = new();
    }

    /// <summary>World centre of the shape.</summary>
    public Vector3 WorldCenter => GameObject.Position + Vector3.Transform(Center * GameObject.LossyScale, GameObject.Rotation);
}

/// <summary>A box of <see cref="Size"/> (full extents, local units).</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;
    [ContentRange(0, 1000)]
    public Vector3 Size { get => size; set { size = value; ShapeChanged(); } }

    internal override void BuildShapes(Vector3 scale)
    {
        var s = Vector3.Abs(Size * scale);
        shapes.Add(new Jitter2.Collision.Shapes.BoxShape(MathF.Max(s.X, 1e-4f), MathF.Max(s.Y, 1e-4f), MathF.Max(s.Z, 1e-4f)));
    }

    /// <summary>Half extents in world units.</summary>
    public Vector3 WorldHalfExtents => Vector3.Abs(Size * GameObject.LossyScale) * 0.5f;
}

/// <summary>A sphere of <see cref="Radius"/> (local units, scaled by the largest scale axis).</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;
    [ContentRange(0.001, 100)]
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    internal override void BuildShapes(Vector3 scale) =>
        shapes.Add(new Jitter2.Collision.Shapes.SphereShape(MathF.Max(WorldRadiusFor(scale), 1e-4f)));

    float WorldRadiusFor(Vector3 scale) => Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

    public float WorldRadius => WorldRadiusFor(GameObject.LossyScale);
}

/// <summary>A static triangle mesh (track pieces); scale is baked into the triangles.</summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh;
    public Mesh? Mesh { get => mesh; set { mesh = value; ShapeChanged(); } }

    internal override void BuildShapes(Vector3 scale)
    {
        if (Mesh == null || Mesh.TriangleCount == 0) return;
        var verts = new Jitter2.LinearMath.JVector[Mesh.Positions.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = (Mesh.Positions[i] * scale - Center * scale).J();
        var tm = new Jitter2.Collision.Shapes.TriangleMesh(verts, Mesh.Indices, true);
        shapes.AddRange(Jitter2.Collision.Shapes.TriangleShape.CreateAllShapes(tm));
    }
}
