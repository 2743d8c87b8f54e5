using System.Globalization;
using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Headless;

/// <summary>
/// Watches a level's scene while careless play settles and then says whether it is jammed: whether some mechanism
/// can no longer do its part, so the level can no longer be won.
/// <list type="bullet">
/// <item>A bell stands either where it hung or exactly one rise above it, hanging by its status in the first case
/// and raised in the second.</item>
/// <item>A holding tube (vertical or horizontal), wormhole tube or slime that holds a marble holds a live one, inside it.</item>
/// <item>No marble has rested for the last <see cref="RestSeconds"/> anywhere but in a goal slot's volume (pushed off an
/// occupied slot and back), held by a holding tube, wormhole tube, slime or pendulum, or in a queue (marbles touching in
/// a chain) that ends at a marble in a goal slot's volume or a held one, at a stopper's pin that is up, or at the shut
/// barrier of the goal stopper. A full funnel's heap is no exception: it waits only while it rests on such a queue,
/// and marbles arched across its throat, or wedged under it, over a free lane are jammed. Seated marbles have left the
/// physics and do not count.</item>
/// </list>
/// </summary>
public sealed class JamWatch
{
    /// <summary>How long a marble must lie still to count as resting.</summary>
    public const double RestSeconds = 20;
    /// <summary>A marble that moved less than this over the whole watch lies still.</summary>
    const float StillDistance = 0.02f;
    /// <summary>Marbles (radius 0.1) closer than this, centre to centre or centre to a collider, touch.</summary>
    const float TouchMarble = 0.215f, TouchCollider = 0.115f;

    readonly List<(Glocke bell, float homeY)> bells = new();
    readonly List<Resting> marbles = new();
    readonly List<GameObject> scratch = new();
    double watchFrom = double.MaxValue;
    bool watching;

    sealed class Resting
    {
        public required GameObject marble;
        public Vector3 from;
        public float moved;
    }

    /// <summary>Notes where each bell hangs; call after the level's first frame, once everything has started.</summary>
    public void Begin(Scene scene)
    {
        foreach (var bell in scene.AllComponents<Glocke>())
            if (bell.status == 0) bells.Add((bell, bell.GameObject.Position.Y));
    }

    /// <summary>From this game time on, every marble's movement is followed.</summary>
    public void WatchRestingFrom(double time) => watchFrom = time;

    public void Frame(Scene scene)
    {
        if (scene.Engine.Time.Elapsed < watchFrom) return;
        bool first = !watching;
        watching = true;
        foreach (var ball in scene.FindAllWithTag("Ball", scratch))
        {
            if (ball.Get<Rigidbody>() is not { IsSimulated: true }) continue;
            var entry = marbles.Find(m => m.marble == ball);
            if (entry == null)
            {
                // Only marbles present from the start of the watch can have rested all through it.
                if (first) marbles.Add(new Resting { marble = ball, from = ball.Position });
                continue;
            }
            entry.moved = MathF.Max(entry.moved, Vector3.Distance(entry.from, ball.Position));
        }
    }

