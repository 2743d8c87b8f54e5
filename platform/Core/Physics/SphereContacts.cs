using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tumbleworks.Platform.Physics;

/// <summary>
/// Exact contacts for spheres against boxes, triangles and other spheres. The general convex solver (and the
/// continuous-collision sweep in particular) places a sphere's contact a little off the line through its centre;
/// the solver then spins a marble that lands on a flat plank, and friction turns the spin into a sideways roll
/// that carries it off a thin track. Here the contact point and normal are recomputed from the closest point,
/// then the triangle-edge filter (no snagging on the seams of track meshes) has its say.
/// </summary>
sealed class SphereContacts : INarrowPhaseFilter
{
    readonly TriangleEdgeCollisionFilter edges = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeB is SphereShape sb)
        {
            if (Closest(shapeA, Center(sb), normal.N(), out var onA, out var n))
                Set(onA, Center(sb) - n * sb.Radius, n, ref pointA, ref pointB, ref normal, ref penetration, flip: false);
        }
        else if (shapeA is SphereShape sa)
        {
            if (Closest(shapeB, Center(sa), -normal.N(), out var onB, out var n))
                Set(onB, Center(sa) - n * sa.Radius, n, ref pointA, ref pointB, ref normal, ref penetration, flip: true);
        }
        return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    static Vector3 Center(SphereShape s) => s.RigidBody!.Position.N();

    /// <summary>
    /// A sphere touches another convex shape in one point, but Jitter keeps up to four per pair from step to step. Points
    /// left from the steps before sit off the sphere's lowest point, and together they carry it like a flat foot: a
    /// marble that came to a stop pressed into a plank (a second one landing on it, say) then stood on the slope and never
    /// rolled on. Before the solver runs, each sphere's pairs keep only their deepest point: the one found in this step.
    /// </summary>
    internal static void KeepOnePoint(List<Rigidbody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++) KeepOnePoint(bodies[i].body!);
    }

    /// <summary>The same for one body (the benchmark's bare world keeps its own list).</summary>
    internal static void KeepOnePoint(Jitter2.Dynamics.RigidBody body)
    {
        if (!body.IsActive || !AllSpheres(body)) return;
        foreach (var arbiter in body.Contacts) KeepDeepest(ref arbiter.Handle.Data);
    }

    static bool AllSpheres(Jitter2.Dynamics.RigidBody body)
    {
        foreach (var s in body.Shapes) if (s is not SphereShape) return false;
        return true;
    }

    static void KeepDeepest(ref Jitter2.Dynamics.ContactData data)
    {
        uint used = data.UsageMask & Jitter2.Dynamics.ContactData.MaskContactAll;
        if ((used & (used - 1)) == 0) return;   // one point or none
        var p1 = data.Body1.Data.Position; var p2 = data.Body2.Data.Position;
        int keep = -1; float deepest = float.NegativeInfinity;
        for (int k = 0; k < 4; k++)
        {
            if ((used & (1u << k)) == 0) continue;
            ref var c = ref Slot(ref data, k);
            float depth = JVector.Dot(p1 + c.RelativePosition1 - (p2 + c.RelativePosition2), c.Normal);
            if (depth > deepest) { deepest = depth; keep = k; }
        }
        data.UsageMask &= ~(used & ~(1u << keep));
    }

    static ref Jitter2.Dynamics.ContactData.Contact Slot(ref Jitter2.Dynamics.ContactData data, int k)
    {
        switch (k)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>
    /// Writes the contact: <paramref name="onOther"/> lies on the other shape, <paramref name="n"/> points from it
    /// towards the sphere's centre. Jitter's normal pushes shape B along it, so it points from A to B.
    /// </summary>
    static void Set(Vector3 onOther, Vector3 onSphere, Vector3 n, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration, bool flip)
    {
        float separation = Vector3.Dot(onSphere - onOther, n);
        penetration = -separation;
        if (!flip) { pointA = onOther.J(); pointB = onSphere.J(); normal = n.J(); }
        else { pointA = onSphere.J(); pointB = onOther.J(); normal = (-n).J(); }
    }

    /// <summary>
    /// The point of <paramref name="other"/> closest to <paramref name="center"/> and the unit direction from it to the
    /// centre (out of the shape when the centre lies inside). False for shapes handled by the general solver.
    /// <paramref name="fallback"/> is the general solver's direction towards the sphere, used when the centre lies
    /// exactly on the surface of a flat shape.
    /// </summary>
    static bool Closest(RigidBodyShape other, Vector3 center, Vector3 fallback, out Vector3 point, out Vector3 n)
    {
        switch (other)
        {
            case SphereShape s:
            {
                var c = Center(s);
                var d = center - c;
                float len = d.Length();
                n = len > 1e-7f ? d / len : Normalized(fallback);
                point = c + n * s.Radius;
                return true;
            }
            case BoxShape box:
            {
                var body = box.RigidBody!;
                var q = body.Orientation.N();
                var origin = body.Position.N();
                var local = Vector3.Transform(center - origin, Quaternion.Conjugate(q));
                var h = box.Size.N() * 0.5f;
                var clamped = Vector3.Clamp(local, -h, h);
                Vector3 nl;
                if (clamped != local)
                {
                    var d = FlushAtSeams(local - clamped);
                    nl = d / d.Length();
                }
                else
                {
                    // The centre is inside: leave through the nearest face.
                    var gap = h - Vector3.Abs(local);
                    if (gap.X <= gap.Y && gap.X <= gap.Z) { nl = new Vector3(Sign(local.X), 0, 0); clamped.X = h.X * nl.X; }
                    else if (gap.Y <= gap.Z) { nl = new Vector3(0, Sign(local.Y), 0); clamped.Y = h.Y * nl.Y; }
                    else { nl = new Vector3(0, 0, Sign(local.Z)); clamped.Z = h.Z * nl.Z; }
                }
                point = origin + Vector3.Transform(clamped, q);
                n = Vector3.Transform(nl, q);
                return true;
            }
            case TriangleShape tri:
            {
                tri.GetWorldVertices(out var ja, out var jb, out var jc);
                point = ClosestOnTriangle(center, ja.N(), jb.N(), jc.N());
                var d = center - point;
                float len = d.Length();
                if (len > 1e-6f) n = d / len;
                else
                {
                    var face = Vector3.Cross(jb.N() - ja.N(), jc.N() - ja.N());
                    n = Normalized(Vector3.Dot(face, fallback) < 0 ? -face : face);
                }
                return true;
            }
            default:
                point = default; n = default;
                return false;
        }
    }

    static float Sign(float v) => v < 0 ? -1 : 1;

    /// <summary>How far past a face's edge a sphere's centre may lie and still meet the face itself (physics units).</summary>
    const float SeamTolerance = 0.1f;

    /// <summary>
    /// The offset from a box to a sphere's centre outside it, with overhangs past the edges of the face it lies over
    /// dropped while they are tiny. Planks and button plates laid end to end meet in seams that rounding leaves a hair
    /// apart in height; a marble whose centre stood a hair past one of those edges met the edge itself, straight below
    /// it, balanced there on the slope against a wall and never rolled on. Past the tolerance edges are edges.
    /// </summary>
    static Vector3 FlushAtSeams(Vector3 d)
    {
        var a = Vector3.Abs(d);
        float most = MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        if (a.X < most && a.X < SeamTolerance) d.X = 0;
        if (a.Y < most && a.Y < SeamTolerance) d.Y = 0;
        if (a.Z < most && a.Z < SeamTolerance) d.Z = 0;
        return d;
    }

    static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : Vector3.UnitY;
    }

    /// <summary>The closest point of triangle abc to p (by the Voronoi regions of its corners, edges and face).</summary>
    static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + d5 - d6));
        float denom = 1 / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
