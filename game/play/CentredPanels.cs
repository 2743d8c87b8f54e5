using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// Centres named children of a canvas on the screen when the scene starts, active or not, so that panels authored in
/// pixels sit in the middle of any window: <see cref="across"/> only horizontally (the controller slides those
/// panels vertically), <see cref="middle"/> on both axes.
/// </summary>
public sealed class CentredPanels : Component
{
    public string[] across = Array.Empty<string>();
    public string[] middle = Array.Empty<string>();

    protected override void Start()
    {
        float cx = Engine.ScreenWidth / 2, cy = Engine.ScreenHeight / 2;
        foreach (var name in across)
            if (GameObject.FindChild(name) is { } o) o.Position = new Vector3(cx, o.Position.Y, o.Position.Z);
        foreach (var name in middle)
            if (GameObject.FindChild(name) is { } o) o.Position = new Vector3(cx, cy, o.Position.Z);
    }
}
