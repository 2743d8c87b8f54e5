using System.Collections.Immutable;

namespace Tumbleworks.Content;

/// <summary>The marble looks: one glossy material per colour kind, and the heated and cooled looks.</summary>
static class MarbleMaterials
{
    /// <summary>Material names by colour kind (1 silver … 8 black); index 0 is no kind.</summary>
    public static readonly ImmutableArray<string> Names = ["", "Silber", "Rot", "Grun", "Blau", "Gelb", "Lila", "Orange", "Schwarz"];

    /// <summary>
    /// Base colour of each kind as the marble shows it: the display colours of the kinds, with pure red, green
    /// and blue softened a little so that the highlight and shading stay visible instead of clipping.
    /// </summary>
    public static readonly ImmutableArray<Color4> Colors =
    [
        Color4.White,
        new(0.80f, 0.82f, 0.86f),
        new(0.90f, 0.06f, 0.05f),
        new(0.10f, 0.78f, 0.16f),
        new(0.08f, 0.22f, 0.95f),
        Color4.FromBytes(255, 235, 4),
        Color4.FromBytes(176, 53, 139),
        Color4.FromBytes(233, 81, 29),
        new(0.09f, 0.09f, 0.11f),
    ];

    public static void Register()
    {
        for (int kind = 1; kind <= 8; kind++)
        {
            string name = Names[kind]; var color = Colors[kind];
            bool silver = kind == 1, black = kind == 8;
            Resources.Register("Materials/" + name, () => new Material(name)
            {
                Color = color,
                Gloss = silver ? 0.95f : 0.9f,
                Metal = silver ? 0.9f : 0,
                // black keeps a faint cool glow so its outline reads against the dark background
                Emission = black ? new Color4(0.04f, 0.05f, 0.08f) : Color4.Black,
                Bands = true,
            });
        }
        // glowing from inside, so a heated marble never reads as the orange kind, which is only lit
        Resources.Register("Materials/Heat", () => new Material("Heat")
        { Color = new Color4(0.95f, 0.22f, 0.04f), Emission = new Color4(0.95f, 0.42f, 0.06f), Gloss = 0.8f, Bands = true });
        Resources.Register("Materials/Cool", () => new Material("Cool")
        { Color = new Color4(0.55f, 0.85f, 1f), Emission = new Color4(0.1f, 0.3f, 0.5f), Gloss = 0.9f, Bands = true });
    }
}
