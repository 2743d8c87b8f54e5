/*
 * Tests the object tree of a scene: lookups by name, path and tag, the order of the component
 * hooks, delayed destruction, copying, reparenting, scene changes and per-engine state. NewScene
 * and Child build the trees, and Hooks writes start and destroy calls into a list that several
 * components can share, so one comparison checks their order across objects. Pointers holds
 * references in several shapes for the copying test. Changes to names, tags, parents and activity
 * are checked without running a frame, while hooks and destruction need engine.Run to take effect.
 */
using System.Numerics;

namespace Tumbleworks.Tests;

/// <summary>Records every hook the engine calls, in order, into a shared log.</summary>
sealed class Hooks : Component
{
    /// <summary>
    /// Each component begins with its own list; a test that wants the order across several objects
    /// assigns them the same one.
    /// </summary>
    public List<string> Log = new();
    public string Label = "";
    public int Updates;
    /// <summary>
    /// Lets a test act from inside the update phase. It runs after Updates has been raised, so the
    /// callback already sees the current count.
    /// </summary>
    public Action<Hooks>? OnUpdate;
    protected override void Start() => Log.Add($"start {Label}");
    protected override void Update() { Updates++; OnUpdate?.Invoke(this); }
    protected override void OnDestroy() => Log.Add($"destroy {Label}");
}

/// <summary>A component that points at objects and components, to see copies point at their own.</summary>
sealed class Pointers : Component
{
    /// <summary>
    /// The fields cover the shapes a copy has to deal with: a single object, a component, an array
    /// with possible gaps, a list, and plain numbers that need no redirecting but must still not be
    /// shared.
    /// </summary>
    public GameObject? target;
    public Component? part;
    public GameObject?[] list = Array.Empty<GameObject?>();
    public List<GameObject> more = new();
    public int[] numbers = Array.Empty<int>();
}

public class SceneGraphTests
{
    static Scene NewScene(out Engine engine)
    {
        engine = TestEngines.Create();
        return engine.NewEmptyScene();
    }

    /// <summary>
    /// Attaches the object by SetParent alone, so it belongs to the parent's scene through its
    /// parent and is not a root.
    /// </summary>
    static GameObject Child(GameObject parent, string name)
    {
        var c = new GameObject(name);
        c.SetParent(parent);
        return c;
    }

    [Fact]
    public void Find_skips_inactive_objects_and_objects_under_inactive_parents()
    {
        var scene = NewScene(out _);
        var panel = scene.Create("Canvas");
        var runout = Child(panel, "Runout");
        var label = Child(runout, "Label");
        var other = scene.Create("Label");
        // Two objects bear the name Label. With this one off, the search must pass over it and
        // return the one inside the panel.
        other.SetActive(false);

        Assert.Same(label, scene.Find("Label"));
        runout.SetActive(false);
        Assert.Null(scene.Find("Runout"));
        Assert.Null(scene.Find("Label"));          // hidden by its parent, and the other one is off itself
        Assert.True(label.ActiveSelf);
        Assert.False(label.ActiveInHierarchy);
        other.SetActive(true);
        Assert.Same(other, scene.Find("Label"));
        // An active object of that name exists, but it has no Hooks component, so the typed search
        // returns null.
        Assert.Null(scene.Find<Hooks>("Label"));
    }

    [Fact]
    public void FindChild_finds_a_direct_child_whether_active_or_not_and_nothing_deeper()
    {
        var scene = NewScene(out _);
        var canvas = scene.Create("Canvas");
        var runout = Child(canvas, "Runout");
        var deep = Child(runout, "Button");
        runout.SetActive(false);
        canvas.SetActive(false);

        Assert.Same(runout, canvas.FindChild("Runout"));
        Assert.Null(canvas.FindChild("Button"));
        // A path is followed one direct child at a time, and the inactive canvas and Runout do not
        // block it.
        Assert.Same(deep, canvas.FindPath("Runout/Button"));
        runout.Destroy();
        // No frame has run since Destroy, so a destroyed child must vanish from lookups at once,
        // before it is actually taken down.
        Assert.Null(canvas.FindChild("Runout"));
    }

