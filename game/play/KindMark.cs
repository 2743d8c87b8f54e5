namespace Tumbleworks.Game;

/// <summary>
/// Shows a marble kind's colour symbol while the player has "Colour symbols" on: on a marble (the kind its record
/// holds, which mechanisms change as it rolls), on a goal slot's cup, on a colour station, or as a picture of the 2D
/// layer (the strip, the result summary). A 3D object shows it through its <see cref="Mark"/>, a picture by showing
/// its own image. Silver has no symbol.
/// </summary>
public sealed class KindMark : Component
{
    /// <summary>The kind shown when the object carries no marble record (its owner sets it).</summary>
    public int kind;

    static readonly string[] Paths = { "", "", "Symbols/Kind2", "Symbols/Kind3", "Symbols/Kind4", "Symbols/Kind5", "Symbols/Kind6", "Symbols/Kind7", "Symbols/Kind8" };

    Kugelnvar? record;
    Mark? mark;
    Image? image;
    int shown = -1;

    protected override void Start()
    {
        mark = GameObject.Get<Mark>();
        image = GameObject.Get<Image>();
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        record ??= GameObject.Get<Kugelnvar>();
        bool on = Preferences.Symbols(Engine.Store);
        if (image != null) image.Enabled = on;
        if (mark == null) return;
        int k = on ? record?.art ?? kind : 0;
        if (k == shown) return;
        shown = k;
        mark.Sprite = Symbol(k);
    }

    /// <summary>The symbol picture of a kind (none for silver or no kind).</summary>
    public static Texture? Symbol(int kind) => kind >= 2 && kind < Paths.Length ? Resources.Load<Texture>(Paths[kind]) : null;
}
