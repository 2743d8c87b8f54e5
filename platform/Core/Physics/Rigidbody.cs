using System.Numerics;
using Jitter2.Dynamics;

namespace Tumbleworks.Platform;

/// <summary>
/// A simulated body. Its colliders on the same object give it shape; physics owns its pose while it moves.
/// Setting the object's position or rotation from code moves the body (a teleport).
/// </summary>
public sealed class Rigidbody : Component
{
    internal RigidBody? body;
    internal PhysicsWorld? world;
    Vector3 pendingVelocity;
    Vector3 pendingAngular;
    bool useGravity = true;

    /// <summary>Mass of the body (the marbles use 1).</summary>
    public float Mass { get; set; } = 1f;
    public float Friction { get; set; } = 0.4f;
    public float Restitution { get; set; } = 0.1f;
    /// <summary>Fraction of linear and angular velocity lost per physics step.</summary>
    public float LinearDamping { get; set; } = 0.0005f;
    public float AngularDamping { get; set; } = 0.002f;
    /// <summary>Continuous collision detection, for small fast bodies such as marbles.</summary>
    public bool Continuous { get; set; } = true;

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body != null) { body.AffectedByGravity = value; body.SetActivationState(true); }
        }
    }

    public Vector3 Velocity
    {
        get => body != null ? body.Velocity.N() : pendingVelocity;
        set
        {
            pendingVelocity = value;
            if (body != null) { body.Velocity = value.J(); body.SetActivationState(true); }
        }
    }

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

    internal void ApplySettings(RigidBody b)
    {
        b.AffectedByGravity = useGravity;
        b.Friction = Friction;
        b.Restitution = Restitution;
        b.Damping = (LinearDamping, AngularDamping);
        b.EnableCcd = Continuous;
        b.Velocity = pendingVelocity.J();
        b.AngularVelocity = pendingAngular.J();
    }

    internal void Detached()
    {
        if (body != null) { pendingVelocity = body.Velocity.N(); pendingAngular = body.AngularVelocity.N(); }
        body = null;
    }

    internal override void TransformChanged() => world?.BodyMovedByCode(this);
    internal override void ActiveChanged(bool active) => world?.RigidbodyActiveChanged(this, active);
    protected override void OnDestroy() => world?.RemoveRigidbody(this);

    protected override void OnCopied(Component original, Func<GameObject?, GameObject?> remap)
    {
        body = null; world = null;
    }
}
