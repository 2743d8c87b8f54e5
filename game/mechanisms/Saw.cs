using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// A spinning blade that destroys every marble it touches. A saw whose name ends in 0 runs from the start;
/// any other is parked 0.2 low until its goal row is complete.
/// </summary>
public sealed class Saw : Component
{
    public bool active;
    public Vector3 pos;

    protected override void Start()
    {
        int n = NameDigits.Last(Name, 1);
        if (n == 0) { active = true; return; }
        active = false;
        pos = GameObject.Position;
        GameObject.Position = new Vector3(pos.X, pos.Y - 0.2f, pos.Z);
    }

    protected override void Update()
    {
        if (active) GameObject.Rotate(new Vector3(360f * Engine.Time.DeltaTime, 0, 0));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!active) return;
        var marble = other.GameObject;
        var record = marble.Get<Kugelnvar>();
        if (record == null) return;
        Scene.Explosion()?.start(marble.Position, record.art);
        marble.Destroy();
    }

    protected override void WriteState(StateHash hash) => hash.Add(active).Add(GameObject.Position);

    /// <summary>Raises the saw to its authored place and starts it.</summary>
    public void setactive()
    {
        active = true;
        GameObject.Position = pos;
    }
}
