/*
 * Registers one cube mesh under each listed model name and one simple card picture under each
 * listed card name, so that loading those paths yields something. Each entry goes to Resources as
 * a function that builds the asset, and the name in the lists becomes the last part of the path.
 */
using System.Numerics;
using Tumbleworks.Platform;

namespace Tumbleworks.Content;

/// <summary>First simple looks for the models and card pictures not drawn yet, so scenes can name them now.</summary>
static class Placeholders
{
    static readonly string[] Meshes =
    {
        "Plank", "Rail", "Funnel", "GoalSlot", "GoalStopper", "SawBlade", "Bell", "BellBob", "Pendulum", "StopperPin",
        "Button", "ButtonCap", "Tube", "TubeLid", "TubeRail", "ColourStation", "Heater", "Cooler", "SlimePool",
        "Teleporter", "Shaft", "Car",
    };

    static readonly string[] Cards = { "C1", "C2", "C4", "C5", "C6", "C7", "C8", "C14", "C21", "C33", "C35", "C38", "C42" };

    public static void Register()
    {
        foreach (var name in Meshes) Resources.Register("Meshes/" + name, () => Primitives.Cube(name));
        // The loop variable is new on each pass, so each function keeps its own card name. The
        // drawing is identical for all cards; only the texture's name differs.
        foreach (var c in Cards)
            Resources.Register("Component/" + c, () =>
            {
                var p = new Picture(256, 256);
                p.Fill(Shading.Vertical(0, 256, Shading.Rgb(70, 100, 140), Shading.Rgb(30, 44, 70)));
                p.Circle(128, 128, 60, Shading.Marble(128, 128, 60, MarbleMaterials.Colors[2], 0));
                return p.ToTexture("Component/" + c);
            });
    }
}