    [Fact]
    public void FindAllWithTag_lists_active_tagged_objects_in_scene_order()
    {
        var scene = NewScene(out _);
        var a = scene.Create("A"); a.Tag = "Ball";
        var b = scene.Create("B"); b.Tag = "Ball";
        var c = scene.Create("C"); c.Tag = "Ball";
        b.SetActive(false);
        // Clearing the tag has to drop the object from the tag lookup although it is still active.
        c.Tag = "";
        Assert.Equal(new[] { a }, scene.FindAllWithTag("Ball"));
        b.SetActive(true);
        Assert.Equal(new[] { a, b }, scene.FindAllWithTag("Ball"));
    }

    [Fact]
    public void A_renamed_object_is_found_by_its_new_name_only()
    {
        var scene = NewScene(out _);
        var o = scene.Create("Tube11");
        o.Name = "Tube12";
        Assert.Null(scene.Find("Tube11"));
        Assert.Same(o, scene.Find("Tube12"));
    }

    [Fact]
    public void Start_runs_before_the_first_update_once_and_in_scene_order()
    {
        var scene = NewScene(out var engine);
        var log = new List<string>();
        var first = scene.Create("First").Add<Hooks>();
        var second = scene.Create("Second").Add<Hooks>();
        first.Log = second.Log = log;
        first.Label = "1"; second.Label = "2";
        // The callbacks are assigned in reverse, so the expected order can only come from the
        // scene and not from the order of these lines.
        second.OnUpdate = h => log.Add("update 2");
        first.OnUpdate = h => log.Add("update 1");

        // Two frames: the first runs both starts before any update, the second updates only.
        engine.Run(2f / 60);
        Assert.Equal(new[] { "start 1", "start 2", "update 1", "update 2", "update 1", "update 2" }, log);
    }

    [Fact]
    public void Components_of_inactive_objects_start_when_their_object_is_activated()
    {
        var scene = NewScene(out var engine);
        var parent = scene.Create("Level8");
        var hooks = Child(parent, "Pendel1").Add<Hooks>();
        // Switched off before any frame has run, so Start is still pending and must wait until the
        // object is active.
        parent.SetActive(false);
        engine.Run(0.5f);
        Assert.Empty(hooks.Log);
        Assert.Equal(0, hooks.Updates);

        parent.SetActive(true);
        engine.Run(1f / 60);
        Assert.Equal(new[] { "start " }, hooks.Log);
        Assert.Equal(1, hooks.Updates);
        // Off and on again between two frames, which must not bring back a Start that has already
        // run.
        parent.SetActive(false);
        parent.SetActive(true);
        engine.Run(1f / 60);
        Assert.Single(hooks.Log);                 // started once only
    }

    [Fact]
    public void An_object_made_during_a_frame_starts_at_the_next_frame_before_its_first_update()
    {
        var scene = NewScene(out var engine);
        var log = new List<string>();
        Hooks? made = null;
        var spawner = scene.Create("Kugeln").Add<Hooks>();
        spawner.Log = log;
        spawner.OnUpdate = h =>
        {
            // The spawner updates in each frame; this check keeps it to one new object.
            if (made != null) return;
            made = scene.Create("Kugel").Add<Hooks>();
            made.Log = log; made.Label = "marble";
            made.OnUpdate = m => log.Add("update marble");
        };
        engine.Run(1f / 60);
        // The new object was made in the middle of this frame's updates and gets neither Start nor
        // Update until the next frame, which runs both, in that order.
        Assert.Equal(new[] { "start " }, log);
        engine.Run(1f / 60);
        Assert.Equal(new[] { "start ", "start marble", "update marble" }, log);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_destroy_hooks_for_the_whole_subtree()
    {
        var scene = NewScene(out var engine);
        var log = new List<string>();
        var parent = scene.Create("Bell");
        var child = Child(parent, "Sphere");
        var ph = parent.Add<Hooks>(); ph.Log = log; ph.Label = "bell";
        var ch = child.Add<Hooks>(); ch.Log = log; ch.Label = "sphere";
        // Created last, so in scene order it updates after the bell and the sphere, which have
        // both started by then.
        var killer = scene.Create("Saw1").Add<Hooks>();
        killer.OnUpdate = h =>
        {
            // The frames run further down call this again; without the check it would destroy the
            // bell and write to the log a second time.
            if (parent.IsDestroyed) return;
            parent.Destroy();
            // Still there for the rest of the frame, but out of lookups and updates.
            log.Add($"found {scene.Find("Bell") != null}, child of {child.Parent?.Name}");
        };
        engine.Run(1f / 60);
        // Between Destroy and the end of the frame the name lookup fails but the tree is intact.
        // The hooks then run from the bottom up, the child before its parent.
        Assert.Equal(new[] { "start bell", "start sphere", "found False, child of Bell", "destroy sphere", "destroy bell" }, log);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, scene.Roots);
        Assert.Empty(scene.FindAllNamed("Sphere"));
        // Taken after the destruction, so six more frames must leave the count where it was.
        int updates = ph.Updates;
        engine.Run(0.1f);
        Assert.Equal(updates, ph.Updates);
    }

