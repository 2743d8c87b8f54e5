using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// A teleporter. "Beamer1" is the level's receiver, shown red, and never reacts; every other teleporter is a sender
/// that puts each marble entering it at rest half a unit above the receiver, from where it falls on.
/// </summary>
public sealed class Beamer : Component
{
    public const string ReceiverName = "Beamer1";

    /// <summary>The digit at the end of the object's name.</summary>
    public int index;
    /// <summary>The receiver this sender sends to; none for the receiver itself.</summary>
    public GameObject? ziel;

    const float DropHeight = 0.5f;
    static readonly string[] frameNames = { "Cube1", "Cube2", "Cube3", "Cube4" };
    static readonly Color4 ReceiverColour = new(1, 0, 0, 1);

    protected override void Start()
    {
        index = NameDigits.Last(Name, 1);
        ziel = null;
        if (index != 1)
        {
            ziel = Scene.Find(ReceiverName);
            return;
        }
        // The receiver: without its volume it can never catch the marbles it lets fall.
        var volume = GameObject.Get<SphereCollider>();
        if (volume != null) GameObject.RemoveComponent(volume);
        foreach (var child in GameObject.Children)
        {
            if (Array.IndexOf(frameNames, child.Name) < 0) continue;
            var renderer = child.Get<MeshRenderer>();
            if (renderer != null) renderer.Material.Color = ReceiverColour;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (ziel == null) return;
        Scene.PlaySound("AudioBeamer");
        var marble = other.GameObject;
        var body = marble.Get<Rigidbody>();
        if (body != null) body.Velocity = Vector3.Zero;
        var r = ziel.Position;
        marble.Position = new Vector3(r.X, r.Y + DropHeight, r.Z);
    }
}
