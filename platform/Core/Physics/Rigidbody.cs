using System.Numerics;
using Jitter2.Dynamics;

namespace Tumbleworks.Platform.Physics;

/// <summary>
/// A simulated body. Its colliders on the same object give it shape; physics owns its pose while it moves.
/// Setting the object's position or rotation from code moves the body (a teleport).
/// </summary>
public sealed class Rigidbody : Component
{
    internal RigidBody? body;
    internal PhysicsWorld? world;
    internal Vector3 builtScale;     // the object's scale when the body's shapes were made
    internal int buildStamp;
    Vector3 pendingVelocity;
    Vector3 pendingAngular;
    bool useGravity = true;

    /// <summary>Mass of the body (the marbles use 1).</summary>
    [ContentRange(0.001, 1000)]
    public float Mass { get; set; } = 1f;
    [ContentRange(0, 10)]
    public float Friction { get; set; } = 0.4f;
    [ContentRange(0, 1)]
    public float Restitution { get; set; } = 0.1f;
    /// <summary>Fraction of linear and angular velocity lost per physics step.</summary>
    [ContentRange(0, 1)]
    public float LinearDamping { get; set; } = 0.0005f;
    [ContentRange(0, 1)]
    public float AngularDamping { get; set; } = 0.002f;
    /// <summary>Continuous collision detection, for small fast bodies such as marbles.</summary>
    public bool Continuous { get; set; } = true;

    /// <summary>Whether gravity pulls the body; a change holds from the very next step.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            if (useGravity == value) return;
            useGravity = value;
            if (body == null) return;
            world!.GravitySwitched(body, value);
            body.SetActivationState(true);
        }
    }

    [ContentRange(-100, 100)]
    public Vector3 Velocity
    {
        get => body != null ? body.Velocity.FromPhysics() : pendingVelocity;
        set
        {
            pendingVelocity = value;
            if (body != null) { body.Velocity = value.ToPhysics(); body.SetActivationState(true); }
        }
    }

    [ContentRange(-100, 100)]
    public Vector3 AngularVelocity
    {
        get => body != null ? body.AngularVelocity.N() : pendingAngular;
        set
        {
            pendingAngular = value;
            if (body != null) { body.AngularVelocity = value.J(); body.SetActivationState(true); }
        }
    }

    /// <summary>True while the body takes part in the simulation (its object is active and it has a collider).</summary>
    public bool IsSimulated => body != null;

    /// <summary>True while the body rests and the physics has put it to sleep (any push, velocity or move wakes it).</summary>
    public bool IsSleeping => body != null && !body.IsActive;

    internal void ApplySettings(RigidBody b)
    {
        b.AffectedByGravity = false;   // switched on by the world, see PhysicsWorld.GravitySwitched
        b.Friction = Friction;
        b.Restitution = Restitution;
        b.Damping = (LinearDamping, AngularDamping);
        b.EnableCcd = Continuous;
        b.Velocity = pendingVelocity.ToPhysics();
        b.AngularVelocity = pendingAngular.J();
    }

    internal void Detached()
    {
        if (body != null) { pendingVelocity = body.Velocity.FromPhysics(); pendingAngular = body.AngularVelocity.N(); }
        body = null;
    }

    internal override void TransformChanged() => world?.BodyMovedByCode(this);
    internal override void ActiveChanged(bool active) => world?.RigidbodyActiveChanged(this);
    protected override void OnDestroy() => world?.RemoveRigidbody(this);

    protected override void OnCopied(Component original, Func<GameObject?, GameObject?> remap)
    {
        body = null; world = null;
    }
}
