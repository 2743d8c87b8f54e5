
namespace Tumbleworks.Game;

/// <summary>
/// A track switch ("Switch1" … "Switch4") that flips whenever a body leaves its trigger volume, that is after a
/// marble has rolled over it, so the next marble goes the other way. A push button can flip it as well.
/// </summary>
public sealed class Switch : SwitchMechanism
{
    public override TriggerKind Kind => TriggerKind.Switch;

    protected override void OnTriggerExit(Collider other) => trigger();
}
