using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// Where the track plane (z = 0) shows on the screen through the level frame's camera, which stands
/// <see cref="CameraDistance"/> in front of it looking along −Z with a horizontal field of view of 50°: screen
/// fractions ((0, 0) bottom left, (1, 1) top right) and world points of the plane, both ways.
/// </summary>
public static class TrackView
{
    public const float CameraDistance = 10;

    /// <summary>Half the plane's visible width: 10 · tan 25°.</summary>
    public const float HalfWidth = CameraDistance * Controls.TanHalfHorizontalFov;

    /// <summary>Half the plane's visible height on a screen of this aspect.</summary>
    public static float HalfHeight(int screenWidth, int screenHeight) => HalfWidth * screenHeight / screenWidth;

    /// <summary>The point of the plane under a screen point (pixels, origin bottom left).</summary>
    public static Vector2 ToWorld(Vector2 screen, int screenWidth, int screenHeight) => new(
        (screen.X / screenWidth - 0.5f) * 2 * HalfWidth,
        (screen.Y / screenHeight - 0.5f) * 2 * HalfHeight(screenWidth, screenHeight));

    /// <summary>The screen point (pixels) of a point of the plane.</summary>
    public static Vector2 ToScreen(Vector2 world, int screenWidth, int screenHeight) => new(
        (world.X / (2 * HalfWidth) + 0.5f) * screenWidth,
        (world.Y / (2 * HalfHeight(screenWidth, screenHeight)) + 0.5f) * screenHeight);

    /// <summary>The horizontal screen fraction of a world x.</summary>
    public static float FractionX(float worldX) => worldX / (2 * HalfWidth) + 0.5f;

    /// <summary>The world x at a horizontal screen fraction.</summary>
    public static float WorldX(float fraction) => (fraction - 0.5f) * 2 * HalfWidth;
}
