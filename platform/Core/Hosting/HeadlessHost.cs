using System.Numerics;

namespace Tumbleworks.Platform.Hosting;

/// <summary>
/// Runs an engine without a window at a fixed frame rate, with scripted touches fed through the same input path
/// as the desktop mouse. Used by the headless tool and the tests.
/// </summary>
public sealed class HeadlessHost
{
    readonly Queue<Touch[]> script = new();

    public Engine Engine { get; }
    public float Fps { get; }
    public float FrameTime => 1f / Fps;

    public HeadlessHost(Engine engine, float fps = 60)
    {
        if (fps <= 0) throw new ArgumentException("fps must be positive");
        Engine = engine; Fps = fps;
    }

    /// <summary>Queues the touches of one future frame (an empty array is a frame with no touch).</summary>
    public void Queue(params Touch[] frameTouches) => script.Enqueue(frameTouches);

    /// <summary>Where a desktop's pointer hovers in the frames to come (tests of what follows the pointer); null for none.</summary>
    public Vector2? HoverAt { get; set; }

    /// <summary>One frame: the next scripted touches (or none), then the frame of the engine shown (a guest in its place while there is one).</summary>
    public void Frame() => Run(script.Count > 0 ? script.Dequeue() : Array.Empty<Touch>(), null);

    /// <summary>The keys of the next frame (with no touch), then that frame.</summary>
    public void Press(params Key[] keys) => Run(Array.Empty<Touch>(), keys);

    void Run(Touch[] touches, Key[]? keys)
    {
        var engine = Engine.Shown;
        engine.Input.Set(touches, keys);
        if (HoverAt != null) engine.Input.SetDesktop(KeyModifiers.None, "", HoverAt);
        engine.Frame(FrameTime);
    }

    public void Run(int frames) { for (int i = 0; i < frames; i++) Frame(); }

    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds * Fps - 1e-3f));

    /// <summary>Runs until the script is used up.</summary>
    public void RunScript() { while (script.Count > 0) Frame(); }

    /// <summary>A tap: the finger comes down and lifts at a point (two frames), then plays them.</summary>
    public void Tap(Vector2 position)
    {
        Queue(new Touch(0, TouchPhase.Began, position));
        Queue(new Touch(0, TouchPhase.Ended, position));
        RunScript();
    }

    /// <summary>Presses a button of the 2D layer through the input path, at its rectangle's centre.</summary>
    public void Click(GameObject button)
    {
        var rect = button.Get<UiRect>() ?? throw new InvalidOperationException($"{button.Name} has no rectangle");
        var (min, size) = rect.ScreenRect();
        Tap(min + size / 2);
    }

    /// <summary>A drag: down at one point, moving in steps, lifting at another.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 4)
    {
        Queue(new Touch(0, TouchPhase.Began, from));
        for (int i = 1; i <= moveFrames; i++) Queue(new Touch(0, TouchPhase.Moved, Vector2.Lerp(from, to, i / (float)moveFrames)));
        Queue(new Touch(0, TouchPhase.Ended, to));
        RunScript();
    }
}
