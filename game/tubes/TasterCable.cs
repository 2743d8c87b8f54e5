using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// The push button's cable: 11 points of a hanging parabola from the button to its target. It leaves the button at
/// the button's height, sags to 0.25 below the lower end, and its lowest point lies nearer the lower end the
/// steeper the climb. Only the last point is pinned to the target.
/// </summary>
public static class TasterCable
{
    public const int Points = 11;
    public const float Sag = 0.25f;

    /// <summary>Writes the cable from <paramref name="p"/> (the button) to <paramref name="e"/> (the target).</summary>
    public static void Fill(LineRenderer line, Vector3 p, Vector3 e)
    {
        float dx = e.X - p.X, dz = e.Z - p.Z;
        float s = MathF.Sqrt(dx * dx + dz * dz) / 10f;
        if (s == 0)
        {
            // Target straight above or below: the parabola has no width, so the cable hangs straight.
            for (int k = 0; k < Points; k++) line.SetPosition(k, Vector3.Lerp(p, e, k / 10f));
            return;
        }
        float low, h;
        if (e.Y > p.Y)
        {
            low = p.Y - Sag;
            float r = (e.Y - p.Y) / (10f * s);
            h = 5f * s;
            if (r > 0) h = 5f * s - 5f * s * (1f - 1f / (r + 1f));
        }
        else
        {
            low = e.Y - Sag;
            float r = (p.Y - e.Y) / (10f * s);
            h = 5f * s;
            if (r > 0) h = 5f * s + 5f * s * (1f - 1f / (r + 1f));
        }
        float a = (p.Y - low) / (h * h);
        // Towards a target much higher than the button and close beside it the parabola climbs far past the target
        // (off the screen): a hanging cable never rises above its higher end.
        float top = MathF.Max(p.Y, e.Y);
        line.SetPosition(0, p);
        for (int k = 1; k < Points - 1; k++)
        {
            float x = k * s - h;
            line.SetPosition(k, new Vector3(p.X + k * dx / 10f, MathF.Min(low + a * x * x, top), p.Z + k * dz / 10f));
        }
        line.SetPosition(Points - 1, e);
    }

    /// <summary>The plugs at the cable's two ends: children of the button, "Stecker" at the button and "Stecker2" at the target.</summary>
    public const string ButtonPlug = "Stecker", TargetPlug = "Stecker2";

    /// <summary>Puts the plugs where the cable is drawn to start and end (its points moved by its offset).</summary>
    public static void PlacePlugs(GameObject button, LineRenderer line)
    {
        if (line.PositionCount < 2) return;
        Move(button.FindChild(ButtonPlug), line.GetPosition(0) + line.Offset);
        Move(button.FindChild(TargetPlug), line.GetPosition(line.PositionCount - 1) + line.Offset);
    }

    public static void HidePlugs(GameObject button)
    {
        button.FindChild(ButtonPlug)?.SetActive(false);
        button.FindChild(TargetPlug)?.SetActive(false);
    }

    // Only a real move is written, so a cable at rest leaves its plugs still for the renderer. A world position
    // written comes back through the parent's transform a rounding off, so "the same" is within a micrometre.
    static void Move(GameObject? plug, Vector3 to)
    {
        if (plug != null && Vector3.DistanceSquared(plug.Position, to) > 1e-12f) plug.Position = to;
    }
}
