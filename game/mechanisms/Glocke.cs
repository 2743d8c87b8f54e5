using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// A bell: a pendulum in the track that throws back the marble that touches it. The touch swings it up: the bell
/// object rises 0.25 and its bob, the child "Kugel", stands up on the side away from the marble, so later marbles
/// pass beneath. A push button lets it down again. The component sits on the bell's "Stift" child where it has one,
/// which is the object the push buttons resolve.
/// </summary>
public sealed class Glocke : Component, ITriggerable
{
    /// <summary>The bob: the first direct child named "Kugel".</summary>
    public GameObject? kugel;
    /// <summary>World position of the bob at start.</summary>
    public Vector3 kugelpos;
    /// <summary>0 hanging, 1 swung up by a marble from lower X, 2 swung up by a marble from higher X.</summary>
    public int status;

    public const float Rise = 0.25f;
    public const float BobAside = 0.25f;
    public const float BobUp = 0.15f;
    public const float ThrowSpeed = 2.5f;

    static readonly string[] Children = { "Kugel" };
    public TriggerKind Kind => TriggerKind.Glocke;
    public IReadOnlyList<string> NeededChildren => Children;

    protected override void Start()
    {
        status = 0;
        foreach (var child in GameObject.Children)
        {
            if (child.Name != "Kugel") continue;
            kugel = child;
            kugelpos = child.Position;
            break;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Scene.PlaySound("AudioGlocke");
        var body = other.GameObject;
        body.Rotation = Quaternion.Identity;
        // A marble that touches the bell already up (one arriving in the same step as the first) is thrown back too,
        // but the bell rises only once: raised twice, one press would leave it 0.25 up with status 0, so that marbles
        // passed beneath it and its buttons did nothing for the rest of the level.
        bool rise = status == 0;
        var p = GameObject.Position;
        if (rise) GameObject.Position = new Vector3(p.X, p.Y + Rise, p.Z);
        var bell = GameObject.Position;
        bool fromLower = body.Position.X < bell.X;
        var rb = body.Get<Rigidbody>();
        if (rb != null) rb.Velocity = new Vector3(fromLower ? -ThrowSpeed : ThrowSpeed, 0, 0);
        if (!rise) return;
        if (kugel != null) kugel.Position = new Vector3(bell.X + (fromLower ? BobAside : -BobAside), bell.Y + BobUp, bell.Z);
        status = fromLower ? 1 : 2;
    }

    protected override void WriteState(StateHash hash) => hash.Add(status).Add(GameObject.Position);

    /// <summary>Lets a swung-up bell down again; a hanging bell stays as it is.</summary>
    public void trigger()
    {
        if (status == 0) return;
        var p = GameObject.Position;
        GameObject.Position = new Vector3(p.X, p.Y - Rise, p.Z);
        if (kugel != null) kugel.Position = kugelpos;
        status = 0;
    }
}
