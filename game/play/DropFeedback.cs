using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>Why the last drop bought nothing.</summary>
public enum DropRefusal { None, Coins, CoolDown, Height, NoFunnel }

/// <summary>
/// Shows what a drop will do before and after the finger lifts, without touching the play: every funnel that takes
/// drops in this level carries an arrow on its bowl (funnels that are only track are plain steel); while a
/// marble is held the arrow of the funnel that would take it lights up, and where none would, the zones that take
/// drops are outlined. A drop refused by the cool-down, the height limit or a place without a funnel shakes the
/// marble back on the strip; during the cool-down a ring round the held (or refused) marble runs down to the moment
/// the next marble can be bought.
/// </summary>
public sealed class DropFeedback : Component
{
    const float ShakeSeconds = 0.45f, ZoneSeconds = 1.2f;
    /// <summary>Where the arrow sits on a funnel's object: on the front of its bowl, below the place where a bought marble appears.</summary>
    static readonly Vector3 ArrowOffset = new(0.75f, 1.6f, 0);
    static readonly Color4 Faint = new(1, 1, 1, 0.5f), Lit = Color4.White;
    static readonly Color4 ZoneColor = new(1f, 0.87f, 0.45f, 0.85f);

    readonly List<(int funnel, Mark arrow)> arrows = new();
    readonly List<(int funnel, GameObject frame)> zones = new();
    GameObject? ring;
    bool laidOut;
    int shaking;   // the kind whose strip image shakes, 0 for none

    protected override void Update()
    {
        var c = Scene.Controls();
        if (c == null || c.diffx <= 0) return;
        if (!laidOut) LayOut(c);

        float now = Engine.Time.Time;
        var at = HeldAt(c);
        int target = -1;
        if (c.kugelart != 0 && at is { } p && p.Y / c.diffy > DropZones.DropAbove) target = Taking(c, c.ChooseFunnel(p.X / c.diffx));

        foreach (var (funnel, arrow) in arrows)
        {
            bool lit = funnel == target;
            arrow.Color = lit ? Lit : Faint;
            arrow.Size = lit ? 0.42f : 0.3f;
        }

        var refused = c.refused;
        bool recentlyMissed = refused.why is DropRefusal.Height or DropRefusal.NoFunnel && now - refused.at < ZoneSeconds;
        bool showZones = (c.kugelart != 0 && at != null && target < 0) || recentlyMissed;
        foreach (var (_, frame) in zones) if (frame.ActiveSelf != showZones) frame.SetActive(showZones);

        Shake(c, refused, now);
        CoolDownRing(c, refused, now);
    }

    /// <summary>Where the held marble is: the finger, or the pointer for a marble picked with a click; null when none is held.</summary>
    static Vector2? HeldAt(Controls c)
    {
        if (c.kugelart == 0) return null;
        var input = c.Engine.Input;
        if (input.TouchCount == 1 && input.GetTouch(0).Phase != TouchPhase.Canceled) return input.GetTouch(0).Position;
        return c.heldByClick ? input.HoverAt : null;
    }

    /// <summary>The funnel index if such a funnel is in the scene, else −1.</summary>
    int Taking(Controls c, int funnel) => funnel >= 0 && Scene.Find(StripTouch.FunnelName(funnel)) != null ? funnel : -1;

    /// <summary>
    /// Once the level is set up: which funnels take drops (any release above the height limit that chooses them),
    /// their arrows, the outlines of the zones they take drops in, and the steel look of funnels that are only track.
    /// </summary>
    void LayOut(Controls c)
    {
        laidOut = true;
        var spans = Spans(c);
        var taking = new HashSet<GameObject>();
        foreach (var (funnel, _, _) in spans)
        {
            var o = Scene.Find(StripTouch.FunnelName(funnel));
            if (o == null || !taking.Add(o)) continue;
            var arrowObject = Scene.Create("DropArrow" + (funnel + 1));
            arrowObject.Position = o.Position + ArrowOffset;
            var arrow = arrowObject.Add<Mark>();
            arrow.Sprite = Resources.Load<Texture>("UI/DropHere");
            arrow.Lift = 0.35f;   // in front of the bowl's glass
            arrows.Add((funnel, arrow));
        }
        foreach (var (funnel, from, to) in spans)
            if (Scene.Find(StripTouch.FunnelName(funnel)) != null) zones.Add((funnel, ZoneFrame(c, from, to)));
        var steel = Resources.Load<Material>("Materials/Steel");
        var bowlMesh = Resources.Load<Mesh>("Meshes/Funnel");
        foreach (var o in Scene.AllObjects().ToList())
            if (!taking.Contains(o) && o.FindChild("Bowl")?.Get<MeshRenderer>() is { } bowl && bowl.Mesh == bowlMesh && steel != null)
                bowl.Material = steel;
        ring = GameObject.FindChild("CoolDown");
    }

