
/*
 * Turns a marble's kind number into a fixed opaque colour, with which Explosion tints its burst.
 */
namespace Tumbleworks.Game;

/// <summary>The display colour of each colour kind (explosions, colour stations).</summary>
public static class KindColors
{
    /// <summary>
    /// Kind 1 (silver) and any number outside 2..8 reach the last arm and give white, so no value
    /// throws.
    /// </summary>
    public static Color4 Display(int farbe) => farbe switch
    {
        2 => new Color4(1, 0, 0, 1),
        3 => new Color4(0, 1, 0, 1),
        4 => new Color4(0, 0, 1, 1),
        5 => new Color4(1, 0.9215686f, 0.01568628f, 1),
        6 => new Color4(0.6901961f, 0.2078431f, 0.5450981f, 1),
        7 => new Color4(0.9137255f, 0.3176471f, 0.1137255f, 1),
        8 => new Color4(0, 0, 0, 1),
        _ => new Color4(1, 1, 1, 1),
    };
}
