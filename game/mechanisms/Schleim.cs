using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// A slime pool: it holds the last marble that arrived, floating without gravity, until the next one pushes it out
/// on the far side, in the newcomer's direction of travel along X.
/// </summary>
public class Schleim : Component
{
    /// <summary>The marble held in the slime, or none.</summary>
    public Collider? kugel;

    /// <summary>Where and how fast a pushed-out marble leaves, measured from the slime's centre.</summary>
    const float PushOffsetX = 0.25f, PushOffsetY = 0.1f, PushSpeed = 2f;

    protected override void Start() => kugel = null;

    protected override void OnTriggerEnter(Collider other)
    {
        Scene.PlaySound("AudioSchleim");
        var arriving = other.GameObject;
        var centre = GameObject.Position;
        if (kugel != null && !kugel.IsDestroyed)
        {
            var held = kugel.GameObject;
            var body = held.Get<Rigidbody>();
            if (body != null) body.UseGravity = true;
            float side = arriving.Position.X < centre.X ? 1f : -1f;
            held.Position = new Vector3(centre.X + side * PushOffsetX, centre.Y + PushOffsetY, centre.Z);
            if (body != null) body.Velocity = new Vector3(side * PushSpeed, 0, 0);
            Mix(held, arriving);
        }
        var caught = arriving.Get<Rigidbody>();
        if (caught != null)
        {
            caught.Velocity = Vector3.Zero;
            caught.UseGravity = false;
        }
        var p = arriving.Position;
        arriving.SetWorldPose(new Vector3(centre.X, p.Y, p.Z), Quaternion.Identity);
        kugel = other;
    }

    /// <summary>
    /// A held marble that leaves the pool without being pushed out (a marble already beside it, queued back to the
    /// pool, shoved it) falls again: held, it has no weight, and it floated off up the lane and hung there for good.
    /// </summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (other != kugel) return;
        if (!other.IsDestroyed && other.GameObject.Get<Rigidbody>() is { } body) body.UseGravity = true;
        kugel = null;
    }

    protected override void WriteState(StateHash hash) => hash.Add(Kugelnvar.IdOf(kugel));

    /// <summary>The magic slime recolours the pushed-out marble here; plain slime leaves it as it is.</summary>
    protected virtual void Mix(GameObject held, GameObject arriving) { }
}
