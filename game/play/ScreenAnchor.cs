using System.Numerics;
using Tumbleworks.Platform;

namespace Tumbleworks.Game;

/// <summary>
/// Puts a 2D element at a fraction of the screen on start, so that a panel authored in pixels is centred on any
/// window size. A negative fraction leaves that coordinate as it is (the controller slides the panels vertically).
/// </summary>
public sealed class ScreenAnchor : Component
{
    public float X = -1;
    public float Y = -1;

    protected override void Start()
    {
        var p = GameObject.Position;
        float x = X >= 0 ? X * Engine.ScreenWidth : p.X;
        float y = Y >= 0 ? Y * Engine.ScreenHeight : p.Y;
        GameObject.Position = new Vector3(x, y, p.Z);
    }
}
