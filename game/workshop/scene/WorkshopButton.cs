namespace Tumbleworks.Workshop;

/// <summary>Something that acts on the workshop's buttons: the editor, the list of levels, the test's bar.</summary>
public interface IWorkshopActions
{
    void Act(string action);
}

/// <summary>
/// A button of the workshop's scenes: its click hands <see cref="action"/> to the component that acts on it, on the
/// object named <see cref="owner"/>.
/// </summary>
public sealed class WorkshopButton : Component
{
    public string action = "";
    public string owner = WorkshopEditor.ObjectName;

    public void Press()
    {
        var target = Scene.Find(owner);
        if (target == null) return;
        foreach (var c in target.Components)
            if (c is IWorkshopActions actions) { actions.Act(action); return; }
    }
}
