using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using SolveMode = Jitter2.SolveMode;

namespace Tumbleworks.Platform.Physics;

/// <summary>
/// The scene's physics on Jitter2: single-threaded, fixed step, deterministic (every list is kept in scene order).
/// Static colliders moved by code are swept as kinematic bodies over the frame's steps so that they push marbles
/// smoothly; trigger volumes are tested by the engine itself after every step. The physics world runs at
/// <see cref="JConvert.Scale"/> times the scene's size; nothing outside this folder sees that.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    struct Sweep
    {
        public Collider collider;
        public Vector3 position;     // where the collider stands at the end of the frame (scene units)
        public Quaternion rotation;
    }

    readonly World world;
    readonly List<Collider> colliders = new();          // every registered collider, in order
    readonly List<Rigidbody> rigidbodies = new();
    List<Collider> pendingBuild = new();                // colliders whose body must be (re)built before the next step
    List<Collider> buildBatch = new();
    readonly List<Collider> movedStatics = new();       // static colliders moved by code since the last sweep
    readonly List<Sweep> sweeping = new();              // kinematic sweeps under way this frame
    readonly List<Rigidbody> dynamicBodies = new();     // live simulated bodies, in order
    readonly List<Rigidbody> toRemoveBelowFloor = new();
    readonly List<RigidBody> contactEnded = new();         // dynamic bodies that lost a contact in the last step
    readonly Action<Arbiter> onContactEnded;
    readonly Action<Arbiter> onContactBegun;
    readonly Triggers triggers;
    int nextOrder;
    int buildStamp;
    float accumulator;

    /// <summary>Fixed physics step in seconds.</summary>
    public float StepSeconds { get; set; } = DefaultStep;
    /// <summary>A body whose centre falls below this height is destroyed with its object.</summary>
    public float FloorY { get; set; } = -25f;
    /// <summary>Code moves faster than this (units per second over the frame) are teleports rather than sweeps.</summary>
    public float TeleportSpeed { get; set; } = 5f;
    /// <summary>Code turns faster than this (degrees per second over the frame) are teleports rather than sweeps.</summary>
    public float TeleportDegreesPerSecond { get; set; } = 480f;
    /// <summary>A frame takes at most this many steps, so that a stalled frame does not spiral.</summary>
    public int MaxStepsPerFrame { get; set; } = 16;

    // The settings every world of the game runs with (the benchmark's bare world takes the same):
    // 120 steps a second without substeps; 6 solver and 2 relaxation passes, which hold a queue of ten marbles against
    // a stop without their sinking into each other; one continuous-collision pass, for the one contact that matters
    // (a marble against the plank it lands or rolls on), kept on at every speed because the swept contact also keeps a
    // fast marble from creeping sideways off a rail 0.1 wide. With the tenfold size and exact sphere contacts this keeps
    // marbles of radius 0.1 on planks 0.05 thick and rails 0.1 wide at every speed a track gives them; more passes
    // cost time and change nothing the tests can see.
    // The deterministic solve order: Jitter's regular solver iterates contacts in the order the broad phase found
    // them, and the broad phase's pair set is laid out by System.HashCode, whose seed is drawn afresh in every
    // process; the same run then ended a few frames apart from one process to the next. Deterministic mode solves
    // each island's contacts sorted by their shape ids, which depend only on the order the scene built its bodies.
    internal const float DefaultStep = 1f / 120f;
    internal const float Gravity = 9.81f;

    /// <summary>A Jitter2 world with the game's settings and contact filter (the benchmark's bare world is made here too).</summary>
    internal static World CreateJitterWorld()
    {
        var w = new World();
        w.Gravity = new Jitter2.LinearMath.JVector(0, -Gravity * JConvert.Scale, 0);
        w.SubstepCount = 1;
        w.SolverIterations = (6, 2);
        w.CcdIterations = 1;
        w.SolveMode = SolveMode.Deterministic;
        w.NarrowPhaseFilter = new SphereContacts();
        return w;
    }

    internal PhysicsWorld()
    {
        world = CreateJitterWorld();
        triggers = new Triggers(this);
        onContactEnded = arbiter => { contactEnded.Add(arbiter.Body1); contactEnded.Add(arbiter.Body2); };
        onContactBegun = SmallerFriction;
        world.PreSubStep += _ => SphereContacts.KeepOnePoint(dynamicBodies);
    }

    /// <summary>
    /// A slippery surface is slippery whatever touches it: a contact takes the smaller friction of the two (Jitter
    /// takes the larger). Every collider and marble has 0.4 unless the content makes one slippery.
    /// </summary>
    internal static readonly Action<Arbiter> SmallerFriction = arbiter =>
        arbiter.Handle.Data.Friction = MathF.Min(arbiter.Body1.Friction, arbiter.Body2.Friction);

    internal World Jitter => world;
    internal List<Rigidbody> DynamicBodies => dynamicBodies;
    /// <summary>Bodies in the world, not counting Jitter's own null body.</summary>
    public int BodyCount => world.RigidBodies.Count - 1;
    public int StepsTaken { get; private set; }

    // ---- registration -----------------------------------------------------------------------

    internal void Register(Collider c)
    {
        c.world = this; c.order = nextOrder++;
        c.shapes.Clear(); c.staticBody = null; c.attachedTo = null;
        colliders.Add(c);
        if (c.IsTrigger) triggers.Add(c);
        else QueueBuild(c);
    }

    internal void Register(Rigidbody rb)
    {
        rb.world = this;
        rigidbodies.Add(rb);
        // Colliders on the same object are rebuilt into the body.
        var comps = rb.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && !c.IsTrigger && c.world == this)
            {
                DetachShapes(c);
                QueueBuild(c);
            }
    }

    void QueueBuild(Collider c) { if (!pendingBuild.Contains(c)) pendingBuild.Add(c); }

    internal void RemoveCollider(Collider c, bool keepRegistered = false)
    {
        DetachShapes(c);
        triggers.Remove(c);
        pendingBuild.Remove(c);
        movedStatics.Remove(c);
        if (keepRegistered) return;
        c.world = null;
        colliders.Remove(c);
    }

    /// <summary>The collider changed between solid and trigger: file it again.</summary>
    internal void Reregister(Collider c)
    {
        if (c.IsTrigger) triggers.Add(c);
        else QueueBuild(c);
    }

    internal void ShapeChanged(Collider c)
    {
        if (c.IsTrigger) { triggers.StateChanged(c); return; }
        if (c.staticBody == null && c.attachedTo == null) return;   // not built yet: it will be built with the new shape
        DetachShapes(c);
        QueueBuild(c);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.body != null)
        {
            var comps = rb.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Collider c && c.attachedTo == rb) { c.shapes.Clear(); c.attachedTo = null; }
            var b = rb.body;
            rb.Detached();
            world.Remove(b);
            dynamicBodies.Remove(rb);
        }
        rigidbodies.Remove(rb);
        rb.world = null;
        // Remaining solid colliders become static geometry.
        var rest = rb.GameObject.ComponentList;
        for (int i = 0; i < rest.Count; i++)
            if (rest[i] is Collider c && !c.IsTrigger && c.world == this && !c.IsDestroyed) QueueBuild(c);
    }

    internal void ColliderStateChanged(Collider c)
    {
        if (c.IsTrigger) { triggers.StateChanged(c); return; }
        if (c.IsLive) QueueBuild(c);
        else { DetachShapes(c); pendingBuild.Remove(c); }
    }

    internal void RigidbodyActiveChanged(Rigidbody rb)
    {
        var comps = rb.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && !c.IsTrigger) ColliderStateChanged(c);
    }

    void DetachShapes(Collider c)
    {
        if (c.staticBody != null)
        {
            world.Remove(c.staticBody);
            c.staticBody = null;
            for (int i = 0; i < sweeping.Count; i++) if (sweeping[i].collider == c) { sweeping.RemoveAt(i); break; }
        }
        else if (c.attachedTo?.body is { } b)
        {
            var rb = c.attachedTo;
            // The body loses a shape: take it out and rebuild it from the colliders that remain.
            rb.Detached();
            world.Remove(b);
            dynamicBodies.Remove(rb);
            var comps = rb.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Collider other && other != c && other.attachedTo == rb)
                {
                    other.shapes.Clear(); other.attachedTo = null;
                    if (other.IsLive) QueueBuild(other);
                }
        }
        c.shapes.Clear();
        c.attachedTo = null;
    }

    // ---- building bodies --------------------------------------------------------------------

    void BuildPending()
    {
        if (pendingBuild.Count == 0) return;
        (buildBatch, pendingBuild) = (pendingBuild, buildBatch);
        buildBatch.Sort(static (a, b) => a.order.CompareTo(b.order));
        buildStamp++;
        for (int i = 0; i < buildBatch.Count; i++)
        {
            var c = buildBatch[i];
            if (c.world != this || !c.IsLive || c.IsTrigger) continue;
            var rb = c.GameObject.Get<Rigidbody>();
            if (rb != null && rb.world == this && !rb.IsDestroyed)
            {
                if (rb.buildStamp != buildStamp) BuildDynamic(rb);
            }
            else if (c.staticBody == null) BuildStatic(c);
        }
        buildBatch.Clear();
    }

    void BuildStatic(Collider c)
    {
        var go = c.GameObject;
        c.shapes.Clear();
        c.builtScale = go.LossyScale;
        c.BuildShapes(c.builtScale * JConvert.Scale);
        if (c.shapes.Count == 0) return;
        var body = world.CreateRigidBody();
        body.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
        body.Position = c.WorldCenter.ToPhysics();
        body.Orientation = go.Rotation.J();
        body.MotionType = MotionType.Static;
        body.Friction = c.Friction;
        body.Restitution = c.Restitution;
        body.Tag = c;
        c.staticBody = body;
    }

    void BuildDynamic(Rigidbody rb)
    {
        rb.buildStamp = buildStamp;
        if (rb.body != null)
        {
            // Rebuild with the current set of colliders.
            var old = rb.body;
            rb.Detached();
            world.Remove(old);
            dynamicBodies.Remove(rb);
        }
        var go = rb.GameObject;
        if (!go.ActiveInHierarchy) return;
        var body = world.CreateRigidBody();
        bool any = false;
        var scale = go.LossyScale;
        rb.builtScale = scale;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c || c.IsTrigger || !c.IsLive) continue;
            c.shapes.Clear();
            c.builtScale = scale;
            c.BuildShapes(scale * JConvert.Scale);
            var offset = c.Center * scale;
            foreach (var s in c.shapes)
                body.AddShape(offset == Vector3.Zero ? s : new Jitter2.Collision.Shapes.TransformedShape(s, offset.ToPhysics()), MassInertiaUpdateMode.Preserve);
            c.attachedTo = rb;
            any = true;
        }
        if (!any) { world.Remove(body); return; }
        body.SetMassInertia(rb.Mass);
        body.Position = go.Position.ToPhysics();
        body.Orientation = go.Rotation.J();
        rb.ApplySettings(body);
        if (rb.UseGravity) GravitySwitched(body, on: true);   // a new body would fall from its second step only
        body.Tag = rb;
        body.EndCollide += onContactEnded;
        body.BeginCollide += onContactBegun;
        rb.body = body;
        int order = Order(rb), at = dynamicBodies.Count;
        while (at > 0 && Order(dynamicBodies[at - 1]) > order) at--;
        dynamicBodies.Insert(at, rb);
    }

    static int Order(Rigidbody rb)
    {
        var comps = rb.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Collider c) return c.order;
        return int.MaxValue;
    }

    // ---- code moving things -----------------------------------------------------------------

    internal void StaticMoved(Collider c)
    {
        if (c.IsTrigger) { c.poseDirty = true; return; }
        if (c.staticBody == null) return;
        if (c.GameObject.LossyScale != c.builtScale) { ShapeChanged(c); return; }
        if (!movedStatics.Contains(c)) movedStatics.Add(c);
    }

    internal void BodyMovedByCode(Rigidbody rb)
    {
        if (rb.body == null) return;
        var go = rb.GameObject;
        if (go.LossyScale != rb.builtScale)
        {
            // A body that grows or shrinks gets new shapes (it keeps its velocity).
            var comps = go.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Collider c && c.attachedTo == rb) QueueBuild(c);
            return;
        }
        rb.body.Position = go.Position.ToPhysics();
        rb.body.Orientation = go.Rotation.J();
        rb.body.SetActivationState(true);
    }

    /// <summary>Starts the frame's sweeps: moved static colliders travel to their new pose over the coming steps.</summary>
    void BeginSweeps(int steps)
    {
        // A frame without a step (a display faster than the physics) leaves the moves for the next frame that has one.
        if (movedStatics.Count == 0 || steps == 0) return;
        float T = steps * StepSeconds;
        for (int k = 0; k < movedStatics.Count; k++)
        {
            var c = movedStatics[k];
            if (c.staticBody == null || c.world != this) continue;
            var body = c.staticBody;
            var targetPos = c.WorldCenter;
            var targetRot = c.GameObject.Rotation;
            var fromPos = body.Position.FromPhysics();
            var fromRot = body.Orientation.N();
            var dq = targetRot * Quaternion.Inverse(fromRot);
            if (dq.W < 0) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
            float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
            float dist = Vector3.Distance(targetPos, fromPos);
            if (dist > TeleportSpeed * T || angle * (180f / MathF.PI) > TeleportDegreesPerSecond * T)
            {
                // A jump: the collider is simply there (moving a static body wakes what rests on it).
                if (body.MotionType != MotionType.Static) body.MotionType = MotionType.Static;
                body.Position = targetPos.ToPhysics();
                body.Orientation = targetRot.J();
                continue;
            }
            if (body.MotionType != MotionType.Kinematic) body.MotionType = MotionType.Kinematic;
            body.Velocity = ((targetPos - fromPos) / T).ToPhysics();
            var axis = new Vector3(dq.X, dq.Y, dq.Z);
            float len = axis.Length();
            body.AngularVelocity = (len > 1e-9f ? axis / len * (angle / T) : Vector3.Zero).J();
            sweeping.Add(new Sweep { collider = c, position = targetPos, rotation = targetRot });
        }
        movedStatics.Clear();
    }

    /// <summary>Ends the sweeps: every swept collider stands exactly at its pose and stops.</summary>
    void EndSweeps()
    {
        for (int i = 0; i < sweeping.Count; i++)
        {
            var body = sweeping[i].collider.staticBody;
            if (body == null) continue;
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
            body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            body.Position = sweeping[i].position.ToPhysics();
            body.Orientation = sweeping[i].rotation.J();
        }
        sweeping.Clear();
    }

    // ---- stepping ---------------------------------------------------------------------------

    /// <summary>Advances physics by the frame time in fixed steps, with trigger events after every step.</summary>
    internal void Advance(float frameSeconds)
    {
        accumulator += frameSeconds;
        int steps = (int)(accumulator / StepSeconds + 1e-4f);
        if (steps > MaxStepsPerFrame) { steps = MaxStepsPerFrame; accumulator = 0; }
        else accumulator -= steps * StepSeconds;
        if (accumulator < 0) accumulator = 0;

        BuildPending();
        BeginSweeps(steps);
        for (int s = 0; s < steps; s++)
        {
            Step();
            SyncDynamic();
            triggers.Detect();
            triggers.Dispatch();
            BuildPending();   // trigger handlers may have added or re-enabled colliders
        }
        if (steps > 0) EndSweeps();
        else
        {
            // No step this frame: triggers still hear of what code changed (a disabled volume, a destroyed body).
            triggers.Detect();
            triggers.Dispatch();
        }
    }

    void Step()
    {
        world.Step(StepSeconds, false);
        StepsTaken++;
        WakeWhereContactsEnded();
    }

    /// <summary>
    /// A body that loses a contact gets a full second again before it may fall asleep. Jitter wakes both sides of a
    /// contact that ends, but only for one step, and a body counts its still time even while its island is kept awake
    /// by another: a queue of marbles held up by one that then moved away (out of a tube, past a stopper) fell asleep
    /// in the very next step, on the slope, and hung there for good.
    /// </summary>
    void WakeWhereContactsEnded()
    {
        for (int i = 0; i < contactEnded.Count; i++)
        {
            var body = contactEnded[i];
            if (body.MotionType == MotionType.Dynamic && body.Tag is Rigidbody { body: { } live } && live == body) body.SetActivationState(true);
        }
        contactEnded.Clear();
    }

    /// <summary>
    /// Jitter works out each body's velocity change from gravity at the end of a step, for the next one; so a body's
    /// gravity switched (or a body made) between steps would feel the old setting for one more step, and a marble
    /// caught with its gravity switched off would sink on at 0.08 per second. The pending change is put right at once.
    /// </summary>
    internal void GravitySwitched(RigidBody body, bool on)
    {
        body.AffectedByGravity = on;
        ref var data = ref body.Data;
        data.DeltaVelocity.Y += (on ? -Gravity : Gravity) * JConvert.Scale * StepSeconds / world.SubstepCount;
    }

    void SyncDynamic()
    {
        toRemoveBelowFloor.Clear();
        for (int i = 0; i < dynamicBodies.Count; i++)
        {
            var rb = dynamicBodies[i];
            var body = rb.body!;
            if (!body.IsActive) continue;
            var p = body.Position.FromPhysics();
            rb.GameObject.SetPoseFromPhysics(p, body.Orientation.N(), rb);
            if (p.Y < FloorY) toRemoveBelowFloor.Add(rb);
        }
        for (int i = 0; i < toRemoveBelowFloor.Count; i++) toRemoveBelowFloor[i].GameObject.Destroy();
    }

    /// <summary>
    /// Writes every simulated body, in the world's body order: the exact bits of its position, orientation, linear
    /// and angular velocity as the physics holds them, and whether it is awake.
    /// </summary>
    public void WriteState(StateHash hash)
    {
        hash.Add(dynamicBodies.Count);
        for (int i = 0; i < dynamicBodies.Count; i++)
        {
            var body = dynamicBodies[i].body!;
            var p = body.Position; var q = body.Orientation; var v = body.Velocity; var w = body.AngularVelocity;
            hash.Add(p.X).Add(p.Y).Add(p.Z).Add(q.X).Add(q.Y).Add(q.Z).Add(q.W)
                .Add(v.X).Add(v.Y).Add(v.Z).Add(w.X).Add(w.Y).Add(w.Z).Add(body.IsActive);
        }
    }

    public void Dispose() { triggers.Clear(); world.Dispose(); }
}
