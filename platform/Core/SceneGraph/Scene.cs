namespace Tumbleworks.Platform.SceneGraph;

/// <summary>
/// One loaded scene: its objects, the name and tag indexes used by lookups, its physics world,
/// and the queues of components to start and objects to destroy.
/// </summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();
    readonly Dictionary<string, List<GameObject>> byName = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);
    readonly List<Component> components = new();
    // Components not started yet: those whose object is active start at the next frame's start phase,
    // the others wait until their object is activated. Swap buffers keep the frame free of allocations.
    List<Component> toStart = new();
    List<Component> startBatch = new();
    readonly List<Component> waitingForActivation = new();
    List<GameObject> toDestroy = new();
    List<GameObject> destroyBatch = new();
    bool componentsHaveHoles;
    bool unloaded;

    public string Name { get; }
    public Engine Engine { get; }
    public PhysicsWorld Physics { get; }

    internal Scene(string name, Engine engine)
    {
        Name = name; Engine = engine;
        Physics = new PhysicsWorld();
    }

    public IReadOnlyList<GameObject> Roots => roots;

    // ---- building ---------------------------------------------------------------------------

    /// <summary>Adds an object (with its subtree) at the top level of the scene.</summary>
    public GameObject Add(GameObject obj)
    {
        if (obj.InScene) throw new InvalidOperationException($"object {obj.Name} is already in a scene");
        if (obj.Parent != null) throw new InvalidOperationException($"object {obj.Name} has a parent; add the root");
        roots.Add(obj);
        Adopt(obj);
        return obj;
    }

    /// <summary>Creates an empty object at the top level.</summary>
    public GameObject Create(string name) => Add(new GameObject(name));

    internal void Adopt(GameObject obj)
    {
        if (unloaded) throw new InvalidOperationException($"scene {Name} has been unloaded; {obj.Name} cannot join it");
        obj.joinedScene = this;
        Index(byName, obj.Name, obj);
        if (obj.Tag.Length > 0) Index(byTag, obj.Tag, obj);
        foreach (var c in obj.Components) Register(c);
        foreach (var child in obj.Children) Adopt(child);
    }

    internal void Register(Component c)
    {
        components.Add(c);
        toStart.Add(c);
        if (c is Collider col) Physics.Register(col);
        else if (c is Rigidbody rb) Physics.Register(rb);
    }

    internal void Unregister(Component c)
    {
        int i = components.IndexOf(c);
        if (i >= 0) { components[i] = null!; componentsHaveHoles = true; }
        if (!c.started) { toStart.Remove(c); waitingForActivation.Remove(c); }
    }

    /// <summary>An object became active in the hierarchy: its components that waited for that start next.</summary>
    internal void NoteActivated(GameObject obj)
    {
        for (int i = 0; i < waitingForActivation.Count; i++)
        {
            var c = waitingForActivation[i];
            if (c.GameObject != obj) continue;
            waitingForActivation.RemoveAt(i--);
            toStart.Add(c);
        }
    }

    /// <summary>A root object was put under a parent, or a child made a root.</summary>
    internal void RootChanged(GameObject obj, bool isRoot)
    {
        if (isRoot) { if (!roots.Contains(obj)) roots.Add(obj); }
        else roots.Remove(obj);
    }

    internal void Reindex(GameObject obj, string oldName, string oldTag, string newName, string newTag)
    {
        if (oldName != newName) { Unindex(byName, oldName, obj); Index(byName, newName, obj); }
        if (oldTag != newTag)
        {
            if (oldTag.Length > 0) Unindex(byTag, oldTag, obj);
            if (newTag.Length > 0) Index(byTag, newTag, obj);
        }
    }

    static void Index(Dictionary<string, List<GameObject>> map, string key, GameObject obj)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<GameObject>(1);
        list.Add(obj);
    }

    static void Unindex(Dictionary<string, List<GameObject>> map, string key, GameObject obj)
    {
        if (map.TryGetValue(key, out var list)) list.Remove(obj);
    }

    // ---- lookups ----------------------------------------------------------------------------

    /// <summary>The first active object with this name, or null.</summary>
    public GameObject? Find(string name)
    {
        if (!byName.TryGetValue(name, out var list)) return null;
        foreach (var o in list) if (o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>The component of type T on the active object with this name, or null.</summary>
    public T? Find<T>(string name) where T : class => Find(name)?.Get<T>();

    /// <summary>Every active object with this tag, in scene order, written into <paramref name="into"/> (cleared first).</summary>
    public List<GameObject> FindAllWithTag(string tag, List<GameObject> into)
    {
        into.Clear();
        if (byTag.TryGetValue(tag, out var list))
            foreach (var o in list) if (o.ActiveInHierarchy) into.Add(o);
        return into;
    }

    /// <summary>Every active object with this tag, as a new list.</summary>
    public List<GameObject> FindAllWithTag(string tag) => FindAllWithTag(tag, new List<GameObject>());

    /// <summary>Every object with this name, active or not (for tools and tests).</summary>
    public IReadOnlyList<GameObject> FindAllNamed(string name) =>
        byName.TryGetValue(name, out var list) ? list : Array.Empty<GameObject>();

    /// <summary>All objects of the scene, depth first in scene order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<GameObject>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.destroyed) continue;
            yield return o;
            for (int i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }

    /// <summary>Every live component of type T in scene order (active or not).</summary>
    public IEnumerable<T> AllComponents<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsDestroyed) yield return t;
    }

    /// <summary>Every live component of type T in scene order, written into <paramref name="into"/> (cleared first); no allocation.</summary>
    public List<T> AllComponents<T>(List<T> into) where T : class
    {
        into.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) into.Add(t);
        return into;
    }

    // ---- state ----------------------------------------------------------------------------

    /// <summary>
    /// A hash of the scene's state that decides the outcome: every simulated body's pose and velocity to the bit, then
    /// each live component's own state (<see cref="Component"/>.WriteState), in scene order. Two runs that agree here
    /// agree in everything play can still depend on.
    /// </summary>
    public StateHash HashState()
    {
        var hash = new StateHash();
        Physics.WriteState(hash);
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c == null || c.IsDestroyed) continue;
            c.CallWriteState(hash);
        }
        return hash;
    }

    // ---- frame phases -----------------------------------------------------------------------

    /// <summary>Starts every component whose object is active and that has not started yet, in scene order.</summary>
    internal void StartPending()
    {
        // A start hook may create objects (their components start next frame) or deactivate others (they wait).
        if (toStart.Count == 0) return;
        (startBatch, toStart) = (toStart, startBatch);
        for (int i = 0; i < startBatch.Count; i++)
        {
            var c = startBatch[i];
            if (c.IsDestroyed || c.started) continue;
            if (!c.GameObject.ActiveInHierarchy) { waitingForActivation.Add(c); continue; }
            StartNow(c);
        }
        startBatch.Clear();
    }

    /// <summary>
    /// Starts a component out of turn, before its first hook of another kind: a trigger volume created or
    /// activated during this frame hears of a body entering only after its own start.
    /// </summary>
    internal bool EnsureStarted(Component c)
    {
        if (c.started) return true;
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return false;
        toStart.Remove(c);
        StartNow(c);
        return true;
    }

    static void StartNow(Component c)
    {
        c.started = true;
        c.CallStart();
    }

    internal void UpdateAll()
    {
        // Index loop: components added during the frame are updated from the next frame on.
        int n = components.Count;
        for (int i = 0; i < n; i++)
        {
            var c = components[i];
            if (c == null || !c.started || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            c.CallUpdate();
        }
    }

    internal void QueueDestroy(GameObject obj)
    {
        toDestroy.Add(obj);
    }

    /// <summary>Carries out the destructions requested during the frame (destroy hooks may ask for more).</summary>
    internal void FlushDestroyed()
    {
        while (toDestroy.Count > 0)
        {
            (destroyBatch, toDestroy) = (toDestroy, destroyBatch);
            for (int i = 0; i < destroyBatch.Count; i++) DestroyNow(destroyBatch[i]);
            destroyBatch.Clear();
        }
        if (componentsHaveHoles) { components.RemoveAll(c => c == null); componentsHaveHoles = false; }
    }

    void DestroyNow(GameObject o)
    {
        if (o.destroyed) return;
        var children = o.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i]);   // each leaves the list
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            c.destroyed = true;
            c.CallDestroy();
            Unregister(c);
        }
        Unindex(byName, o.Name, o);
        if (o.Tag.Length > 0) Unindex(byTag, o.Tag, o);
        if (o.Parent == null) roots.Remove(o); else o.DetachFromParentRaw();
        o.destroyed = true;
    }

    /// <summary>
    /// Ends the scene: every component gets its destroy hook, every object counts as destroyed from then on
    /// (references kept elsewhere, such as class-wide tables, see that), and the physics world is released.
    /// </summary>
    internal void Unload()
    {
        if (unloaded) return;
        // Index loop: a destroy hook may still create objects; they are destroyed with the rest.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c == null || c.destroyed) continue;
            c.destroyed = true;
            c.CallDestroy();
        }
        foreach (var o in AllObjects().ToList()) o.destroyed = true;
        unloaded = true;
        components.Clear();
        toStart.Clear(); waitingForActivation.Clear(); toDestroy.Clear();
        Physics.Dispose();
    }

    /// <summary>True once the scene has been replaced or closed.</summary>
    public bool IsUnloaded => unloaded;
}
