using System.Numerics;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The reference for the game's window: a bare raylib window of the same size and flags that draws one full-screen
/// picture every frame at 60 frames a second, and nothing of the game. Its first frame and its memory are what the
/// game's start-up and memory are measured against.
/// </summary>
public static class BareWindow
{
    /// <summary>Runs the window for <paramref name="seconds"/>; <paramref name="firstFrame"/> is called once the first frame shows.</summary>
    public static MemoryReport Run(int width, int height, double seconds, Action firstFrame)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "Tumbleworks bare window");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("cannot open the window");
        Raylib.SetTargetFPS(60);
        var picture = LoadPicture(width, height);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (long frame = 0; clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose(); frame++)
        {
            DrawPictureFrame(picture);
            if (frame == 0) firstFrame();
        }
        var memory = MemoryReport.Now();
        Raylib.UnloadTexture(picture);
        Raylib.CloseWindow();
        return memory;
    }

    /// <summary>The full-screen picture, at the logical screen's size.</summary>
    internal static Texture2D LoadPicture(int width, int height)
    {
        var image = Raylib.GenImageGradientLinear(width, height, 45, Color.DarkBlue, Color.SkyBlue);
        var picture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return picture;
    }

    /// <summary>One frame of the reference: the window cleared and the picture stretched over all of it.</summary>
    internal static void DrawPictureFrame(Texture2D picture)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height),
            new Rectangle(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }
}
