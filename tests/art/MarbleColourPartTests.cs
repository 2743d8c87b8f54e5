using System.Numerics;

namespace Tumbleworks.Tests.Art;

/// <summary>
/// Goal slots and colour stations show a kind with that kind's marble material, whose light band falls where the
/// object-space normal lies near the object's equator. Seen from the front, such a part must show its colour, not
/// the band: a slot that reads pale is a slot whose colour the player cannot tell.
/// </summary>
public class MarbleColourPartTests
{
    [Theory]
    [InlineData("FixtureLevel", "Ziel213/Farbe")]
    [InlineData("FixtureColorer", "Colorer1/Farbe")]
    public void A_part_in_a_marble_colour_faces_the_viewer_outside_the_band(string scene, string path)
    {
        var level = LevelHarness.Load(scene, 1);
        var parts = path.Split('/');
        var part = level.Scene.Find(parts[0])!.FindChild(parts[1])!;
        var mesh = part.Get<MeshRenderer>()!.Mesh!;
        var world = part.WorldMatrix;
        float front = 0, banded = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]]; var b = mesh.Positions[mesh.Indices[t + 1]]; var c = mesh.Positions[mesh.Indices[t + 2]];
            var local = Vector3.Cross(b - a, c - a);
            if (local.LengthSquared() < 1e-14f) continue;
            var seen = Vector3.Cross(Vector3.Transform(b, world) - Vector3.Transform(a, world), Vector3.Transform(c, world) - Vector3.Transform(a, world));
            float area = seen.Length();
            if (seen.Z / area < 0.9f) continue;           // not facing the camera on +Z
            front += area;
            if (MathF.Abs(Vector3.Normalize(local).Y) < 0.3f) banded += area;
        }
        Assert.True(front > 0, $"{path} shows no face to the front");
        Assert.True(banded < 0.1f * front, $"{path}: {banded / front:P0} of its front lies in the marble band");
    }
}
