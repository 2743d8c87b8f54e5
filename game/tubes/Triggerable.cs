
namespace Tumbleworks.Game;

/// <summary>What a push button drives, as its binding names it; the values are the button's <c>kind</c> numbers.</summary>
public enum TriggerKind
{
    None = 0,
    Switch = 1,
    SwitchS = 2,
    Stopper = 3,
    Glocke = 4,
    Colorer = 5,
    Tube2 = 6,
}

/// <summary>A mechanism a push button drives: every press calls <see cref="trigger"/> once.</summary>
public interface ITriggerable
{
    /// <summary>The kind a button's binding names this mechanism by.</summary>
    TriggerKind Kind { get; }

    /// <summary>The children of its object the mechanism looks for (the content check requires them).</summary>
    IReadOnlyList<string> NeededChildren { get; }

    void trigger();
}

public static class Triggerables
{
    /// <summary>The mechanism of this kind on an object, or null when it carries none.</summary>
    public static ITriggerable? Of(GameObject target, TriggerKind kind)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ITriggerable t && t.Kind == kind && !components[i].IsDestroyed) return t;
        return null;
    }
}
