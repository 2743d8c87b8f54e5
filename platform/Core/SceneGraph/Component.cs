namespace Tumbleworks.Platform.SceneGraph;

/// <summary>
/// Behaviour attached to a scene object. The engine calls <see cref="Awake"/> as the component is attached (for
/// components copied from a template: after their fields are copied; for components loaded from a scene file: once
/// their whole entry is built, with a prefab's values and the scene's changes to them, before the entry joins the
/// scene, so that what Awake builds joins it too), <see cref="Start"/>
/// once, before the first frame in which the object is active and before any trigger hook, <see cref="Update"/>
/// once per frame, the trigger hooks after physics steps, and <see cref="OnDestroy"/> when the object (or the
/// component) is destroyed or the scene is replaced.
/// </summary>
public abstract class Component
{
    GameObject? gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Scene Scene => GameObject.Scene;
    public Engine Engine => GameObject.Scene.Engine;
    public string Name => GameObject.Name;

    internal bool started;
    internal bool destroyed;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed => destroyed || gameObject == null || gameObject.IsDestroyed;

    internal void Attach(GameObject owner) => gameObject = owner;

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnDestroy() { }

    /// <summary>
    /// Writes the state that decides how play goes on (counters, flags, the poses of parts the component moves) into a
    /// hash of the whole scene, <see cref="Scene.HashState"/>. Looks and sounds stay out. Nothing by default.
    /// </summary>
    protected virtual void WriteState(StateHash hash) { }

    /// <summary>Called on the copy after <see cref="GameObject.Instantiate"/> has copied the fields; remap or reset per-object state here.</summary>
    protected virtual void OnCopied(Component original, Func<GameObject?, GameObject?> remap) { }

    // The engine's entry points into the hooks.
    internal void CallAwake() => Awake();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallDestroy() => OnDestroy();
    internal void CallWriteState(StateHash hash) => WriteState(hash);
    internal void CallCopied(Component original, Func<GameObject?, GameObject?> remap) => OnCopied(original, remap);

    /// <summary>Called when the object's world transform changed (by code or by its parent).</summary>
    internal virtual void TransformChanged() { }

    /// <summary>Called when the object becomes active or inactive in the hierarchy.</summary>
    internal virtual void ActiveChanged(bool active) { }

    internal Component ShallowCopy() => (Component)MemberwiseClone();
}
