/*
 * Loads a small scene of four lanes through the real engine and compares the children each lane
 * built with the expected parts. Load writes the scene to a temporary folder and lists it beside
 * the normal content root, which supplies the prefab and its materials. Parts turns a lane's
 * children into one string, so a single comparison covers names, order, positions and sizes.
 */
using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>The "Lane" prefab builds its plank, rails and walls from the entry's own length, rails, pieces and walls.</summary>
public class LaneTests
{
    const string Scene = """
        { "objects": [
          { "prefab": "Lane", "name": "Full", "pos": [1, 2, 0], "rot": [0, 0, -4], "components": [ { "type": "Lane", "length": 2.5 } ] },
          { "prefab": "Lane", "name": "Open", "components": [ { "type": "Lane", "length": 1.5, "rails": "Back" } ] },
          { "prefab": "Lane", "name": "Gaps", "components": [ { "type": "Lane", "length": 3, "frontRail": [[-1, 1], [1.2, 0.6]] } ] },
          { "prefab": "Lane", "name": "Walled", "components": [ { "type": "Lane", "length": 2, "rails": "None", "walls": "Both" } ] }
        ] }
        """;

    static Scene Load()
    {
        var dir = Directory.CreateTempSubdirectory("tw-lanes-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "scenes"));
            File.WriteAllText(Path.Combine(dir, "scenes", "Lanes.json"), Scene);
            Tumbleworks.Content.Assets.RegisterAll();
            // The scene is fully loaded before the finally block deletes the folder, so nothing
            // may read the file later.
            return TumbleworksGame.CreateEngine(new KeyValueStore(), new[] { dir, TestEngines.ContentRoot }).LoadSceneNow("Lanes");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Writes name@position x scale, in local units and with at most two decimals. The invariant
    /// culture keeps the decimal point on every machine.
    /// </summary>
    static string Parts(GameObject lane) => string.Join(" ", lane.Children.Select(c =>
        FormattableString.Invariant($"{c.Name}@{c.LocalPosition.X:0.##},{c.LocalPosition.Y:0.##},{c.LocalPosition.Z:0.##}x{c.LocalScale.X:0.##},{c.LocalScale.Y:0.##},{c.LocalScale.Z:0.##}")));

    [Fact]
    public void Each_lane_has_the_parts_its_entry_asks_for_sized_to_its_length()
    {
        var scene = Load();
        // The lane's own position and tilt do not show in local values. A rail's centre is at
        // 0.09: half the plank's 0.08 plus half the rail's 0.1.
        Assert.Equal("Floor@0,0,0x2.5,0.08,0.4 RailBack@0,0.09,-0.17x2.5,0.1,0.02 RailFront@0,0.09,0.17x2.5,0.1,0.02", Parts(scene.Find("Full")!));
        Assert.Equal("Floor@0,0,0x1.5,0.08,0.4 RailBack@0,0.09,-0.17x1.5,0.1,0.02", Parts(scene.Find("Open")!));
        // Each frontRail pair is a centre and a length: [-1, 1] covers -1.5 to -0.5 and [1.2, 0.6]
        // covers 0.9 to 1.5, leaving a gap between them.
        Assert.Equal("Floor@0,0,0x3,0.08,0.4 RailBack@0,0.09,-0.17x3,0.1,0.02 RailFront1@-1,0.09,0.17x1,0.1,0.02 RailFront2@1.2,0.09,0.17x0.6,0.1,0.02",
            Parts(scene.Find("Gaps")!));
        Assert.Equal("Floor@0,0,0x2,0.08,0.4 WallLeft@-0.95,0.2,0x0.06,0.4,0.4 WallRight@0.95,0.2,0x0.06,0.4,0.4", Parts(scene.Find("Walled")!));
    }

    [Fact]
    public void A_lane_is_solid_track_that_slopes_with_its_rotation_and_wears_the_prefab_look()
    {
        var full = Load().Find("Full")!;
        // The angle reads back as 356 rather than -4, hence the subtraction.
        Assert.Equal(-4, full.EulerAngles.Z - 360, 3);
        foreach (var part in full.Children)
        {
            Assert.NotNull(part.Get<BoxCollider>());
            Assert.Equal(part.Name == "Floor" ? "Materials/Track" : "Materials/Steel", "Materials/" + part.Get<MeshRenderer>()!.SharedMaterial!.Name);
        }
        // The plank's top lies 0.04 above the lane's origin: the surface a marble rolls on.
        var floor = full.FindChild("Floor")!.Get<BoxCollider>()!;
        // The collider is a unit cube, so the plank's real size comes from its scale alone.
        Assert.Equal(new Vector3(1), floor.Size);
        Assert.Equal(new Vector3(2.5f, Lane.Thickness, Lane.Width), full.FindChild("Floor")!.LossyScale);
    }
}
