using System.Numerics;

namespace Tumbleworks.Platform.Physics;

/// <summary>
/// Trigger volumes (boxes and spheres) tested against the simulated bodies after every step.
/// Each body is reported entering once and leaving once: also when it is destroyed, loses its collider or body,
/// or the trigger is disabled, deactivated, destroyed or removed. The trigger's components hear of it; a component
/// that has not started yet is started first, so that no entry is lost.
/// </summary>
sealed class Triggers
{
    sealed class Volume
    {
        public readonly Collider collider;
        public readonly List<Collider> inside = new(2);
        public readonly List<bool> seen = new(2);
        public Vector3 min, max;       // world bounds, cached until the trigger moves
        public bool boundsValid;
        public Volume(Collider c) { collider = c; }
    }

    readonly struct Event
    {
        public readonly Collider trigger, other;
        public readonly bool enter;
        public Event(Collider trigger, Collider other, bool enter) { this.trigger = trigger; this.other = other; this.enter = enter; }
    }

    readonly PhysicsWorld physics;
    readonly List<Volume> volumes = new();
    List<Event> events = new();
    List<Event> dispatching = new();

    public Triggers(PhysicsWorld physics) { this.physics = physics; }

    int IndexOf(Collider c)
    {
        for (int i = 0; i < volumes.Count; i++) if (volumes[i].collider == c) return i;
        return -1;
    }

    public void Add(Collider c) { if (IndexOf(c) < 0) volumes.Add(new Volume(c)); }

    public void Remove(Collider c)
    {
        int i = IndexOf(c);
        if (i < 0) return;
        var v = volumes[i];
        // The removed trigger's leave events are still delivered (its component may care).
        foreach (var other in v.inside) events.Add(new Event(c, other, false));
        volumes.RemoveAt(i);
    }

    public void StateChanged(Collider c)
    {
        // Handled at the next detection: a trigger that is not live empties itself there.
        int i = IndexOf(c);
        if (i >= 0) volumes[i].boundsValid = false;
    }

    public void Clear() { volumes.Clear(); events.Clear(); }

    /// <summary>A moving shape as the triggers see it: its bounding sphere, taken once per step.</summary>
    struct Mover
    {
        public Collider collider;
        public Vector3 center;
        public float radius;
    }

    readonly List<Mover> movers = new();

    void GatherMovers()
    {
        movers.Clear();
        var bodies = physics.DynamicBodies;
        for (int bi = 0; bi < bodies.Count; bi++)
        {
            var rb = bodies[bi];
            if (rb.body == null) continue;
            var p = rb.body.Position.FromPhysics();
            var comps = rb.GameObject.ComponentList;
            for (int ci = 0; ci < comps.Count; ci++)
            {
                if (comps[ci] is not Collider other || other.attachedTo != rb) continue;
                var go = other.GameObject;
                var center = other.Center == Vector3.Zero ? p : p + Vector3.Transform(other.Center * go.LossyScale, go.Rotation);
                float r = other is SphereCollider s ? s.WorldRadius
                    : other is BoxCollider b ? b.WorldHalfExtents.Length() : 0.1f;
                movers.Add(new Mover { collider = other, center = center, radius = r });
            }
        }
    }

    public void Detect()
    {
        if (volumes.Count == 0) return;
        GatherMovers();
        for (int vi = 0; vi < volumes.Count; vi++)
        {
            var v = volumes[vi];
            var trig = v.collider;
            for (int i = 0; i < v.seen.Count; i++) v.seen[i] = false;
            if (trig.IsLive)
            {
                if (!v.boundsValid || trig.poseDirty) { ComputeBounds(v); trig.poseDirty = false; }
                for (int mi = 0; mi < movers.Count; mi++)
                {
                    var m = movers[mi];
                    if (!Overlaps(v, m.center, m.radius)) continue;
                    int at = v.inside.IndexOf(m.collider);
                    if (at >= 0) v.seen[at] = true;
                    else { v.inside.Add(m.collider); v.seen.Add(true); events.Add(new Event(trig, m.collider, true)); }
                }
            }
            for (int i = v.inside.Count - 1; i >= 0; i--)
            {
                var other = v.inside[i];
                bool stillThere = v.seen[i] && other.attachedTo != null && !other.IsDestroyed;
                if (stillThere) continue;
                events.Add(new Event(trig, other, false));
                v.inside.RemoveAt(i); v.seen.RemoveAt(i);
            }
        }
    }

    public void Dispatch()
    {
        // Handlers may add or remove triggers and bodies; events raised meanwhile wait for the next dispatch.
        if (events.Count == 0) return;
        (dispatching, events) = (events, dispatching);
        for (int k = 0; k < dispatching.Count; k++)
        {
            var e = dispatching[k];
            var obj = e.trigger.GameObject;
            if (e.enter && (obj.IsDestroyed || !e.trigger.IsLive)) continue;
            var comps = obj.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is Collider) continue;
                if (e.enter)
                {
                    if (c.IsDestroyed || !obj.Scene.EnsureStarted(c)) continue;
                    c.CallTriggerEnter(e.other);
                }
                else
                {
                    // A trigger destroyed this frame still hears its bodies leave before its own end.
                    if (c.destroyed || !c.started) continue;
                    c.CallTriggerExit(e.other);
                }
            }
        }
        dispatching.Clear();
    }

    static void ComputeBounds(Volume v)
    {
        var c = v.collider;
        var center = c.WorldCenter;
        Vector3 half;
        if (c is SphereCollider s) half = new Vector3(s.WorldRadius);
        else if (c is BoxCollider b)
        {
            var h = b.WorldHalfExtents;
            var m = Matrix4x4.CreateFromQuaternion(c.GameObject.Rotation);
            half = new Vector3(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        }
        else half = Vector3.Zero;
        v.min = center - half; v.max = center + half;
        v.boundsValid = true;
    }

    /// <summary>Whether a moving shape, taken as its bounding sphere (marbles are spheres), touches the volume.</summary>
    static bool Overlaps(Volume v, Vector3 p, float r)
    {
        if (p.X + r < v.min.X || p.X - r > v.max.X || p.Y + r < v.min.Y || p.Y - r > v.max.Y || p.Z + r < v.min.Z || p.Z - r > v.max.Z)
            return false;
        var t = v.collider;
        if (t is SphereCollider ts)
        {
            float rr = ts.WorldRadius + r;
            return Vector3.DistanceSquared(p, t.WorldCenter) <= rr * rr;
        }
        if (t is BoxCollider tb)
        {
            var local = Vector3.Transform(p - t.WorldCenter, Quaternion.Inverse(t.GameObject.Rotation));
            var h = tb.WorldHalfExtents;
            var q = Vector3.Clamp(local, -h, h);
            return Vector3.DistanceSquared(local, q) <= r * r;
        }
        return false;
    }
}