    [Fact]
    public void A_destroy_hook_may_destroy_more_and_those_go_in_the_same_frame()
    {
        var scene = NewScene(out var engine);
        var other = scene.Create("Other");
        var hooks = scene.Create("First").Add<Hooks>();
        // The reference is set before the component is added. Hooks serves here only to reach the
        // object that both components sit on.
        var chained = new Chained { next = other };
        hooks.GameObject.Add(chained);
        hooks.GameObject.Destroy();
        // One frame must be enough for both: destroying First runs the Chained hook, which
        // destroys Other while destruction is already under way.
        engine.Run(1f / 60);
        Assert.True(other.IsDestroyed);
        Assert.Empty(scene.FindAllNamed("Other"));
    }

    sealed class Chained : Component
    {
        /// <summary>
        /// May stay null, in which case the hook does nothing.
        /// </summary>
        public GameObject? next;
        protected override void OnDestroy() => next?.Destroy();
    }

    [Fact]
    public void Instantiate_copies_children_and_components_and_points_references_inside_the_copy_at_the_copy()
    {
        var scene = NewScene(out var engine);
        var outside = scene.Create("Saw1");
        var template = scene.Create("Kugel");
        template.Tag = "Ball";
        var farbe = Child(template, "Farbe");
        farbe.SetActive(false);
        var p = template.Add<Pointers>();
        p.target = farbe;
        p.part = template.Add<SphereCollider>();
        // Mixes a reference inside the template, one outside it and an empty slot. In the copy the
        // first must point at the copied child, while the other two stay as they are.
        p.list = new GameObject?[] { farbe, outside, null };
        p.more = new List<GameObject> { template, outside };
        p.numbers = new[] { 1, 2 };

        var copy = GameObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var cp = copy.Get<Pointers>()!;
        var copiedFarbe = copy.FindChild("Farbe")!;
        Assert.NotSame(farbe, copiedFarbe);
        Assert.False(copiedFarbe.ActiveSelf);
        Assert.Equal("Ball", copy.Tag);
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        Assert.Same(copiedFarbe, cp.target);
        Assert.Same(copy.Get<SphereCollider>(), cp.part);
        Assert.Equal(new GameObject?[] { copiedFarbe, outside, null }, cp.list);
        Assert.Equal(new[] { copy, outside }, cp.more);
        // Writes to the copy and then reads the template, which shows that the array was
        // duplicated and not shared.
        cp.numbers[0] = 9;
        Assert.Equal(1, p.numbers[0]);            // the template keeps its own arrays
        Assert.Same(farbe, p.list[0]);
        // The template is active too, so both it and the copy are listed.
        Assert.Equal(2, scene.FindAllWithTag("Ball").Count);
    }

    [Fact]
    public void A_copied_marble_falls_as_its_own_body_and_the_template_stays_where_it_is()
    {
        var scene = NewScene(out var engine);
        var template = scene.Marble(new Vector3(0, 10, 0), "Kugel");
        template.SetActive(false);
        var copy = GameObject.Instantiate(template, new Vector3(3, 5, 0), Quaternion.Identity);
        // The copy takes over the switched-off state of its template, so it has to be activated
        // before it can fall.
        Assert.False(copy.ActiveSelf);
        copy.SetActive(true);
        engine.Run(0.5f);
        // Half a second of free fall covers about 1.23, which brings the copy from 5 to about
        // 3.77.
        Assert.InRange(copy.Position.Y, 3.6f, 3.9f);
        Assert.Equal(new Vector3(0, 10, 0), template.Position);
        // Only the active copy counts as a body; the inactive template adds none.
        Assert.Equal(1, scene.Physics.BodyCount);
    }

