using System.Numerics;

namespace Tumbleworks.Platform.SceneGraph;

/// <summary>
/// A named, tagged scene object with a local transform, children and components.
/// An inactive object hides its whole subtree: its components get no updates, its colliders leave the world,
/// and lookups by name or tag skip it.
/// </summary>
public sealed class GameObject
{
    string name;
    string tag = "";
    bool activeSelf = true;
    bool activeInHierarchy = true;
    GameObject? parent;
    readonly List<GameObject> children = new();
    readonly List<Component> components = new();

    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    // World transform, derived from the parent chain and cached until something above changes.
    bool worldDirty = true;
    Vector3 worldPosition;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 worldScale = Vector3.One;

    internal Scene? joinedScene;
    internal bool destroyPending;
    internal bool destroyed;

    public GameObject(string name) { this.name = name; }

    public Scene Scene => joinedScene ?? throw new InvalidOperationException($"object {name} is not in a scene");
    public bool InScene => joinedScene != null;

    public string Name
    {
        get => name;
        set { if (value == name) return; joinedScene?.Reindex(this, name, tag, value, tag); name = value; }
    }

    public string Tag
    {
        get => tag;
        set { if (value == tag) return; joinedScene?.Reindex(this, name, tag, name, value); tag = value; }
    }

    /// <summary>True once <see cref="Destroy"/> was called (the object leaves the scene at the end of the frame).</summary>
    public bool IsDestroyed => destroyPending || destroyed;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    public GameObject? Parent => parent;
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    /// <summary>The components as the list itself, for engine loops that must not allocate an enumerator.</summary>
    internal List<Component> ComponentList => components;

