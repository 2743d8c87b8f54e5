using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// Plays a recorded solution as a player's finger, one frame of touches at a time, through the engine's input:
/// it presses the introduction card's and the level card's buttons, then for every step drags the kind's strip image
/// from its place on the strip and lets go at the step's point. Hosts call <see cref="Apply"/> before each frame.
/// </summary>
public sealed class SolutionPlayer
{
    /// <summary>Frames the finger moves between touching the strip and letting go.</summary>
    public const int MoveFrames = 4;

    readonly IReadOnlyList<SolutionStep> steps;
    readonly Queue<Touch[]> pending = new();
    static readonly Touch[] NoTouch = Array.Empty<Touch>();
    int next;
    double? playBegan;

    public SolutionPlayer(IReadOnlyList<SolutionStep> steps) { this.steps = steps; }

    /// <summary>Every step has been fed and its finger lifted.</summary>
    public bool Finished => next >= steps.Count && pending.Count == 0;
    /// <summary>Time of the last step after play began, 0 for an empty solution.</summary>
    public double LastStepTime => steps.Count > 0 ? steps[^1].t : 0;

    /// <summary>Sets this frame's touches in the engine's input (the per-frame input source of a host).</summary>
    public void Apply(Engine engine) => engine.Input.Set(NextFrame(engine));

    /// <summary>The touches of the coming frame.</summary>
    public Touch[] NextFrame(Engine engine)
    {
        if (pending.Count > 0) return pending.Dequeue();
        var scene = engine.Scene;
        var controls = scene?.Controls();
        // The controller sets diffx on start; before that its panel state means nothing yet.
        if (scene == null || controls == null || controls.diffx <= 0) return NoTouch;
        switch (controls.menu)
        {
            case -2: return Press(scene.Find("Component"), "Button.ShowL");
            case -1: return Press(controls.panel2, "Button.StartG");
        }
        playBegan ??= engine.Time.Elapsed;
        if (next < steps.Count && engine.Time.Elapsed - playBegan.Value >= steps[next].t - 1e-9)
        {
            Drag(controls, steps[next]);
            next++;
            return pending.Dequeue();
        }
        return NoTouch;
    }

    /// <summary>
    /// The step that has this player let go at a point in frame <paramref name="dropFrame"/> of a scene in which play
    /// begins at once (a trial of a player's level; the scene's first frame is 1), at frames of
    /// <paramref name="frameTime"/>: the inverse of the finger's timeline above. The player takes frame 2 as the
    /// moment play began (frame 1 starts the controller), touches the strip in the first frame at or after the step's
    /// time and lets go <see cref="MoveFrames"/> + 1 frames later. The time lies half a frame early, so that the
    /// comparison with the clock never depends on rounding.
    /// </summary>
    public static SolutionStep StepFor(long dropFrame, int kind, double x, double y, double frameTime)
    {
        long touchFrame = dropFrame - (MoveFrames + 1);
        return new SolutionStep(Math.Max(0, (touchFrame - 2.5) * frameTime), kind, x, y);
    }

    /// <summary>Taps the button with this handler inside a panel, at its centre.</summary>
    Touch[] Press(GameObject? panel, string handler)
    {
        var button = panel == null ? null : FindButton(panel, handler);
        var rect = button?.Get<UiRect>();
        if (rect == null) return NoTouch;
        var (min, size) = rect.ScreenRect();
        var at = min + size / 2;
        pending.Enqueue(new[] { new Touch(0, TouchPhase.Ended, at) });
        return new[] { new Touch(0, TouchPhase.Began, at) };
    }

    static GameObject? FindButton(GameObject o, string handler)
    {
        if (o.Get<Clickable>() is { } c && c.Handler == handler) return o;
        foreach (var child in o.Children)
            if (FindButton(child, handler) is { } hit) return hit;
        return null;
    }

    void Drag(Controls controls, SolutionStep step)
    {
        var home = controls.kugelpos[step.kind];
        var from = new Vector2(home.X, home.Y);
        var to = new Vector2((float)(step.x * controls.diffx), (float)(step.y * controls.diffy));
        pending.Enqueue(new[] { new Touch(0, TouchPhase.Began, from) });
        for (int i = 1; i <= MoveFrames; i++)
            pending.Enqueue(new[] { new Touch(0, TouchPhase.Moved, Vector2.Lerp(from, to, i / (float)MoveFrames)) });
        pending.Enqueue(new[] { new Touch(0, TouchPhase.Ended, to) });
    }
}
