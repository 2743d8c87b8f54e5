namespace Tumbleworks.Platform.UI;

/// <summary>
/// The logical screen that scenes, panels and full-screen pictures are authored for, and every host's default:
/// 1920 × 1080 pixels. A host may choose another size; the 2D layer then lays out for that one.
/// </summary>
public static class LogicalScreen
{
    public const int Width = 1920;
    public const int Height = 1080;
}
