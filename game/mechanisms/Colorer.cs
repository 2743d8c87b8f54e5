
namespace Tumbleworks.Game;

/// <summary>
/// The colour station "Colorer1": every marble passing through its volume takes the station's colour kind. A push
/// button steps the station to the next kind (1 … 8, then 1 again). The child "Farbe" shows the current colour, the
/// indicator ball "Kugel" wears the marble material of the kind the next press selects.
/// </summary>
public sealed class Colorer : Component, ITriggerable
{
    /// <summary>Renderer of the child "Farbe".</summary>
    public MeshRenderer? colorer;
    /// <summary>The indicator ball, child "Kugel".</summary>
    public GameObject? kugel;
    /// <summary>Current colour kind, 1 to 8.</summary>
    public int farbe;

    static readonly string[] Children = { "Farbe", "Kugel" };
    public TriggerKind Kind => TriggerKind.Colorer;
    public IReadOnlyList<string> NeededChildren => Children;

    protected override void Start()
    {
        foreach (var child in GameObject.Children)
        {
            if (child.Name == "Farbe") colorer = child.Get<MeshRenderer>();
            else if (child.Name == "Kugel") kugel = child;
        }
        farbe = 1;
        setColor(1);
    }

    /// <summary>Shows kind <paramref name="f"/> on "Farbe" and the kind after it on the indicator ball.</summary>
    internal void setColor(int f)
    {
        if (colorer != null) colorer.Material.Color = KindColors.Display(f);
        int next = f + 1;
        if (next >= 9) next = 1;
        var indicator = kugel?.Get<MeshRenderer>();
        if (indicator != null && MarbleMaterial(next) is { } look) indicator.Material = look;
        // the colour symbols follow: the current kind on "Farbe", the next on the indicator
        if (colorer?.GameObject.Get<KindMark>() is { } now) now.kind = f;
        if (kugel?.Get<KindMark>() is { } then) then.kind = next;
    }

    protected override void WriteState(StateHash hash) => hash.Add(farbe);

    /// <summary>Steps to the next colour kind.</summary>
    public void trigger()
    {
        farbe += 1;
        if (farbe == 9) farbe = 1;
        setColor(farbe);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.GameObject;
        var renderer = body.Get<MeshRenderer>();
        if (renderer != null && MarbleMaterial(farbe) is { } look) renderer.Material = look;
        var record = body.Get<Kugelnvar>();
        if (record != null) record.art = farbe;
    }

    /// <summary>The level's marble material of a kind, from the controller on "Saw1" (none before it has loaded them).</summary>
    Material? MarbleMaterial(int kind)
    {
        var table = Scene.Controls()?.material;
        return table != null && kind >= 0 && kind < table.Length ? table[kind] : null;
    }
}
