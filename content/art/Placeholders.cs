using System.Numerics;
using Tumbleworks.Platform;

namespace Tumbleworks.Content;

/// <summary>First simple looks for every shared picture, model and sound name, so scenes can name them now.</summary>
static class Placeholders
{
    static readonly string[] Meshes =
    {
        "Plank", "Rail", "Funnel", "GoalSlot", "GoalStopper", "SawBlade", "Bell", "BellBob", "Pendulum", "StopperPin",
        "Button", "ButtonCap", "Tube", "TubeLid", "TubeRail", "ColourStation", "Heater", "Cooler", "SlimePool",
        "Teleporter", "Shaft", "Car",
    };

    static readonly string[] Sounds =
    {
        "Trichter", "Tada", "Expl", "Applaus", "Switch", "Taster", "Tube", "Glocke", "Pendel", "Schleim", "Beamer", "Aufzug",
        "MusicEasy", "MusicMedium", "MusicHard",
    };

    static readonly string[] Cards = { "C1", "C2", "C4", "C5", "C6", "C7", "C8", "C14", "C21", "C33", "C35", "C38", "C42" };

    public static void Register()
    {
        foreach (var name in Meshes) Resources.Register("Meshes/" + name, () => Primitives.Cube(name));
        for (int i = 0; i < Sounds.Length; i++)
        {
            var name = Sounds[i]; float freq = 330 + 40 * i;
            Resources.Register("Audio/" + name, () => Tone(name, freq));
        }
        foreach (var c in Cards)
            Resources.Register("Component/" + c, () =>
            {
                var p = new Picture(256, 256);
                p.Fill(Shading.Vertical(0, 256, Shading.Rgb(70, 100, 140), Shading.Rgb(30, 44, 70)));
                p.Circle(128, 128, 60, Shading.Marble(128, 128, 60, MarbleMaterials.Colors[2], 0));
                return p.ToTexture("Component/" + c);
            });
    }

    static void Flat(string path, int w, int h, int r, int g, int b) =>
        Resources.Register(path, () =>
        {
            var px = new byte[w * h * 4];
            for (int i = 0; i < px.Length; i += 4) { px[i] = (byte)r; px[i + 1] = (byte)g; px[i + 2] = (byte)b; px[i + 3] = 255; }
            return new Texture(path, w, h, px);
        });

    static AudioClip Tone(string name, float freq)
    {
        const int rate = 22050; int n = rate / 5;
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = 0.3f * MathF.Sin(MathF.Tau * freq * i / rate) * MathF.Sin(MathF.PI * i / n);
        return new AudioClip(name, rate, s);
    }
}
