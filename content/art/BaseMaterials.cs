
namespace Tumbleworks.Content;

/// <summary>Surfaces of the track and its mechanisms.</summary>
static class BaseMaterials
{
    public static void Register()
    {
        Add("Materials/Track", new Color4(0.74f, 0.50f, 0.29f), gloss: 0.3f);
        Add("Materials/Steel", new Color4(0.62f, 0.65f, 0.71f), gloss: 0.75f, metal: 0.8f);
        Add("Materials/Brass", new Color4(0.80f, 0.62f, 0.28f), gloss: 0.65f, metal: 0.8f);
        // darker than the bell's brass, so the clapper shows against it and never passes for a marble
        Add("Materials/Bronze", new Color4(0.62f, 0.42f, 0.21f), gloss: 0.6f, metal: 0.7f);
        // a black tube's body: black, with a broad sheen that shows its roundness
        Add("Materials/BlackTube", new Color4(0.04f, 0.04f, 0.05f), gloss: 0.55f);
        Add("Materials/Dark", new Color4(0.18f, 0.19f, 0.22f), gloss: 0.3f);
        Add("Materials/White", new Color4(0.92f, 0.92f, 0.90f), gloss: 0.3f);
        Add("Materials/Glass", new Color4(0.75f, 0.88f, 1f, 0.18f), gloss: 0.95f);
        // for glass whose mesh sets its own clearness in the vertex alpha (the funnel front)
        Add("Materials/ShadedGlass", new Color4(0.85f, 0.93f, 1f, 0.5f), gloss: 0.95f);
        Add("Materials/YellowPaint", Color4.FromBytes(245, 200, 40), gloss: 0.5f);
        Add("Materials/RedPaint", Color4.FromBytes(210, 40, 35), gloss: 0.5f);
        Add("Materials/BluePaint", Color4.FromBytes(40, 90, 200), gloss: 0.5f);
        Add("Materials/GreenPaint", Color4.FromBytes(50, 160, 70), gloss: 0.5f);
        Add("Materials/Slime", new Color4(0.45f, 0.85f, 0.25f, 0.8f), gloss: 0.9f);
        // the wall behind the track: only the shadows falling on it show, as a dark blue veil over the background
        Resources.Register("Materials/Backdrop", () => new Material("Backdrop") { Color = new Color4(0.02f, 0.04f, 0.10f, 0.3f), ShadowCatcher = true });
        Resources.Register("Materials/NextSlot", () => new Material("NextSlot")
        { Color = new Color4(1f, 0.92f, 0.55f), Gloss = 0.5f, Emission = new Color4(0.5f, 0.42f, 0.12f) });
        Resources.Register("Materials/Portal", () => new Material("Portal") { Color = Color4.White, Unlit = true });
        Resources.Register("Materials/MagicSlime", () => new Material("MagicSlime")
        { Color = new Color4(0.72f, 0.38f, 0.95f, 0.78f), Gloss = 0.9f, Emission = new Color4(0.12f, 0.03f, 0.18f) });
    }

    static void Add(string path, Color4 color, float gloss, float metal = 0) =>
        Resources.Register(path, () => new Material(path["Materials/".Length..]) { Color = color, Gloss = gloss, Metal = metal });
}
