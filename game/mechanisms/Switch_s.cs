namespace Tumbleworks.Game;

/// <summary>The yellow track switch: flips only when a push button calls <see cref="SwitchMechanism.trigger"/>.</summary>
public sealed class Switch_s : SwitchMechanism
{
    public override TriggerKind Kind => TriggerKind.SwitchS;
}
