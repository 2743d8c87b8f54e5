using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// A volume slider of the settings panel: a press on it or a drag along it sets the music or effects volume, heard
/// at once; the value is stored when the finger lifts (and a sample of the effects plays then). The finger reaches
/// it through the UI's <see cref="Draggable"/> beside it, so only a press on the slider as shown takes hold of it.
/// </summary>
public sealed class VolumeSlider : Component
{
    /// <summary>The effects volume rather than the music's.</summary>
    public bool effects;

    int percent = -1;

    protected override void Start() => percent = Stored();

    int Stored() => effects ? Preferences.Effects(Engine.Store) : Preferences.Music(Engine.Store);

    protected override void Update()
    {
        if (GameObject.Get<Draggable>() is not { } hold || GameObject.Get<UiRect>() is not { } rect) return;
        if (hold.Held || hold.Released) Follow(rect, hold.At);
        else percent = Stored();
        if (hold.Released)
        {
            if (effects) { Preferences.SetEffects(Engine, percent); Panel()?.PlaySample(); }
            else Preferences.SetMusic(Engine, percent);
        }
        Show();
    }

    void Follow(UiRect rect, Vector2 at)
    {
        var (min, size) = rect.ScreenRect();
        percent = (int)MathF.Round(Math.Clamp((at.X - min.X) / MathF.Max(1, size.X), 0, 1) * 100);
        if (effects) Engine.EffectsVolume = percent / 100f;
        else Engine.MusicVolume = percent / 100f;
    }

    SettingsPanel? Panel() => GameObject.Parent?.GetInParent<SettingsPanel>();

    void Show()
    {
        float width = GameObject.Get<UiRect>()?.Size.X ?? 0, share = percent / 100f;
        if (GameObject.FindChild("Fill")?.Get<UiRect>() is { } fill) fill.Size = new Vector2(width * share, fill.Size.Y);
        if (GameObject.FindChild("Knob") is { } knob) knob.LocalPosition = new Vector3(width * (share - 0.5f), 0, 0);
        if (GameObject.FindChild("Value")?.Get<Text>() is { } value)
        {
            var text = Labels[Math.Clamp(percent, 0, 100)];
            if (value.Value != text) value.Value = text;
        }
    }

    static readonly string[] Labels = Enumerable.Range(0, 101).Select(p => p + " %").ToArray();
}
