/*
 * Instantiate copies a template tree and brings the copy to life in a fixed order: objects,
 * shallow component copies, field remapping, attachment, copy hooks, Awake, and last the parent,
 * pose and scene. CopyTree supplies the object map and the tree order that the later steps walk.
 * FindCopiedFields decides by declared type which fields need work, and its answer is kept per
 * component type, so the reflection is not repeated for each copy.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Tumbleworks.Platform.SceneGraph;

/// <summary>
/// Deep copies of template objects: children and components, with references that point inside the copied subtree
/// remapped to the copy's own objects (references outside it stay). Arrays and lists held by components are copied
/// too, so that a copy never shares mutable state with its template.
/// </summary>
static class Cloner
{
    /// <summary>
    /// Reference fields are looked up in the maps; Array and List fields get a new container whose
    /// items are looked up one by one.
    /// </summary>
    enum FieldKind { Reference, Array, List }

    static readonly OnceCache<Type, (FieldInfo field, FieldKind kind)[]> copiedFields = new(FindCopiedFields);

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = Trimming.OwnAssembliesStayWhole)]
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, GameObject? parent)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"cannot copy {template.Name}: it has been destroyed");
        // The map answers lookups only; the copies are walked in tree order from the list (a dictionary's order is none).
        var map = new Dictionary<GameObject, GameObject>();
        var inOrder = new List<(GameObject src, GameObject dst)>();
        var copy = CopyTree(template, map, inOrder);
        var pairs = new List<(Component original, Component copy, GameObject owner)>();
        foreach (var (src, dst) in inOrder)
            foreach (var c in src.Components)
            {
                if (c.destroyed) continue;
                var cc = c.ShallowCopy();
                // Scene.StartPending skips a component whose started flag is set, so a flag
                // inherited from a running template would cost the copy its Start.
                cc.started = false; cc.destroyed = false;
                pairs.Add((c, cc, dst));
            }

        var compMap = new Dictionary<Component, Component>(pairs.Count);
        foreach (var (orig, cc, _) in pairs) compMap[orig] = cc;
        // Anything without an entry comes back unchanged: null, plain values, and objects or
        // components outside the copied tree.
        object? Remap(object? v) => v switch
        {
            GameObject go => map.TryGetValue(go, out var m) ? m : go,
            Component comp => compMap.TryGetValue(comp, out var mc) ? mc : comp,
            _ => v,
        };
        GameObject? RemapObject(GameObject? o) => o != null && map.TryGetValue(o, out var m) ? m : o;

        foreach (var (_, cc, _) in pairs)
            foreach (var (f, kind) in CopiedFields(cc.GetType()))
            {
                // Until it is replaced, the field still holds the template's own object, array or
                // list. Each field is handled alone, so two fields sharing one list end up with
                // two lists.
                var v = f.GetValue(cc);
                if (v == null) continue;
                switch (kind)
                {
                    case FieldKind.Reference: f.SetValue(cc, Remap(v)); break;
                    case FieldKind.Array:
                        var arr = (Array)((Array)v).Clone();
                        // Clone has already copied value-type elements, so only arrays of
                        // references need the lookup.
                        if (!arr.GetType().GetElementType()!.IsValueType)
                            for (int i = 0; i < arr.Length; i++) arr.SetValue(Remap(arr.GetValue(i)), i);
                        f.SetValue(cc, arr);
                        break;
                    case FieldKind.List:
                        var list = (IList)Activator.CreateInstance(v.GetType())!;
                        foreach (var item in (IList)v) list.Add(Remap(item));
                        f.SetValue(cc, list);
                        break;
                }
            }

        // Attach in template order so that the copy's components keep the template's order.
        foreach (var (_, cc, owner) in pairs) { cc.Attach(owner); owner.AddCopiedComponent(cc); }
        foreach (var (orig, cc, _) in pairs) cc.CallCopied(orig, RemapObject);
        // Awake runs before the tree joins a scene, so Component.Scene still throws here.
        // Components that Awake adds are registered with the rest when Adopt walks the tree.
        foreach (var (_, cc, _) in pairs) cc.CallAwake();

        if (parent != null) { copy.SetParentRaw(parent); }
        // The parent must be set first, since the local pose is worked out from it: under an
        // unrotated parent at x = 10 with scale 2, world x = 14 becomes local x = 2.
        copy.SetWorldPose(position, rotation);
        var scene = parent?.Scene ?? template.Scene;
        // Scene.Add refuses an object that has a parent, so a parented copy goes straight to
        // Adopt, which indexes the subtree and registers its components.
        if (parent == null) scene.Add(copy); else scene.Adopt(copy);
        // SetParentRaw leaves the active state alone; this switches the copy off when its parent
        // is inactive.
        copy.RefreshActiveFromParent();
        return copy;
    }

    static GameObject CopyTree(GameObject src, Dictionary<GameObject, GameObject> map, List<(GameObject, GameObject)> inOrder)
    {
        var dst = new GameObject(src.Name) { Tag = src.Tag };
        dst.LocalPosition = src.LocalPosition;
        dst.LocalRotation = src.LocalRotation;
        dst.LocalScale = src.LocalScale;
        // Set while the object has no components or children, so no hook fires; AddChildRaw later
        // passes the inactive state down.
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        inOrder.Add((src, dst));
        foreach (var child in src.Children)
        {
            if (child.IsDestroyed) continue;
            dst.AddChildRaw(CopyTree(child, map, inOrder));
        }
        return dst;
    }

    /// <summary>The fields of a component type that a copy must not share with its template.</summary>
    static (FieldInfo, FieldKind)[] CopiedFields(Type t) => copiedFields.Get(t);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Trimming.OwnAssembliesStayWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Trimming.OwnAssembliesStayWhole)]
    static (FieldInfo, FieldKind)[] FindCopiedFields(Type type)
    {
        var list = new List<(FieldInfo, FieldKind)>();
        // Stopping before Component leaves out its private owner field, which Attach overwrites
        // instead.
        for (var ty = type; ty != null && ty != typeof(Component); ty = ty.BaseType)
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (typeof(GameObject).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft)) list.Add((f, FieldKind.Reference));
                else if (ft.IsArray) list.Add((f, FieldKind.Array));
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) list.Add((f, FieldKind.List));
            }
        return list.ToArray();
    }
}
