namespace Tumbleworks.Workshop;

/// <summary>
/// The bar a test in the workshop adds to the level ("WorkshopTestBar"): an "Edit" button low in the middle, clear of
/// the strip, the drop zones and the menu corner, that goes back to the layout as it was.
/// </summary>
public sealed class TestBar : Component, IWorkshopActions
{
    /// <summary>Per-mille place of the button.</summary>
    public const float AtX = 500, AtY = 45;

    protected override void Start()
    {
        if (GameObject.FindChild("Edit") is { } edit)
            edit.Position = new System.Numerics.Vector3(Engine.ScreenWidth * AtX / 1000, Engine.ScreenHeight * AtY / 1000, 0);
    }

    bool told;

    /// <summary>Says on the console once the test is won (the workshop checks the run when "Edit" goes back).</summary>
    protected override void Update()
    {
        if (told || PlayerRun.Of(Engine).WonPaying is not { } paid) return;
        told = true;
        if (Engine.Rendering) Console.WriteLine($"workshop: test won, paying {paid}");
    }

    public void Act(string action)
    {
        if (action == "edit") Engine.LoadScene(Button.WorkshopScene);
    }
}
