using System.Collections.Immutable;

namespace Tumbleworks.Game;

/// <summary>
/// The colour strip at the left edge: its images and labels by kind, their per-mille places, and which kind a touch
/// on the strip picks.
/// </summary>
public static class Strip
{
    /// <summary>Canvas child of each kind's strip image, by kind 1..8.</summary>
    public static readonly ImmutableArray<string> ImageNames = ["", "Silber", "Rot", "Grun", "Blau", "Gelb", "Lila", "Orange", "Schwarz"];

    /// <summary>Marble material of each kind, by kind 1..8.</summary>
    public static readonly ImmutableArray<string> MaterialPaths =
        ["", "Materials/Silber", "Materials/Rot", "Materials/Grun", "Materials/Blau", "Materials/Gelb", "Materials/Lila", "Materials/Orange", "Materials/Schwarz"];

    /// <summary>Per-mille height of each kind's image (x is 55) and of its label.</summary>
    public static readonly ImmutableArray<int> ImageY = [0, 890, 780, 670, 560, 450, 340, 230, 120];
    public static readonly ImmutableArray<int> LabelX = [0, 30, 30, 30, 30, 23, 23, 23, 23];
    public static readonly ImmutableArray<int> LabelY = [0, 880, 770, 660, 550, 440, 330, 220, 110];
    public const int ImageX = 55;

    /// <summary>The kind whose strip image has this name, 0 for any other name.</summary>
    public static int KindOfImage(string name)
    {
        for (int k = 1; k <= 8; k++) if (ImageNames[k] == name) return k;
        return 0;
    }

    /// <summary>The kind of a strip label "Text1" … "Text8", 0 for any other name.</summary>
    public static int KindOfLabel(string name) =>
        name.Length == 5 && name.StartsWith("Text", StringComparison.Ordinal) && name[4] >= '1' && name[4] <= '8' ? name[4] - '0' : 0;

    /// <summary>
    /// The kind a touch at screen height <paramref name="y"/> picks: 18 equal bands from the bottom, two per kind from
    /// black (three bands) up to silver, and the top band picks nothing. Above the screen nothing is picked either.
    /// </summary>
    public static int KindAt(float y, int screenHeight)
    {
        int k = (int)(18.0 / screenHeight * y);
        int r = 18 - k;
        int kind = r < 18 ? r / 2 : 8;
        return kind is >= 0 and <= 8 ? kind : 0;
    }
}
