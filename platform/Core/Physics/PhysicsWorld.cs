using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Tumbleworks.Platform;

/// <summary>
/// The scene's physics on Jitter2: single-threaded, fixed step, deterministic (every list is kept in scene order).
/// Static colliders moved by code are swept as kinematic bodies over the frame's steps so that they push marbles
/// smoothly; trigger volumes are tested by the engine itself after every step.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly Scene scene;
    readonly World world;
    readonly List<Collider> colliders = new();          // every registered collider, in order
    readonly List<Rigidbody> rigidbodies = new();
    readonly List<Collider> pendingBuild = new();       // colliders whose body must be (re)built before the next step
    readonly List<Collider> movedStatics = new();       // static colliders moved by code since the last sync
    readonly List<Collider> sweeping = new();           // kinematic sweeps under way this frame
    readonly List<Vector3> sweepTargetPos = new();
    readonly List<Quaternion> sweepTargetRot = new();
    readonly List<Rigidbody> dynamicBodies = new();     // live simulated bodies, in order
    readonly List<Rigidbody> toRemoveBelowFloor = new();
    readonly Triggers triggers;
    int nextOrder;
    bool hasMesh;

    /// <summary>Fixed physics step in seconds.</summary>
    public float StepSeconds { get; set; } = 1f / 120f;
    /// <summary>A body whose centre falls below this height is destroyed with its object.</summary>
    public float FloorY { get; set; } = -25f;
    /// <summary>Moves longer than this (world units, per frame) are teleports rather than sweeps.</summary>
    public float TeleportDistance { get; set; } = 0.08f;
    public float TeleportDegrees { get; set; } = 8f;

    float accumulator;

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        world = new World();
        world.Gravity = new Jitter2.LinearMath.JVector(0, -9.81f, 0);
        world.SubstepCount = 1;
        world.SolverIterations = (8, 4);
        triggers = new Triggers(this);
    }

    internal World Jitter => world;
    internal IReadOnlyList<Rigidbody> DynamicBodies => dynamicBodies;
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
        else pendingBuild.Add(c);
    }

    internal void Register(Rigidbody rb)
    {
        rb.world = this;
        rigidbodies.Add(rb);
        // Colliders on the same object are rebuilt into the body.
        foreach (var comp in rb.GameObject.Components)
            if (comp is Collider c && !c.IsTrigger && c.world == this && !pendingBuild.Contains(c)) pendingBuild.Add(c);
    }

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
        else if (!pendingBuild.Contains(c)) pendingBuild.Add(c);
    }

    internal void ShapeChanged(Collider c)
    {
        if (c.IsTrigger) { triggers.StateChanged(c); return; }
        if (c.staticBody == null && c.attachedTo == null) return;   // not built yet: it will be built with the new shape
        DetachShapes(c);
        if (!pendingBuild.Contains(c)) pendingBuild.Add(c);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.body != null)
        {
            foreach (var comp in rb.GameObject.Components)
                if (comp is Collider c && c.attachedTo == rb) { c.shapes.Clear(); c.attachedTo = null; }
            var b = rb.body;
            rb.Detached();
            world.Remove(b);
            dynamicBodies.Remove(rb);
        }
        rigidbodies.Remove(rb);
        rb.world = null;
        // Remaining solid colliders become static geometry.
        foreach (var comp in rb.GameObject.Components)
            if (comp is Collider c && !c.IsTrigger && c.world == this && !c.IsDestroyed && !pendingBuild.Contains(c)) pendingBuild.Add(c);
    }

    internal void ColliderStateChanged(Collider c)
    {
        if (c.IsTrigger) { triggers.StateChanged(c); return; }
        if (c.IsLive) { if (!pendingBuild.Contains(c)) pendingBuild.Add(c); }
        else { DetachShapes(c); pendingBuild.Remove(c); }
    }

    internal void RigidbodyActiveChanged(Rigidbody rb, bool active)
    {
        foreach (var comp in rb.GameObject.Components)
            if (comp is Collider c && !c.IsTrigger) ColliderStateChanged(c);
    }

    /// <summary>An object is being destroyed: everything on it leaves the physics at once.</summary>
    internal void ObjectLeaving(GameObject o)
    {
        // Colliders and bodies of the subtree got ActiveChanged(false) already; nothing else to do.
    }

    void DetachShapes(Collider c)
    {
        if (c.staticBody != null)
        {
            world.Remove(c.staticBody);
            c.staticBody = null;
            int i = sweeping.IndexOf(c);
            if (i >= 0) { sweeping.RemoveAt(i); sweepTargetPos.RemoveAt(i); sweepTargetRot.RemoveAt(i); }
        }
        else if (c.attachedTo?.body is { } b)
        {
            var rb = c.attachedTo;
            // The body loses a shape: take it out and rebuild it from the colliders that remain.
            rb.Detached();
            world.Remove(b);
            dynamicBodies.Remove(rb);
            foreach (var comp in rb.GameObject.Components)
                if (comp is Collider other && other != c && other.attachedTo == rb)
                {
                    other.shapes.Clear(); other.attachedTo = null;
                    if (other.IsLive && !pendingBuild.Contains(other)) pendingBuild.Add(other);
                }
        }
        c.shapes.Clear();
        c.attachedTo = null;
    }

    // ---- building bodies --------------------------------------------------------------------

    void BuildPending()
    {
        if (pendingBuild.Count == 0) return;
        pendingBuild.Sort((a, b) => a.order.CompareTo(b.order));
        var batch = pendingBuild.ToArray();
        pendingBuild.Clear();
        foreach (var c in batch)
        {
            if (c.world != this || !c.IsLive || c.IsTrigger) continue;
            var rb = c.GameObject.Get<Rigidbody>();
            if (rb != null && rb.world == this && !rb.IsDestroyed) BuildDynamic(rb);
            else if (c.staticBody == null) BuildStatic(c);
        }
    }

    void BuildStatic(Collider c)
    {
        var go = c.GameObject;
        c.shapes.Clear();
        c.BuildShapes(go.LossyScale);
        if (c.shapes.Count == 0) return;
        if (c is MeshCollider && !hasMesh)
        {
            hasMesh = true;
            world.NarrowPhaseFilter = new Jitter2.Collision.TriangleEdgeCollisionFilter();
        }
        var body = world.CreateRigidBody();
        body.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
        body.Position = c.WorldCenter.J();
        body.Orientation = go.Rotation.J();
        body.MotionType = MotionType.Static;
        body.Friction = c.Friction;
        body.Restitution = c.Restitution;
        body.Tag = c;
        c.staticBody = body;
    }

    void BuildDynamic(Rigidbody rb)
    {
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
        foreach (var comp in go.Components)
        {
            if (comp is not Collider c || c.IsTrigger || !c.IsLive) continue;
            c.shapes.Clear();
            c.BuildShapes(go.LossyScale);
            var offset = Vector3.Transform(c.Center * go.LossyScale, Quaternion.Identity);
            foreach (var s in c.shapes)
                body.AddShape(offset == Vector3.Zero ? s : new Jitter2.Collision.Shapes.TransformedShape(s, offset.J()), MassInertiaUpdateMode.Preserve);
            c.attachedTo = rb;
            any = true;
        }
        if (!any) { world.Remove(body); return; }
        body.SetMassInertia(rb.Mass);
        body.Position = go.Position.J();
        body.Orientation = go.Rotation.J();
        rb.ApplySettings(body);
        body.Tag = rb;
        rb.body = body;
        int order = Order(rb), at = dynamicBodies.Count;
        while (at > 0 && Order(dynamicBodies[at - 1]) > order) at--;
        dynamicBodies.Insert(at, rb);
    }

    static int Order(Rigidbody rb)
    {
        foreach (var comp in rb.GameObject.Components) if (comp is Collider c) return c.order;
        return int.MaxValue;
    }

    // ---- code moving things -----------------------------------------------------------------

    internal void StaticMoved(Collider c)
    {
        if (c.IsTrigger) { c.poseDirty = true; return; }
        if (c.staticBody != null && !movedStatics.Contains(c)) movedStatics.Add(c);
    }

    internal void BodyMovedByCode(Rigidbody rb)
    {
        if (rb.body == null) return;
        rb.body.Position = rb.GameObject.Position.J();
        rb.body.Orientation = rb.GameObject.Rotation.J();
        rb.body.SetActivationState(true);
    }

    /// <summary>Starts the frame's sweeps: moved static colliders travel to their new pose over the coming steps.</summary>
    void BeginSweeps(int steps)
    {
        if (movedStatics.Count == 0) return;
        float T = steps * StepSeconds;
        foreach (var c in movedStatics)
        {
            if (c.staticBody == null || c.world != this) continue;
            var body = c.staticBody;
            var targetPos = c.WorldCenter;
            var targetRot = c.GameObject.Rotation;
            var fromPos = body.Position.N();
            var fromRot = body.Orientation.N();
            var dq = targetRot * Quaternion.Inverse(fromRot);
            if (dq.W < 0) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
            float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
            float dist = Vector3.Distance(targetPos, fromPos);
            if (steps == 0 || dist > TeleportDistance || angle * 180f / MathF.PI > TeleportDegrees)
            {
                body.Position = targetPos.J();
                body.Orientation = targetRot.J();
                continue;
            }
            if (body.MotionType != MotionType.Kinematic) body.MotionType = MotionType.Kinematic;
            body.Velocity = ((targetPos - fromPos) / T).J();
            var axis = new Vector3(dq.X, dq.Y, dq.Z);
            float len = axis.Length();
            body.AngularVelocity = (len > 1e-9f ? axis / len * (angle / T) : Vector3.Zero).J();
            int i = sweeping.IndexOf(c);
            if (i < 0) { sweeping.Add(c); sweepTargetPos.Add(targetPos); sweepTargetRot.Add(targetRot); }
            else { sweepTargetPos[i] = targetPos; sweepTargetRot[i] = targetRot; }
        }
        movedStatics.Clear();
    }

    /// <summary>Ends the sweeps: every swept collider stands exactly at its pose and stops.</summary>
    void EndSweeps()
    {
        for (int i = 0; i < sweeping.Count; i++)
        {
            var body = sweeping[i].staticBody;
            if (body == null) continue;
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
            body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            body.Position = sweepTargetPos[i].J();
            body.Orientation = sweepTargetRot[i].J();
        }
        sweeping.Clear(); sweepTargetPos.Clear(); sweepTargetRot.Clear();
    }

    // ---- stepping ---------------------------------------------------------------------------

    /// <summary>Advances physics by the frame time in fixed steps, with trigger events after every step.</summary>
    internal void Advance(float frameSeconds)
    {
        accumulator += frameSeconds;
        int steps = (int)(accumulator / StepSeconds + 1e-4f);
        if (steps > 16) { steps = 16; accumulator = 0; }   // a stalled frame does not spiral
        else accumulator -= steps * StepSeconds;
        if (accumulator < 0) accumulator = 0;

        BuildPending();
        BeginSweeps(steps);
        for (int s = 0; s < steps; s++)
        {
            world.Step(StepSeconds, false);
            StepsTaken++;
            SyncDynamic();
            triggers.Detect();
            triggers.Dispatch();
            BuildPending();   // trigger handlers may have added or re-enabled colliders
        }
        if (steps > 0) EndSweeps();
    }

    /// <summary>Takes exactly one physics step (tests and benchmarks).</summary>
    internal void StepOnce()
    {
        BuildPending();
        BeginSweeps(1);
        world.Step(StepSeconds, false);
        StepsTaken++;
        SyncDynamic();
        triggers.Detect();
        triggers.Dispatch();
        EndSweeps();
    }

    void SyncDynamic()
    {
        toRemoveBelowFloor.Clear();
        foreach (var rb in dynamicBodies)
        {
            var body = rb.body!;
            if (!body.IsActive) continue;
            var p = body.Position.N();
            rb.GameObject.SetPoseFromPhysics(p, body.Orientation.N(), rb);
            if (p.Y < FloorY) toRemoveBelowFloor.Add(rb);
        }
        foreach (var rb in toRemoveBelowFloor) rb.GameObject.Destroy();
    }

    public void Dispose() { triggers.Clear(); world.Dispose(); }
}
