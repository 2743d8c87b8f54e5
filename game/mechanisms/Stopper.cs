using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// A stopper ("Stopper1" … "Stopper5"): its pin, the child "Stift", stands in the track and blocks the run; each
/// <see cref="trigger"/> drops it 0.25 below the track or puts it back up. It starts up, but down in the levels
/// <see cref="LevelRules.StopperStartsDown"/> names.
/// </summary>
public sealed class Stopper : Component, ITriggerable
{
    /// <summary>The pin: the first direct child named "Stift".</summary>
    public GameObject? stift;
    /// <summary>World position of the pin at start (up).</summary>
    public Vector3 spos;
    /// <summary>Set in a player's level: the pin starts down (the 45 levels take it from their rules).</summary>
    public bool startsDown;

    public const float Drop = 0.25f;

    static readonly string[] Children = { "Stift" };
    public TriggerKind Kind => TriggerKind.Stopper;
    public IReadOnlyList<string> NeededChildren => Children;

    // The pin's local position at start: putting it back through the local position lands on spos bit for bit,
    // where converting spos back from world space could miss it by a rounding step and make the pin read as down.
    Vector3 upLocal;

    protected override void Start()
    {
        foreach (var child in GameObject.Children)
        {
            if (child.Name != "Stift") continue;
            stift = child;
            spos = child.Position;
            upLocal = child.LocalPosition;
            break;
        }
        if (startsDown || LevelRules.StopperStartsDown(this.RulesLevel(), Name)) trigger();
    }

    protected override void WriteState(StateHash hash) => hash.Add(stift?.Position ?? default);

    /// <summary>Drops the pin when it stands at its start height, else puts it back up.</summary>
    public void trigger()
    {
        if (stift == null) return;
        var p = stift.Position;
        if (p.Y == spos.Y) stift.Position = new Vector3(p.X, p.Y - Drop, p.Z);
        else stift.LocalPosition = upLocal;   // back at spos
    }
}
