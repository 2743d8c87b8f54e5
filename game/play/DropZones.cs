namespace Tumbleworks.Game;

/// <summary>
/// Where a touch lands, in per-mille screen coordinates: the colour strip along the left edge, the menu corner at the
/// bottom right, and the drop zones of the three funnels, which take a marble released in the upper 45 % of the screen.
/// </summary>
public static class DropZones
{
    /// <summary>The strip: X below this.</summary>
    public const float StripEnd = 100;
    /// <summary>The menu corner: X above <see cref="MenuCornerStart"/> and Y below <see cref="MenuCornerTop"/>.</summary>
    public const float MenuCornerStart = 900, MenuCornerTop = 110;
    /// <summary>A marble is bought only when the finger lifts above this height.</summary>
    public const float DropAbove = 550;
    /// <summary>"Trichter" takes drops from the strip's end up to <see cref="LeftZoneEnd"/>, "Trichter3" from there up to
    /// <see cref="RightZoneStart"/>, "Trichter2" from there on.</summary>
    public const float LeftZoneEnd = 350, RightZoneStart = 650;
    /// <summary>Where the wide zones of the levels that have them meet.</summary>
    public const float WideZoneSplit = 500;

    /// <summary>The funnel under a release at per-mille X: 0 "Trichter", 1 "Trichter2", 2 "Trichter3", −1 none.</summary>
    public static int Funnel(float x, bool[] trichter, int level)
    {
        if ((StripEnd < x && x < LeftZoneEnd && trichter[0]) || (LevelRules.WideLeftZone(level) && StripEnd < x && x < WideZoneSplit)) return 0;
        if ((x >= RightZoneStart && trichter[1]) || (LevelRules.WideRightZone(level) && x > WideZoneSplit)) return 1;
        if (LeftZoneEnd <= x && x < RightZoneStart && trichter[2]) return 2;
        return -1;
    }
}
