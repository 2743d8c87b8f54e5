/*
 * Instantiate builds a copy of a template tree in stages and puts it into a scene. CopyTree first
 * recreates the objects and records each original with its copy in a map. The components are then
 * shallow-copied, and their object and component fields are redirected through that map and a
 * second one for components. Only after the components are attached and their copy hooks have run
 * is the tree parented, posed and handed to the scene.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Tumbleworks.Platform;

/// <summary>Deep copies of template objects: children, components, and references inside the copied subtree remapped.</summary>
static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> referenceFields = new();

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, GameObject? parent)
    {
        var map = new Dictionary<GameObject, GameObject>();
        var copy = CopyTree(template, map);
        var pairs = new List<(Component original, Component copy)>();
        foreach (var (src, dst) in map)
            for (int i = 0; i < src.Components.Count; i++)
            {
                var c = src.Components[i];
                if (c.destroyed) continue;
                var cc = c.ShallowCopy();
                // The shallow copy carries the template's flags, so a template that has already
                // started would otherwise yield a copy marked as started.
                cc.started = false; cc.destroyed = false;
                pairs.Add((c, cc));
            }

        GameObject? Remap(GameObject? o) => o != null && map.TryGetValue(o, out var m) ? m : o;
        // Complete before any field is remapped, because a component may refer to one that comes
        // later in the tree. Destroyed components have no entry, so a field pointing at one keeps
        // its value.
        var compMap = pairs.ToDictionary(p => p.original, p => p.copy);

        foreach (var (orig, cc) in pairs)
        {
            foreach (var f in ReferenceFields(cc.GetType()))
            {
                var v = f.GetValue(cc);
                if (v is GameObject go) f.SetValue(cc, Remap(go));
                else if (v is Component comp && compMap.TryGetValue(comp, out var mapped)) f.SetValue(cc, mapped);
            }
        }

        // Attach in template order so that the copy's components keep the template's order.
        var owners = new Dictionary<Component, GameObject>();
        foreach (var (src, dst) in map)
            foreach (var c in src.Components)
                if (!c.destroyed) owners[compMap[c]] = dst;
        // All copies are attached before the first hook runs, so a hook can reach its siblings.
        foreach (var (orig, cc) in pairs) { cc.Attach(owners[cc]); owners[cc].AddCopiedComponent(cc); }
        foreach (var (orig, cc) in pairs) cc.CallCopied(orig, Remap);

        if (parent != null) { copy.SetParentRaw(parent); }
        copy.SetWorldPose(position, rotation);
        var scene = parent?.Scene ?? template.Scene;
        if (parent == null) scene.Add(copy); else scene.Adopt(copy);
        copy.RefreshActiveFromParent();
        return copy;
    }

    static GameObject CopyTree(GameObject src, Dictionary<GameObject, GameObject> map)
    {
        var dst = new GameObject(src.Name) { Tag = src.Tag };
        dst.LocalPosition = src.LocalPosition;
        dst.LocalRotation = src.LocalRotation;
        dst.LocalScale = src.LocalScale;
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        foreach (var child in src.Children)
        {
            if (child.IsDestroyed) continue;
            dst.AddChildRaw(CopyTree(child, map));
        }
        return dst;
    }

    static FieldInfo[] ReferenceFields(Type t) => referenceFields.GetOrAdd(t, type =>
    {
        var list = new List<FieldInfo>();
        // Reflection does not return a base class's private fields, so each level is read on its
        // own, stopping before Component, whose own fields are not remapped here.
        for (var ty = type; ty != null && ty != typeof(Component); ty = ty.BaseType)
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (typeof(GameObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType))
                    list.Add(f);
        return list.ToArray();
    });
}
