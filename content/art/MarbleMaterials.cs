using Tumbleworks.Platform;

namespace Tumbleworks.Content;

/// <summary>The marble looks: one glossy material per colour kind, and the heated and cooled looks.</summary>
static class MarbleMaterials
{
    public static void Register()
    {
        Marble("Materials/Silber", new Color4(0.78f, 0.80f, 0.84f), metal: 0.9f);
        Marble("Materials/Rot", new Color4(1, 0, 0));
        Marble("Materials/Grun", new Color4(0, 1, 0));
        Marble("Materials/Blau", new Color4(0, 0, 1));
        Marble("Materials/Gelb", Color4.FromBytes(255, 235, 4));
        Marble("Materials/Lila", Color4.FromBytes(176, 53, 139));
        Marble("Materials/Orange", Color4.FromBytes(233, 81, 29));
        Marble("Materials/Schwarz", new Color4(0.08f, 0.08f, 0.09f));
        Resources.Register("Materials/Heat", () => new Material("Heat")
        { Color = new Color4(1f, 0.35f, 0.08f), Emission = new Color4(0.8f, 0.25f, 0.02f), Gloss = 0.8f, Bands = true });
        Resources.Register("Materials/Cool", () => new Material("Cool")
        { Color = new Color4(0.55f, 0.85f, 1f), Emission = new Color4(0.1f, 0.3f, 0.5f), Gloss = 0.9f, Bands = true });
    }

    static void Marble(string path, Color4 color, float metal = 0) =>
        Resources.Register(path, () => new Material(path["Materials/".Length..]) { Color = color, Gloss = 0.9f, Metal = metal, Bands = true });
}
