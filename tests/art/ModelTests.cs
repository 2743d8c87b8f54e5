/*
 * Turns each resource path under "Meshes/" into its own test case, then judges the model twice: as
 * data, by its triangles and normals, and as a picture rendered from it.
 */
using Tumbleworks.Content;

namespace Tumbleworks.Tests.Art;

public class ModelTests
{
    public static TheoryData<string> Models()
    {
        Assets.RegisterAll();
        var data = new TheoryData<string>();
        foreach (var path in Resources.Paths) if (path.StartsWith("Meshes/")) data.Add(path);
        return data;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_model_is_a_valid_mesh_that_renders_to_a_visible_shape(string path)
    {
        var mesh = Resources.Load<Mesh>(path);
        Assert.NotNull(mesh);
        Assert.True(mesh!.TriangleCount > 0, $"{path} has no triangles");
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.99f, 1.01f);
        var picture = Snapshot.RenderModel(mesh, new Material("preview") { Color = new Color4(0.8f, 0.8f, 0.85f), Gloss = 0.6f }, 160, 160);
        int covered = 0;
        // Byte 3 of each four is alpha. More than 512 of the 25600 pixels (2 %) must be over half
        // opaque.
        for (int i = 3; i < picture.Pixels.Length; i += 4) if (picture.Pixels[i] > 128) covered++;
        Assert.True(covered > 160 * 160 / 50, $"{path} covers only {covered} pixels");
    }
}