    /// <summary>The stretches of per-mille X in which each funnel takes drops, read off the funnel choice itself.</summary>
    static List<(int funnel, int from, int to)> Spans(Controls c)
    {
        var spans = new List<(int, int, int)>();
        int start = (int)DropZones.StripEnd + 1, current = c.ChooseFunnel(start);
        for (int x = start + 1; x <= 1000; x++)
        {
            int f = x < 1000 ? c.ChooseFunnel(x) : -2;
            if (f == current) continue;
            if (current >= 0) spans.Add((current, start, x));
            start = x; current = f;
        }
        return spans;
    }

    /// <summary>A thin outline over the part of the screen (above the height limit) where a funnel takes drops.</summary>
    GameObject ZoneFrame(Controls c, int from, int to)
    {
        float x0 = from * c.diffx, x1 = to * c.diffx, y0 = DropZones.DropAbove * c.diffy, y1 = Engine.ScreenHeight;
        const float Line = 3, Inset = 6;
        var frame = Scene.Create("DropZone");
        frame.SetParent(GameObject, false);
        frame.Position = Vector3.Zero;
        void Edge(float x, float y, float w, float h)
        {
            var e = Scene.Create("Edge");
            e.SetParent(frame, false);
            e.Position = new Vector3(x, y, 0);
            e.Add<UiRect>().Size = new Vector2(w, h);
            e.Add<Image>().Color = ZoneColor;
        }
        float l = x0 + Inset, r = x1 - Inset, b = y0 + Inset, t = y1 - Inset;
        Edge((l + r) / 2, b, r - l, Line);
        Edge((l + r) / 2, t, r - l, Line);
        Edge(l, (b + t) / 2, Line, t - b);
        Edge(r, (b + t) / 2, Line, t - b);
        frame.SetActive(false);
        return frame;
    }

    /// <summary>A refused marble shakes on its place on the strip for a moment, unless it is picked up again.</summary>
    void Shake(Controls c, (DropRefusal why, float at, int kind) refused, float now)
    {
        int kind = refused.why is DropRefusal.CoolDown or DropRefusal.Height or DropRefusal.NoFunnel ? refused.kind : 0;
        float t = now - refused.at;
        bool on = kind != 0 && t < ShakeSeconds && c.kugelart != kind;
        if (shaking != 0 && (!on || shaking != kind))
        {
            if (c.kugelart != shaking && c.kugelbilder[shaking] is { } still) still.GameObject.Position = c.kugelpos[shaking];
            shaking = 0;
        }
        if (!on || c.kugelbilder[kind] is not { } image) return;
        shaking = kind;
        float dx = MathF.Sin(t * 55) * 7 * (1 - t / ShakeSeconds);
        image.GameObject.Position = c.kugelpos[kind] + new Vector3(dx, 0, 0);
    }

    /// <summary>The cool-down left, as a ring round the held marble or round the one it just refused.</summary>
    void CoolDownRing(Controls c, (DropRefusal why, float at, int kind) refused, float now)
    {
        if (ring == null || ring.Get<Ring>() is not { } gauge) return;
        float left = c.zeit + Controls.CoolDown - now;
        int kind = c.kugelart != 0 ? c.kugelart : refused.why == DropRefusal.CoolDown ? refused.kind : 0;
        bool on = left > 0 && kind != 0 && c.kugelbilder[kind] is not null;
        if (ring.ActiveSelf != on) ring.SetActive(on);
        if (!on) return;
        ring.Position = c.kugelbilder[kind]!.GameObject.Position;
        gauge.Value = left / Controls.CoolDown;
    }
}
