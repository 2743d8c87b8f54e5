namespace Tumbleworks.Game;

/// <summary>
/// The fast-forward button "Speed" in a level's corner: a click or the key F cycles 1×, 2×, 4× and the label shows
/// the speed. The engine then runs that many whole frames per frame drawn, so nothing plays differently, only sooner.
/// A level starts at the speed the settings give (1× unless the player chose otherwise).
/// </summary>
public sealed class FastForward : Component
{
    protected override void Start()
    {
        Engine.Speed = Preferences.StartSpeed(Engine.Store);
        Show();
    }

    protected override void Update()
    {
        if (Engine.Input.TakeKey(Key.F)) Cycle();
        Show();
    }

    public void Cycle()
    {
        Engine.Speed = Preferences.NextSpeed(Engine.Speed);
        Show();
    }

    void Show()
    {
        if (GameObject.FindChild("Label")?.Get<Text>() is { } label)
        {
            var text = Preferences.SpeedLabel(Engine.Speed);
            if (label.Value != text) label.Value = text;
        }
    }
}
