using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// The settings panel "Settings" under a scene's "Canvas": music and effects volume, colour symbols, fullscreen and
/// the speed fast-forward starts at. Every change is stored and takes effect at once. While it is open the siblings
/// named in <see cref="hide"/> are hidden (the menu's own panels); closing it shows them again.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>Siblings hidden while the panel is open.</summary>
    public string[] hide = Array.Empty<string>();

    readonly List<GameObject> hidden = new();

    /// <summary>The scene's settings panel, open or not.</summary>
    public static SettingsPanel? Of(Scene scene) => scene.Find("Canvas")?.FindChild("Settings")?.Get<SettingsPanel>();

    public static bool IsOpen(Scene scene) => Of(scene) is { } p && p.GameObject.ActiveSelf;

    public void Open()
    {
        if (GameObject.ActiveSelf) return;
        var parent = GameObject.Parent;
        hidden.Clear();
        foreach (var name in hide)
            if (parent?.FindChild(name) is { ActiveSelf: true } o) { o.SetActive(false); hidden.Add(o); }
        GameObject.SetActive(true);
        GameObject.Get<ScreenFit>()?.Apply();
        Show();
    }

    public void Close()
    {
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        foreach (var o in hidden) if (!o.IsDestroyed) o.SetActive(true);
        hidden.Clear();
    }

    public void ToggleSymbols()
    {
        Preferences.SetSymbols(Engine.Store, !Preferences.Symbols(Engine.Store));
        Show();
    }

    public void ToggleFullscreen()
    {
        Engine.Fullscreen = !Engine.Fullscreen;
        Show();
    }

    /// <summary>Flips the picture quality the frames are drawn at between high and low.</summary>
    public void ToggleQuality()
    {
        Preferences.SetQuality(Engine, Engine.DrawnQuality == RenderQuality.High ? RenderQuality.Low : RenderQuality.High);
        Show();
    }

    public void CycleStartSpeed()
    {
        Preferences.SetStartSpeed(Engine.Store, Preferences.NextSpeed(Preferences.StartSpeed(Engine.Store)));
        Show();
    }

    /// <summary>Plays a sound at the effects volume just chosen, so the player hears it.</summary>
    internal void PlaySample() => GameObject.FindChild("Sample")?.Get<AudioSource>()?.Play();

    protected override void Update() => Show();

    /// <summary>The buttons' words and colours and the music hint follow the stored settings.</summary>
    void Show()
    {
        var store = Engine.Store;
        Switch("Symbols", Preferences.Symbols(store));
        Switch("Fullscreen", Engine.Fullscreen);
        SetLabel("Speed", Preferences.SpeedLabel(Preferences.StartSpeed(store)));
        SetLabel("Quality", Preferences.QualityLabel(Engine));
        GameObject.FindChild("Muted")?.SetActive(store.GetInt(Progress.MuteKey) != 0);
    }

    static readonly Color4 OnColor = Color4.FromBytes(0x3a, 0xa5, 0x5d), OffColor = Color4.FromBytes(0x6b, 0x72, 0x80);

    void Switch(string button, bool on)
    {
        SetLabel(button, on ? "On" : "Off");
        if (GameObject.FindChild(button)?.Get<Image>() is { } face) face.Color = on ? OnColor : OffColor;
    }

    void SetLabel(string button, string value)
    {
        if (GameObject.FindChild(button)?.FindChild("Label")?.Get<Text>() is { } label && label.Value != value) label.Value = value;
    }
}
