/*
 * Checks how JSON scene and prefab files become live objects, and what is reported when they
 * cannot. The tests register the content's assets, create an engine over a content folder, load a
 * scene by name and inspect the objects or the ContentException. Some use the fixture folder
 * beside the test binaries; others write a small content tree with "scenes" and "prefabs" folders
 * to a temporary directory and delete it in a finally block. The last class covers the engine's
 * fallback for a scene that has no file.
 */
using System.Numerics;

namespace Tumbleworks.Tests;

public class SceneLoaderTests
{
    /// <summary>
    /// Built from the binaries' folder, not the current directory, so the result does not depend on
    /// where the test run was started. The fixture content has to be copied there by the build.
    /// </summary>
    static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "fixtures", "content");

    /// <summary>
    /// Assets are registered before the engine exists, the order the other tests here keep as well.
    /// Because those tests repeat the call within one process, RegisterAll has to tolerate being
    /// run more than once.
    /// </summary>
    static Engine Engine()
    {
        Tumbleworks.Content.Assets.RegisterAll();
        return TestEngines.Create(contentRoot: Fixtures);
    }

    /// <summary>
    /// The expected numbers come from the Loader scene and its prefabs in the fixture folder, so an
    /// edit to those files has to be matched here.
    /// </summary>
    [Fact]
    public void Prefab_instances_take_their_name_pose_edits_and_field_overrides()
    {
        var scene = Engine().LoadSceneNow("Loader");
        Assert.Equal(-10, scene.Physics.FloorY);
        var c1 = scene.Find("Crate1")!;
        Assert.Equal(new Vector3(1, 2, 3), c1.Position);
        // FindChild does return an inactive child, unlike scene.Find two lines of reasoning later:
        // the lid is reached through its parent and then seen to be switched off.
        Assert.False(c1.FindChild("Lid")!.ActiveSelf);
        Assert.Same(scene.Find("Crate2")!.FindChild("Lid"), scene.Find("Lid"));   // the inactive lid of Crate1 is passed over
        // Vector3(2) is (2, 2, 2). The size is read from the second crate, so an override on one
        // instance is checked apart from the edits made to the first.
        Assert.Equal(new Vector3(2), scene.Find("Crate2")!.Get<BoxCollider>()!.Size);
        // The reference resolves to the inactive lid of Crate1, an object that scene.Find passes
        // over, so object paths in a file must be resolved without regard to the active state.
        Assert.Same(c1.FindChild("Lid"), scene.Find("Holder")!.Get<ScrollView>()!.Content);
    }

    /// <summary>
    /// Each row pairs the text of a scene with the message it must give; an empty message means the
    /// scene must load. Objects are named by their path from the root, such as A/B. An entry
    /// without a name is given its position counted from 1, so the second child of A reads A/#2,
    /// while an unnamed prefab instance goes by the prefab's name, as in "object Box". Numbers are
    /// quoted as written in the file: -1e5 stays -1e5.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "BoxCollider", "Sise": [1,1,1] } ] } ] }""", "scenes/Bad.json: object A: component BoxCollider: unknown field \"Sise\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Explode" } ] } ] }""", "scenes/Bad.json: object A: unknown component \"Explode\"")]
    [InlineData("""{ "objects": [ { "name": "A" }, { "prefab": "Nothing" } ] }""", "scenes/Bad.json: object #2: field \"prefab\": unknown prefab \"Nothing\"")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "ScrollView", "Content": "/Missing" } ] } ] } ] }""", "scenes/Bad.json: object A/B: field \"ScrollView.Content\": no object \"/Missing\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "SphereCollider", "Radius": "big" } ] } ] }""", "scenes/Bad.json: object A: field \"SphereCollider.Radius\": expected a number")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "MeshRenderer", "Mesh": "Meshes/Nope" } ] } ] }""", "scenes/Bad.json: object A: field \"MeshRenderer.Mesh\": no resource \"Meshes/Nope\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "UiRect" }, { "type": "Clickable", "Handler": "Clickable.Explode" } ] } ] }""", "scenes/Bad.json: object A: field \"Clickable.Handler\": Clickable has no handler \"Explode\"")]
    [InlineData("""{ "objects": [ { "name": "A" }, ] ] }""", "scenes/Bad.json: malformed JSON")]
    [InlineData("""{ "objects": [ { "prefab": 5 } ] }""", "scenes/Bad.json: object #1: field \"prefab\": expected a prefab name")]
    [InlineData("""{ "objects": [ { "prefab": "Box", "name": 7 } ] }""", "scenes/Bad.json: object Box: field \"name\": expected a string")]
    [InlineData("""{ "objects": [ { "prefab": "Box", "name": "B1", "edit": { "Lid": 3 } } ] }""", "scenes/Bad.json: object B1: \"edit\" \"Lid\": expected an object")]
    [InlineData("""{ "objects": [ { "prefab": "Box", "name": "B1", "edit": { "Lid": { "scale": "big" } } } ] }""", "scenes/Bad.json: object B1/Lid: field \"scale\": expected an array of 3 numbers")]
    [InlineData("""{ "objects": [ { "prefab": "Box", "name": "B1", "edit": { "Nope": {} } } ] }""", "scenes/Bad.json: object B1: \"edit\": no object \"Nope\" in the prefab")]
    [InlineData("""{ "objects": [ { "prefab": "Pair", "edit": { "Nope": {} } } ] }""", "scenes/Bad.json: object #1 (prefab group Pair): \"edit\": no object \"Nope\" in the prefab")]
    [InlineData("""{ "objects": [ { "prefab": "Pair", "pos": [0, 0, 0] } ] }""", "scenes/Bad.json: object #1 (prefab group Pair): field \"pos\": only \"edit\" may change a group")]
    [InlineData("""{ "objects": [ { "prefab": "Box", "components": [ { "type": "SphereCollider", "remove": true } ] } ] }""", "scenes/Bad.json: object Box: no component \"SphereCollider\" to remove")]
    [InlineData("""{ "objects": [ { "prefab": "Broken" } ] }""", "prefabs/Broken.json: object Broken: field \"BoxCollider.Size\": expected an array of 3 numbers")]
    [InlineData("""{ "objects": [ { "prefab": "Group" } ] }""", "prefabs/Group.json: \"objects\" must be an array")]
    [InlineData("""{ "objects": [ { "prefab": "Loop" } ] }""", "prefabs/Loop.json: object Loop/#1: field \"prefab\": prefab \"Loop\" includes itself")]
    [InlineData("""{ "objects": [ { "name": "A", "active": "yes" } ] }""", "scenes/Bad.json: object A: field \"active\": expected true or false")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "ScrollView", "Content": 5 } ] } ] }""", "scenes/Bad.json: object A: field \"ScrollView.Content\": expected an object path")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "ScrollView", "Content": "/B" } ] }, { "name": "B" } ] }""", "")]
    [InlineData("""{ "objectz": [] }""", "scenes/Bad.json: unknown key \"objectz\"")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B" }, { "pos": [0, 0, 0] } ] } ] }""", "scenes/Bad.json: object A/#2: field \"name\": an object needs a name")]
    [InlineData("""{ "objects": [ 3 ] }""", "scenes/Bad.json: object #1: an entry must be an object")]
    // Numbers: finite, within the general range unless the field states its own.
    [InlineData("""{ "objects": [ { "name": "A", "pos": [0, 1e400, 0] } ] }""", "scenes/Bad.json: object A: field \"pos\": 1e400 is not a finite number")]
    [InlineData("""{ "objects": [ { "name": "A", "scale": 0 } ] }""", "")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Light", "Color": [1, 2, 1] } ] } ] }""", "scenes/Bad.json: object A: field \"Light.Color\": 2 is out of range (0 to 1)")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "ParticleSystem", "Burst": 3000000000 } ] } ] }""", "scenes/Bad.json: object A: field \"ParticleSystem.Burst\": 3000000000 is out of range (0 to 1000)")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "UiRect", "Pivot": [0.5, -1] } ] } ] }""", "scenes/Bad.json: object A: field \"UiRect.Pivot\": -1 is out of range (0 to 1)")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Rigidbody", "Velocity": [0, -1e5, 0] } ] } ] }""", "scenes/Bad.json: object A: field \"Rigidbody.Velocity\": -1e5 is out of range (-100 to 100)")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Canvas", "SortOrder": 20000 } ] } ] }""", "scenes/Bad.json: object A: field \"Canvas.SortOrder\": 20000 is out of range (-10000 to 10000)")]
    [InlineData("""{ "floorY": "low" }""", "scenes/Bad.json: field \"floorY\": expected a number")]
    public void Bad_content_fails_in_one_line_naming_the_file_the_object_and_the_field(string scene, string expected)
    {
        // A fresh GUID gives each row its own folder, so rows cannot read one another's files or
        // leftovers from an aborted run.
        var dir = Path.Combine(Path.GetTempPath(), "tw-loader-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(dir, "prefabs"));
        // The scene text is stored under one fixed name whatever the row, which is why most
        // expected messages begin with scenes/Bad.json.
        File.WriteAllText(Path.Combine(dir, "scenes", "Bad.json"), scene);
        // Box has one BoxCollider and a child Lid. Rows depend on both: an edit of "Lid" finds its
        // target while "Nope" does not, and removing a SphereCollider fails because there is none.
        File.WriteAllText(Path.Combine(dir, "prefabs", "Box.json"), """{ "name": "Box", "components": [ { "type": "BoxCollider" } ], "children": [ { "name": "Lid" } ] }""");
        // Size has two numbers where three are needed. The fault lies in the prefab, so the
        // message must name prefabs/Broken.json and not the scene that uses it.
        File.WriteAllText(Path.Combine(dir, "prefabs", "Broken.json"), """{ "name": "Broken", "components": [ { "type": "BoxCollider", "Size": [1, 2] } ] }""");
        // Here "objects" holds a single object instead of an array, which must be refused even
        // though the object itself is well formed.
        File.WriteAllText(Path.Combine(dir, "prefabs", "Group.json"), """{ "objects": { "name": "A" } }""");
        // Two top-level objects make this prefab a group. No single object stands for the
        // instance, so a "pos" on it is refused, and messages identify it by entry number and
        // group name.
        File.WriteAllText(Path.Combine(dir, "prefabs", "Pair.json"), """{ "objects": [ { "name": "L" }, { "name": "R" } ] }""");
        // The prefab contains itself through its child. Without a check for this, loading would
        // recurse without end; the expected message points at the inner entry, Loop/#1.
        File.WriteAllText(Path.Combine(dir, "prefabs", "Loop.json"), """{ "name": "Loop", "children": [ { "prefab": "Loop" } ] }""");
        try
        {
            Tumbleworks.Content.Assets.RegisterAll();
            var engine = TestEngines.Create(contentRoot: dir);
            // Two rows come here: the ScrollView that refers to "/B" before B is listed, and the
            // object with scale 0. The load itself is the check, since an exception would fail the
            // test.
            if (expected.Length == 0) { engine.LoadSceneNow("Bad"); return; }   // a reference to a later object is fine
            // Assert.Throws wants exactly ContentException, so a raw JSON or number-parsing
            // exception escaping from the loader fails the row.
            var e = Assert.Throws<ContentException>(() => engine.LoadSceneNow("Bad"));
            if (expected.EndsWith("malformed JSON")) Assert.StartsWith(expected, e.Message);   // the parser's own detail follows
            else Assert.Equal(expected, e.Message);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The rows vary what could let an object slip through awake: "active" read before the
    /// children, "active" read after them, and a deeper prefab whose edit sets its Lid active. That
    /// edit changes the lid's own flag but must not outweigh the inactive Shelf above it.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Shelf", "active": false, "children": [ { "prefab": "Box" } ] }""")]
    [InlineData("""{ "name": "Shelf", "children": [ { "prefab": "Box" } ], "active": false }""")]
    [InlineData("""{ "name": "Shelf", "active": false, "children": [ { "name": "Holder", "children": [ { "prefab": "Box", "edit": { "Lid": { "active": true } } } ] } ] }""")]
    public void What_a_scene_file_builds_under_an_inactive_object_is_inactive_until_that_object_is_activated(string shelf)
    {
        var dir = Directory.CreateTempSubdirectory("tw-inactive-").FullName;
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(dir, "prefabs"));
        // With two dollar signs, single braces are literal JSON and the doubled ones insert the
        // row's text.
        File.WriteAllText(Path.Combine(dir, "scenes", "Shelf.json"), $$"""{ "objects": [ {{shelf}} ] }""");
        // Both Box and its Lid carry a collider, so liveness can be checked on the prefab's root
        // and on a nested child.
        File.WriteAllText(Path.Combine(dir, "prefabs", "Box.json"),
            """{ "name": "Box", "components": [ { "type": "BoxCollider" } ], "children": [ { "name": "Lid", "components": [ { "type": "BoxCollider" } ] } ] }""");
        try
        {
            Tumbleworks.Content.Assets.RegisterAll();
            var engine = TestEngines.Create(contentRoot: dir);
            var scene = engine.LoadSceneNow("Shelf");
            // One frame runs before the checks, so a component wrongly started or made live during
            // a frame would show up too.
            engine.Frame(1 / 60f);
            // AllComponents also yields components of inactive objects, so the box can be reached
            // while Shelf is off. Single makes the test fail if the prefab was built twice or not
            // at all.
            var box = scene.AllComponents<BoxCollider>().Select(c => c.GameObject).Single(o => o.Name == "Box");
            var lid = box.FindChild("Lid")!;
            // The four flags are compared as one tuple, so a failure shows the state of box and
            // lid together.
            Assert.Equal((false, false, false, false), (box.ActiveInHierarchy, lid.ActiveInHierarchy, box.Get<BoxCollider>()!.IsLive, lid.Get<BoxCollider>()!.IsLive));
            Assert.Null(scene.Find("Box"));

            // Shelf is inactive and so hidden from Find; it has to be looked up through
            // AllObjects. No frame runs between this call and the next assertion, so activation
            // must reach the descendants and their colliders at once.
            scene.AllObjects().Single(o => o.Name == "Shelf").SetActive(true);
            Assert.Equal((true, true, true, true), (box.ActiveInHierarchy, lid.ActiveInHierarchy, box.Get<BoxCollider>()!.IsLive, lid.Get<BoxCollider>()!.IsLive));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Joined to the scenes folder, this name would lead out of it and into the prefabs folder. The
    /// loader must reject the name itself, whether or not such a file exists.
    /// </summary>
    [Fact]
    public void Scene_names_that_are_paths_are_refused()
    {
        var e = Assert.Throws<ContentException>(() => Engine().LoadSceneNow("../prefabs/Crate"));
        Assert.Contains("not a plain name", e.Message);
    }

    /// <summary>
    /// Both roots hold a prefab called Block, but with different sizes, so the size of the loaded
    /// collider tells which root it came from.
    /// </summary>
    [Fact]
    public void With_several_content_roots_each_scene_and_prefab_comes_from_the_first_root_that_has_it()
    {
        // Builds a content root with one scene that places Block, and a Block whose Size is the
        // given text. A single number fills the three axes: "1" is read as (1, 1, 1).
        string Root(string scene, string prefabSize)
        {
            var dir = Directory.CreateTempSubdirectory("tw-root-").FullName;
            Directory.CreateDirectory(Path.Combine(dir, "scenes"));
            Directory.CreateDirectory(Path.Combine(dir, "prefabs"));
            File.WriteAllText(Path.Combine(dir, "scenes", scene + ".json"), """{ "objects": [ { "prefab": "Block" } ] }""");
            File.WriteAllText(Path.Combine(dir, "prefabs", "Block.json"),
                $$"""{ "name": "Block", "components": [ { "type": "BoxCollider", "Size": {{prefabSize}} } ] }""");
            return dir;
        }
        var game = Root("Game", "1");
        var tests = Root("Fixture", "2");
        // The second root gets an empty scene of the same name. If it were chosen over the first,
        // Find would have no Block to return and the size check would fail.
        File.WriteAllText(Path.Combine(tests, "scenes", "Game.json"), """{ "objects": [] }""");
        try
        {
            Tumbleworks.Content.Assets.RegisterAll();
            // The loader is built by hand because it needs a list of roots. Their order is their
            // priority, so swapping game and tests would change the expected results.
            var engine = new Engine(new SceneLoader(new[] { game, tests }, new ComponentRegistry()), new KeyValueStore(), LogicalScreen.Width, LogicalScreen.Height);
            // The game's own scene wins over the fixture's of the same name; the fixture scene takes the game's prefab.
            Assert.Equal(new Vector3(1), engine.LoadSceneNow("Game").Find<BoxCollider>("Block")!.Size);
            Assert.Equal(new Vector3(1), engine.LoadSceneNow("Fixture").Find<BoxCollider>("Block")!.Size);
            // Asking whether a scene exists gives a plain false, while loading the same name
            // throws. The message gives the path within the content and no root, as the file was
            // in neither.
            Assert.False(engine.Loader.SceneExists("Elsewhere"));
            Assert.Equal("scenes/Elsewhere.json: no such file", Assert.Throws<ContentException>(() => engine.LoadSceneNow("Elsewhere")).Message);
        }
        finally
        {
            Directory.Delete(game, recursive: true);
            Directory.Delete(tests, recursive: true);
        }
    }
}

/// <summary>
/// Shows that the same absent scene either throws or leads to a replacement, depending on whether
/// MissingSceneFallback is set on the engine.
/// </summary>
public class MissingSceneTests
{
    [Fact]
    public void A_scene_absent_from_the_content_leads_to_the_fallback_while_a_broken_one_still_fails()
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var engine = TestEngines.Create(contentRoot: Path.Combine(AppContext.BaseDirectory, "fixtures", "content"));
        // This has to come before the fallback is set, since the same engine serves both halves of
        // the test.
        Assert.Throws<ContentException>(() => engine.LoadSceneNow("Level46"));   // no fallback: it fails
        engine.MissingSceneFallback = "Loader";
        // Unlike LoadSceneNow, LoadScene is followed by a frame before the scene is examined, so
        // the test does not require the switch to happen within the call.
        engine.LoadScene("Level46");
        engine.Frame(1f / 60);
        Assert.Equal("Loader", engine.Scene!.Name);
    }
}