    [Fact]
    public void Reparenting_keeps_the_top_level_list_true()
    {
        var scene = NewScene(out _);
        var a = scene.Create("A");
        var b = scene.Create("B");
        b.SetParent(a);
        Assert.Equal(new[] { a }, scene.Roots);
        b.SetParent(null);
        // Detached again, b returns to the end of the list, behind a.
        Assert.Equal(new[] { a, b }, scene.Roots);
        // Making an object the child of its own child would close a loop in the tree, so it must
        // be refused.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(Child(a, "C")));
    }

    [Fact]
    public void Reparenting_with_keepWorldPose_keeps_the_world_pose()
    {
        var scene = NewScene(out _);
        var car = scene.Create("Aufzug");
        car.Position = new Vector3(1, 2, 0);
        car.EulerAngles = new Vector3(0, 0, 90);
        car.LocalScale = new Vector3(2);
        var marble = scene.Create("Kugel");
        marble.Position = new Vector3(1, 3, 0);
        marble.SetParent(car, keepWorldPose: true);
        Assert.True(Vector3.Distance(new Vector3(1, 3, 0), marble.Position) < 1e-5f);
        // The marble is 1 above the car in the world. Undoing the car's turn of 90 degrees maps
        // that onto its local x axis, and dividing by its scale of 2 gives 0.5.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0, 0), marble.LocalPosition) < 1e-5f);
    }

    [Fact]
    public void Loading_a_scene_destroys_everything_of_the_old_one()
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var engine = TestEngines.Create(contentRoot: Path.Combine(AppContext.BaseDirectory, "fixtures", "content"));
        var old = engine.NewEmptyScene("Old");
        var log = new List<string>();
        var kept = old.Create("Kept");
        var h = kept.Add<Hooks>(); h.Log = log; h.Label = "kept";
        var waiting = old.Create("Waiting");
        // This object is off from the start, so its Start never runs, yet its destroy hook is
        // expected when the scene goes.
        waiting.SetActive(false);
        var w = waiting.Add<Hooks>(); w.Log = log; w.Label = "waiting";
        var marble = old.Marble(Vector3.Zero);
        engine.Run(1f / 60);

        engine.LoadScene("Loader");
        // LoadScene only asks for the change; the frame run here carries it out. LoadSceneNow
        // below acts within the call, so its exception reaches the caller directly.
        engine.Run(1f / 60);
        Assert.Equal("Loader", engine.Scene!.Name);
        Assert.Contains("destroy kept", log);
        Assert.Contains("destroy waiting", log);
        Assert.True(kept.IsDestroyed && waiting.IsDestroyed && marble.IsDestroyed);
        Assert.True(old.IsUnloaded);
        Assert.Null(old.Find("Kept"));

        // A scene that is not there fails without giving up the current one.
        var current = engine.Scene;
        Assert.Throws<ContentException>(() => engine.LoadSceneNow("Nowhere"));
        Assert.Same(current, engine.Scene);
        Assert.False(current.IsUnloaded);
    }

    sealed class Tally { public int count; }
    sealed class Other { }

    [Fact]
    public void An_engine_keeps_one_state_of_each_type_across_scenes_and_another_engine_has_its_own()
    {
        var engine = TestEngines.Create();
        // The state is created when first asked for, here before any scene exists, and the same
        // object must come back after two scene changes.
        engine.State<Tally>().count = 3;
        engine.NewEmptyScene("First");
        engine.NewEmptyScene("Second");
        Assert.Equal(3, engine.State<Tally>().count);
        Assert.Same(engine.State<Tally>(), engine.State<Tally>());
        Assert.NotSame(engine.State<Other>(), (object)engine.State<Tally>());   // each type its own
        Assert.Equal(0, TestEngines.Create().State<Tally>().count);
    }
}
