using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// A push button on the track. At start it binds to at most one mechanism of the level: in the 45 levels as the
/// level's rules say (<see cref="LevelRules.ButtonTarget"/>), in a player's level to the object its
/// <see cref="target"/> names. Each body rolling onto it presses the cap, lights the cable and drives the target once.
/// The first body to leave releases the cap; the target is not told.
/// </summary>
public sealed class Taster : Component
{
    /// <summary>The bound target; null while unbound.</summary>
    public GameObject? ende;
    /// <summary>The last digit of the button's name ("Taster13" has 3).</summary>
    public int index;
    /// <summary>The cap: the first child named "Sphere".</summary>
    public GameObject? sphere;
    /// <summary>The cap's world position at start, where it rests.</summary>
    public Vector3 spos;
    /// <summary>What the target is; None while unbound.</summary>
    public TriggerKind kind;
    /// <summary>In a player's level, the name of the object the button drives (empty: none); the level's data, not its rules.</summary>
    public string target = "";

    public const float PressDepth = 0.045f;
    public static readonly Color4 LitColor = Color4.FromBytes(239, 228, 176);
    /// <summary>The cable's colour at rest unless the content gives it another (<see cref="restColor"/>).</summary>
    public static readonly Color4 DarkColor = Color4.FromBytes(32, 32, 32);

    LineRenderer? cable;
    /// <summary>The colour a released cable goes back to: the one it was given in the content.</summary>
    Color4 restColor = DarkColor;

    protected override void Start()
    {
        cable = GameObject.Get<LineRenderer>();
        if (cable != null)
        {
            cable.PositionCount = TasterCable.Points;
            restColor = cable.StartColor;
        }
        index = NameDigits.Last(Name, 1);
        if (PlayerLevel.Of(Scene) != null) BindByName(target);
        else Bind(Engine.StoredLevel());
        foreach (var child in GameObject.Children)
        {
            if (child.Name != "Sphere") continue;
            sphere = child;
            spos = child.Position;
            break;
        }
        // An unbound button never updates its cable: let it lie on the button instead of running to the origin.
        if (ende == null && cable != null)
        {
            for (int k = 0; k < TasterCable.Points; k++) cable.SetPosition(k, GameObject.Position);
            TasterCable.HidePlugs(GameObject);
        }
    }

    void Bind(int level)
    {
        var (target, k) = LevelRules.ButtonTarget(level, Name, index);
        var found = target == null ? null : Scene.Find(target);
        if (found == null) { ende = null; kind = TriggerKind.None; return; }
        ende = Narrowed(found, k);
        kind = k;
    }

    void BindByName(string name)
    {
        var found = name.Length == 0 ? null : Scene.Find(name);
        (ende, kind) = found == null ? (null, TriggerKind.None) : Driven(found);
    }

    /// <summary>
    /// What a button bound to <paramref name="target"/> by name drives: the object's own mechanism, or that of its
    /// child "Stift" (a bell); (null, None) when it has none a button can drive.
    /// </summary>
    public static (GameObject? ende, TriggerKind kind) Driven(GameObject target)
    {
        foreach (var holder in new[] { target, target.FindChild("Stift") })
            if (holder != null)
                foreach (var c in holder.Components)
                    if (c is ITriggerable t) return (holder, t.Kind);
        return (null, TriggerKind.None);
    }

    protected override void Update()
    {
        if (ende == null || cable == null) return;
        TasterCable.Fill(cable, GameObject.Position, ende.Position);
        TasterCable.PlacePlugs(GameObject, cable);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Scene.PlaySound("AudioTaster");
        if (sphere != null) sphere.Position -= new Vector3(0, PressDepth, 0);
        SetCableColor(LitColor);
        Drive();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (sphere != null) sphere.Position = spos;
        SetCableColor(restColor);
    }

    protected override void WriteState(StateHash hash) => hash.Add(sphere?.Position ?? default);

    void SetCableColor(Color4 color)
    {
        if (cable == null) return;
        cable.StartColor = color;
        cable.EndColor = color;
    }

    /// <summary>The object a binding drives: a bell's "Stift" child where it has one, which carries the bell.</summary>
    public static GameObject Narrowed(GameObject target, TriggerKind kind)
    {
        if (kind == TriggerKind.Glocke)
            foreach (var child in target.Children)
                if (child.Name == "Stift") return child;
        return target;
    }

    void Drive()
    {
        if (ende != null) Triggerables.Of(ende, kind)?.trigger();
    }
}