    /// <summary>Every jam found, one line each; empty when the level can still be won.</summary>
    public List<string> Check(Scene scene)
    {
        var jams = new List<string>();
        foreach (var (bell, homeY) in bells)
        {
            if (bell.IsDestroyed || !bell.GameObject.ActiveInHierarchy) continue;
            float up = bell.GameObject.Position.Y - homeY;
            bool fine = bell.status == 0 ? MathF.Abs(up) < 1e-3f : MathF.Abs(up - Glocke.Rise) < 1e-3f;
            if (!fine) jams.Add(F($"bell {bell.GameObject.Parent?.Name ?? bell.Name} stands {up:F3} above where it hung with status {bell.status}"));
        }

        var held = new List<GameObject>();
        foreach (var t in scene.AllComponents<Tube>()) Holds(jams, held, t.Name, t.kugel, t.GameObject);
        foreach (var t in scene.AllComponents<Tube2>()) Holds(jams, held, t.Name, t.kugel, t.GameObject);
        foreach (var t in scene.AllComponents<Tuber>()) Holds(jams, held, t.Name, t.kugel?.GameObject, t.GameObject);
        foreach (var s in scene.AllComponents<Schleim>()) Holds(jams, held, s.Name, s.kugel?.GameObject, s.GameObject);
        foreach (var p in scene.AllComponents<Pendel>()) if (p.move && p.kugel is { IsDestroyed: false } k) held.Add(k);

        var still = marbles.Where(m => !m.marble.IsDestroyed && m.moved < StillDistance && m.marble.Get<Rigidbody>() is { IsSimulated: true })
            .Select(m => m.marble).ToList();
        var anchors = new List<Collider>();
        foreach (var s in scene.AllComponents<Stopper>())
            if (s.stift is { } pin && pin.ActiveInHierarchy && pin.Position.Y == s.spos.Y)
                foreach (var c in Colliders(pin)) anchors.Add(c);
        if (scene.Find("Zielstopper") is { } goalStopper && Zielstopper.Barrier(goalStopper) is { Enabled: true } barrier) anchors.Add(barrier);

        // Resting marbles in a queue that ends at something holding it up are waiting, not jammed: marbles pushed off
        // occupied slots pile up at the row's end, in and over the slots, and a full funnel's heap rests on the queue
        // under its throat. Nothing in a funnel holds a queue up by itself: an arch across its throat waits for nothing.
        var slots = scene.AllComponents<Ziel>().Select(z => z.GameObject.Get<BoxCollider>()).OfType<BoxCollider>().ToList();
        var waiting = new List<GameObject>(held);
        foreach (var m in still) if (slots.Any(z => Distance(z, m.Position) == 0)) waiting.Add(m);
        bool grew = true;
        while (grew)
        {
            grew = false;
            foreach (var m in still)
            {
                if (waiting.Contains(m)) continue;
                var p = m.Position;
                if (waiting.Any(w => Vector3.Distance(w.Position, p) <= TouchMarble) || anchors.Any(a => Distance(a, p) <= TouchCollider))
                {
                    waiting.Add(m);
                    grew = true;
                }
            }
        }
        var funnels = scene.AllObjects().Where(o => o.ActiveInHierarchy && o.FindChild("Bowl") != null).ToList();
        foreach (var m in still)
            if (!waiting.Contains(m))
                jams.Add(F($"marble {m.Get<Kugelnvar>()?.id} (kind {m.Get<Kugelnvar>()?.art}) has rested at ({m.Position.X:F2}, {m.Position.Y:F2}){InBowl(funnels, m.Position)} for {RestSeconds:F0} s"));
        return jams;
    }

    /// <summary>" in the bowl of NAME" when the point lies in a funnel's bowl or heaped above it (in its own frame: see its prefab).</summary>
    static string InBowl(List<GameObject> funnels, Vector3 p)
    {
        foreach (var funnel in funnels)
        {
            var local = Vector3.Transform(p - funnel.Position, Quaternion.Inverse(funnel.Rotation));
            if (local.X > 0.15f && local.X < 1.35f && local.Y > 1.25f && local.Y < 2.6f) return $" in the bowl of {funnel.Name}";
        }
        return "";
    }

    /// <summary>A holder's marble must be a live one inside it.</summary>
    static void Holds(List<string> jams, List<GameObject> held, string holder, GameObject? marble, GameObject at)
    {
        if (marble == null) return;
        if (marble.IsDestroyed || !marble.ActiveInHierarchy) { jams.Add($"{holder} holds a marble that is gone"); return; }
        if (Vector3.Distance(marble.Position, at.Position) > 0.4f)
            jams.Add(F($"{holder} holds marble {marble.Get<Kugelnvar>()?.id} at ({marble.Position.X:F2}, {marble.Position.Y:F2}), outside it"));
        held.Add(marble);
    }

    static IEnumerable<Collider> Colliders(GameObject o)
    {
        foreach (var c in o.Components) if (c is Collider { IsTrigger: false, Enabled: true } col) yield return col;
        foreach (var child in o.Children) foreach (var c in Colliders(child)) yield return c;
    }

    /// <summary>Distance from a point to a box or sphere collider's surface (0 inside).</summary>
    static float Distance(Collider c, Vector3 p)
    {
        if (c is SphereCollider s) return MathF.Max(0, Vector3.Distance(p, s.WorldCenter) - s.WorldRadius);
        if (c is not BoxCollider b) return float.MaxValue;
        var local = Vector3.Transform(p - b.WorldCenter, Quaternion.Inverse(b.GameObject.Rotation));
        var h = b.WorldHalfExtents;
        return Vector3.Distance(local, Vector3.Clamp(local, -h, h));
    }

    static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
