using System.Numerics;
using Tumbleworks.Platform;

namespace Tumbleworks.Tests;

public class SceneLoaderTests
{
    static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "fixtures", "content");

    static Engine Engine()
    {
        Tumbleworks.Content.Assets.RegisterAll();
        return TestEngines.Create(contentRoot: Fixtures);
    }

    [Fact]
    public void Prefab_instances_take_their_name_pose_edits_and_field_overrides()
    {
        var scene = Engine().LoadSceneNow("Loader");
        Assert.Equal(-10, scene.Physics.FloorY);
        var c1 = scene.Find("Crate1")!;
        Assert.Equal(new Vector3(1, 2, 3), c1.Position);
        Assert.False(c1.FindChild("Lid")!.ActiveSelf);
        Assert.Same(scene.Find("Crate2")!.FindChild("Lid"), scene.Find("Lid"));   // the inactive lid of Crate1 is passed over
        Assert.Equal(new Vector3(2), scene.Find("Crate2")!.Get<BoxCollider>()!.Size);
        Assert.Same(c1.FindChild("Lid"), scene.Find("Holder")!.Get<ScrollView>()!.Content);
    }

    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "BoxCollider", "Sise": [1,1,1] } ] } ] }""", "object A: component BoxCollider: unknown field \"Sise\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Explode" } ] } ] }""", "object A: unknown component \"Explode\"")]
    [InlineData("""{ "objects": [ { "prefab": "Nothing" } ] }""", "unknown prefab \"Nothing\"")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "ScrollView", "Content": "/Missing" } ] } ] } ] }""", "object A/B: field \"ScrollView.Content\": no object \"/Missing\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "SphereCollider", "Radius": "big" } ] } ] }""", "object A: field \"SphereCollider.Radius\": expected a number")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "MeshRenderer", "Mesh": "Meshes/Nope" } ] } ] }""", "no resource \"Meshes/Nope\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "UiRect" }, { "type": "Clickable", "Handler": "Clickable.Explode" } ] } ] }""", "field \"Clickable.Handler\": Clickable has no handler \"Explode\"")]
    [InlineData("""{ "objects": [ { "name": "A" }, ] ] }""", "malformed JSON")]
    public void Bad_content_fails_naming_file_object_and_field(string json, string expected)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tw-loader-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(dir, "prefabs"));
        File.WriteAllText(Path.Combine(dir, "scenes", "Bad.json"), json);
        Tumbleworks.Content.Assets.RegisterAll();
        var engine = TestEngines.Create(contentRoot: dir);
        var e = Assert.Throws<ContentException>(() => engine.LoadSceneNow("Bad"));
        Assert.StartsWith("scenes/Bad.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Scene_names_that_are_paths_are_refused()
    {
        var e = Assert.Throws<ContentException>(() => Engine().LoadSceneNow("../prefabs/Crate"));
        Assert.Contains("not a plain name", e.Message);
    }
}
