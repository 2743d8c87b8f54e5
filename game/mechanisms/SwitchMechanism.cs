using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// The flip shared by both track switches. A flip turns the switch about its own X axis at 20°/s while it slides
/// along its own Z axis at 0.2 units/s; together the two motions are a turn about a hinge 0.573 units along the
/// switch's own −Y axis, which is where the prefab puts the flap. Out goes the negative way until the X angle reads
/// 300; back goes the positive way until it reads the start angle again, and then the position is set exactly back.
/// </summary>
public abstract class SwitchMechanism : Component, ITriggerable
{
    /// <summary>0 at rest as authored (only before the first flip), 1 flipped out, 2 flipped back.</summary>
    public int status;
    /// <summary>X Euler angle of the world orientation at start.</summary>
    [ContentRange(-360, 360)]
    public float startangle;
    /// <summary>A flip is under way.</summary>
    public bool pending;
    /// <summary>World position at start.</summary>
    public Vector3 startpos;

    public const float DegreesPerSecond = 20f;
    public const float SlidePerSecond = 0.2f;
    /// <summary>The X angle at which a flip out ends.</summary>
    public const float OutAngle = 300f;

    public abstract TriggerKind Kind { get; }
    public IReadOnlyList<string> NeededChildren => Array.Empty<string>();

    protected override void Start()
    {
        status = 0;
        pending = false;
        startangle = GameObject.EulerAngles.X;
        startpos = GameObject.Position;
    }

    /// <summary>Starts a flip; ignored while one is under way (not queued, no sound).</summary>
    public void trigger()
    {
        if (pending) return;
        pending = true;
        Scene.PlaySound("AudioSwitch");
        status += 1;
        if (status > 2) status = 1;
    }

    protected override void Update()
    {
        if (!pending) return;
        float dt = Engine.Time.DeltaTime;
        float a = GameObject.EulerAngles.X;
        if (status == 1)
        {
            if (a < OutAngle) Step(-1, dt);
            else pending = false;
        }
        else if (status == 2)
        {
            if (a > startangle) Step(+1, dt);
            else
            {
                GameObject.Position = startpos;
                pending = false;
            }
        }
    }

    protected override void WriteState(StateHash hash) =>
        hash.Add(status).Add(pending).Add(GameObject.Position).Add(GameObject.Rotation);

    void Step(float sense, float dt)
    {
        GameObject.Rotate(new Vector3(sense * DegreesPerSecond * dt, 0, 0));
        GameObject.Translate(new Vector3(0, 0, sense * SlidePerSecond * dt));
    }
}
