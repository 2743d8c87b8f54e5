
namespace Tumbleworks.Game;

/// <summary>
/// The goal stopper on "Zielstopper": lets one marble at a time into the goal area. Its solid box barrier starts open;
/// a body leaving its trigger volume (past the barrier) closes it, and a goal slot reached by a marble opens it again.
/// </summary>
public sealed class Zielstopper : Component
{
    protected override void Start() => SetBarrier(GameObject, false);

    /// <summary>
    /// A marble rolling out past the barrier closes it. One that vanishes inside the volume (seated in a slot that
    /// reaches into it, or blown up there) has not rolled through: closing then would shut the goal area for good,
    /// since no marble could reach a slot to open it again.
    /// </summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (other.IsDestroyed || other.GameObject.Get<Rigidbody>() == null) return;
        SetBarrier(GameObject, true);
    }

    protected override void WriteState(StateHash hash) => hash.Add(Barrier(GameObject)?.Enabled ?? false);

    /// <summary>Opens the stopper of the scene, if there is one.</summary>
    public static void Open(Scene scene)
    {
        var stopper = scene.Find("Zielstopper");
        if (stopper != null) SetBarrier(stopper, false);
    }

    /// <summary>The solid box (not the trigger volume) on the stopper's object.</summary>
    public static BoxCollider? Barrier(GameObject stopper)
    {
        foreach (var c in stopper.Components)
            if (c is BoxCollider box && !box.IsTrigger) return box;
        return null;
    }

    static void SetBarrier(GameObject stopper, bool closed)
    {
        var barrier = Barrier(stopper);
        if (barrier != null) barrier.Enabled = closed;
        // The barrier's look shows whether it is closed.
        var look = stopper.FindChild("Sperre")?.Get<MeshRenderer>();
        if (look != null) look.Enabled = closed;
    }
}
