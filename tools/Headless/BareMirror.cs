using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Tumbleworks.Platform;

namespace Tumbleworks.Headless;

/// <summary>
/// A bare Jitter2 world holding the same bodies as an engine's physics world: the same shapes, poses, masses, surface
/// values and motion, made with the same settings and contact filter (<see cref="PhysicsWorld.CreateJitterWorld"/>)
/// and the same contact rules (one point for a marble's contact, the smaller friction of the two), and nothing of the
/// engine around it (pose sync, triggers, components, its waking of bodies that lose a contact). <see cref="Sync"/> brings it to the engine world's state again (bodies that
/// left it leave, new ones join), so that both step from the same state.
/// </summary>
sealed class BareMirror : IDisposable
{
    readonly World source;
    readonly Dictionary<RigidBody, RigidBody> copies = new(ReferenceEqualityComparer.Instance);
    readonly List<RigidBody> gone = new();

    public World World { get; } = PhysicsWorld.CreateJitterWorld();

    readonly List<RigidBody> dynamic = new();

    public BareMirror(PhysicsWorld physics)
    {
        source = physics.Jitter;
        World.PreSubStep += _ => { foreach (var body in dynamic) SphereContacts.KeepOnePoint(body); };
        Sync();
    }

    /// <summary>Bodies in the bare world (Jitter's null body not counted).</summary>
    public int BodyCount => copies.Count;

    public void Sync()
    {
        var live = new HashSet<RigidBody>(ReferenceEqualityComparer.Instance);
        foreach (var body in source.RigidBodies)
        {
            if (body == source.NullBody) continue;
            live.Add(body);
            if (!copies.TryGetValue(body, out var copy)) copies[body] = copy = Copy(body);
            // Only what differs is set: moving a body wakes what rests on it.
            if (copy.MotionType != body.MotionType) copy.MotionType = body.MotionType;
            if (copy.Position != body.Position) copy.Position = body.Position;
            if (copy.Orientation != body.Orientation) copy.Orientation = body.Orientation;
            if (body.MotionType != MotionType.Static)
            {
                if (copy.Velocity != body.Velocity) copy.Velocity = body.Velocity;
                if (copy.AngularVelocity != body.AngularVelocity) copy.AngularVelocity = body.AngularVelocity;
            }
            if (copy.AffectedByGravity != body.AffectedByGravity) copy.AffectedByGravity = body.AffectedByGravity;
            if (copy.IsActive != body.IsActive) copy.SetActivationState(body.IsActive);
        }
        gone.Clear();
        foreach (var body in copies.Keys) if (!live.Contains(body)) gone.Add(body);
        foreach (var body in gone) { dynamic.Remove(copies[body]); World.Remove(copies[body]); copies.Remove(body); }
    }

    RigidBody Copy(RigidBody body)
    {
        var copy = World.CreateRigidBody();
        foreach (var shape in body.Shapes) copy.AddShape(Copy(shape), MassInertiaUpdateMode.Preserve);
        if (body.MotionType == MotionType.Dynamic)
        {
            copy.SetMassInertia(body.Mass);
            copy.BeginCollide += PhysicsWorld.SmallerFriction;
            dynamic.Add(copy);
        }
        copy.Friction = body.Friction;
        copy.Restitution = body.Restitution;
        copy.Damping = body.Damping;
        copy.EnableCcd = body.EnableCcd;
        copy.DeactivationTime = body.DeactivationTime;
        copy.DeactivationThreshold = body.DeactivationThreshold;
        return copy;
    }

    static RigidBodyShape Copy(RigidBodyShape shape) => shape switch
    {
        BoxShape box => new BoxShape(box.Size),
        SphereShape sphere => new SphereShape(sphere.Radius),
        TransformedShape t => new TransformedShape(Copy(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException($"the bare world cannot copy a {shape.GetType().Name}"),
    };

    public void Dispose() => World.Dispose();
}
