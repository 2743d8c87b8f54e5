using System.Globalization;
using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>How the level controller's parts set the 2D elements they own.</summary>
static class UiElements
{
    /// <summary>Places a 2D element at a screen point (z = 0).</summary>
    public static void Place(GameObject o, float x, float y) => o.Position = new Vector3(x, y, 0);

    public static void SetText(Text? label, string value) { if (label != null) label.Value = value; }

    public static void SetText(Text? label, int value) => SetText(label, value.ToString(CultureInfo.InvariantCulture));
}
