using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tumbleworks.Platform.Content;

/// <summary>
/// The fixed set of component types that scene files may name. Nothing outside it can be created from data.
/// </summary>
public sealed class ComponentRegistry
{
    readonly Dictionary<string, (Type type, Func<Component> create)> types = new(StringComparer.Ordinal);

    public ComponentRegistry()
    {
        Register<Rigidbody>(); Register<BoxCollider>(); Register<SphereCollider>(); Register<MeshCollider>();
        Register<MeshRenderer>(); Register<LineRenderer>(); Register<ParticleSystem>(); Register<Camera>(); Register<Light>(); Register<Mark>();
        Register<AudioSource>();
        Register<Canvas>(); Register<UiRect>(); Register<Text>(); Register<Image>(); Register<Clickable>(); Register<ScrollView>(); Register<Draggable>(); Register<Ring>();
    }

    public void Register<T>(string? name = null) where T : Component, new() =>
        types[name ?? typeof(T).Name] = (typeof(T), () => new T());

    /// <summary>Registers every public, concrete component class of an assembly under its class name (the game's own set).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = Trimming.OwnAssembliesStayWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2062", Justification = Trimming.OwnAssembliesStayWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = Trimming.OwnAssembliesStayWhole)]
    public void RegisterAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetExportedTypes())
        {
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            if (types.TryGetValue(t.Name, out var existing) && existing.type != t)
                throw new InvalidOperationException($"two component classes are named {t.Name}");
            var type = t;
            types[t.Name] = (t, () => (Component)Activator.CreateInstance(type)!);
        }
    }

    public bool TryGet(string name, out Type type, out Func<Component> create)
    {
        if (types.TryGetValue(name, out var e)) { type = e.type; create = e.create; return true; }
        type = typeof(void); create = null!; return false;
    }

    /// <summary>A public, parameterless, void instance method of a registered type: the only kind of button handler.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Trimming.OwnAssembliesStayWhole)]
    public static MethodInfo? FindHandler(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) is { ReturnType: var r } m && r == typeof(void) ? m : null;
}