    // ---- activation -------------------------------------------------------------------------

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        RefreshActive(parent == null || parent.activeInHierarchy);
    }

    void RefreshActive(bool parentActive)
    {
        bool now = parentActive && activeSelf;
        if (now != activeInHierarchy)
        {
            activeInHierarchy = now;
            foreach (var c in components) c.ActiveChanged(now);
            if (now) joinedScene?.NoteActivated(this);
        }
        foreach (var child in children) child.RefreshActive(now);
    }

    // ---- hierarchy --------------------------------------------------------------------------

    /// <summary>The direct child with this name, active or not; null when there is none.</summary>
    public GameObject? FindChild(string childName)
    {
        foreach (var c in children) if (c.name == childName && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>The descendant at a slash-separated path of direct-child names ("Panel/ls/Image").</summary>
    public GameObject? FindPath(string path)
    {
        GameObject? at = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            at = at.FindChild(part);
            if (at == null) return null;
        }
        return at;
    }

    /// <summary>Attaches this object under a new parent (or the scene root), keeping its world pose when asked.</summary>
    public void SetParent(GameObject? newParent, bool keepWorldPose = false)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"cannot parent {name} under its own descendant");
        if (newParent?.joinedScene != null && joinedScene != null && newParent.joinedScene != joinedScene)
            throw new InvalidOperationException($"cannot parent {name} under {newParent.name} of another scene");
        Vector3 wp = Position; Quaternion wr = Rotation;
        if (parent != null) parent.children.Remove(this); else joinedScene?.RootChanged(this, isRoot: false);
        parent = newParent;
        if (newParent != null) newParent.children.Add(this); else joinedScene?.RootChanged(this, isRoot: true);
        if (newParent?.joinedScene != null && joinedScene == null) newParent.joinedScene.Adopt(this);
        if (keepWorldPose) { SetWorldPose(wp, wr); }
        else MarkDirty();
        RefreshActive(parent == null || parent.activeInHierarchy);
    }

    /// <summary>Attaches a child while a tree is built; the child is active in the hierarchy only when this object is.</summary>
    internal void AddChildRaw(GameObject child)
    {
        child.parent = this;
        children.Add(child);
        child.RefreshActive(activeInHierarchy);
    }

    internal void SetParentRaw(GameObject newParent) { parent = newParent; newParent.children.Add(this); MarkDirty(); }
    internal void RefreshActiveFromParent() => RefreshActive(parent == null || parent.activeInHierarchy);
    internal void AddCopiedComponent(Component c) => components.Add(c);
    internal void DetachFromParentRaw() { parent?.children.Remove(this); parent = null; }

    // ---- components -------------------------------------------------------------------------

    public T? Get<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    /// <summary>The component of type T on this object or the nearest parent that has one.</summary>
    public T? GetInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent) { var t = o.Get<T>(); if (t != null) return t; }
        return null;
    }

    public T Add<T>() where T : Component, new() => (T)Add(new T());

    public Component Add(Component component)
    {
        component.Attach(this);
        components.Add(component);
        component.CallAwake();
        joinedScene?.Register(component);
        return component;
    }

    /// <summary>Destroys one component at once (a removed collider leaves the physics world before the next step).</summary>
    public void RemoveComponent(Component component)
    {
        if (component.destroyed || !components.Contains(component)) return;
        component.destroyed = true;
        component.ActiveChanged(false);
        component.CallDestroy();
        components.Remove(component);
        joinedScene?.Unregister(component);
    }

    /// <summary>Adds a component while the object is being built (before it joins a scene); the builder wakes it.</summary>
    internal void AttachRaw(Component c) { c.Attach(this); components.Add(c); }
    internal void RemoveComponentRaw(Component c) => components.Remove(c);

    // ---- transform --------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler degrees in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return worldPosition; }
        set
        {
            if (parent == null) localPosition = value;
            else
            {
                var inv = Quaternion.Inverse(parent.Rotation);
                localPosition = Vector3.Transform(value - parent.Position, inv) / SafeScale(parent.LossyScale);
            }
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set
        {
            localRotation = parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
            MarkDirty();
        }
    }

    /// <summary>World rotation as Euler degrees in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>The product of the scales down the parent chain (exact for unrotated or uniformly scaled parents).</summary>
    public Vector3 LossyScale { get { UpdateWorld(); return worldScale; } }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Turns the object by Euler degrees about its own axes (Self) or the world axes (World).</summary>
    public void Rotate(Vector3 degrees, Space space = Space.Self) => Rotate(Euler.ToQuaternion(degrees), space);

    public void Rotate(Quaternion delta, Space space = Space.Self)
    {
        if (space == Space.Self) LocalRotation = localRotation * delta;
        else Rotation = delta * Rotation;
    }

    /// <summary>Moves the object along its own axes (Self) or the world axes (World).</summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        Position += space == Space.Self ? Vector3.Transform(delta, Rotation) : delta;
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetWorldPose(Vector3 position, Quaternion rotation)
    {
        if (parent == null) { localPosition = position; localRotation = Quaternion.Normalize(rotation); }
        else
        {
            var inv = Quaternion.Inverse(parent.Rotation);
            localPosition = Vector3.Transform(position - parent.Position, inv) / SafeScale(parent.LossyScale);
            localRotation = Quaternion.Normalize(inv * rotation);
        }
        MarkDirty();
    }

    /// <summary>World matrix (scale, then rotation, then translation).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            UpdateWorld();
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    /// <summary>Physics writes a simulated body's pose back without waking the body's own collider sync.</summary>
    internal void SetPoseFromPhysics(Vector3 position, Quaternion rotation, Component source)
    {
        if (parent == null) { localPosition = position; localRotation = rotation; }
        else
        {
            var inv = Quaternion.Inverse(parent.Rotation);
            localPosition = Vector3.Transform(position - parent.Position, inv) / SafeScale(parent.LossyScale);
            localRotation = Quaternion.Normalize(inv * rotation);
        }
        worldDirty = true;
        foreach (var c in components) if (c != source) c.TransformChanged();
        foreach (var child in children) child.MarkDirty();
    }

    void MarkDirty()
    {
        worldDirty = true;
        foreach (var c in components) c.TransformChanged();
        foreach (var child in children) child.MarkDirty();
    }

    void UpdateWorld()
    {
        if (!worldDirty) return;
        if (parent == null)
        {
            worldPosition = localPosition; worldRotation = localRotation; worldScale = localScale;
        }
        else
        {
            var pr = parent.Rotation; var ps = parent.LossyScale;
            worldPosition = parent.Position + Vector3.Transform(localPosition * ps, pr);
            worldRotation = Quaternion.Normalize(pr * localRotation);
            worldScale = ps * localScale;
        }
        worldDirty = false;
    }

    static Vector3 SafeScale(Vector3 s) => new(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y, s.Z == 0 ? 1 : s.Z);

    // ---- lifetime ---------------------------------------------------------------------------

    /// <summary>Destroys the object and its children at the end of the frame; it stops taking part at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        MarkDestroyPending();
        joinedScene?.QueueDestroy(this);
    }

    void MarkDestroyPending()
    {
        destroyPending = true;
        foreach (var c in components) c.ActiveChanged(false);
        foreach (var child in children) child.MarkDestroyPending();
    }

    /// <summary>Copies a template with its children and components, at a world pose, at the top of the scene.</summary>
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, GameObject? parent = null) =>
        Cloner.Instantiate(template, position, rotation, parent);

    public override string ToString() => name;
}
