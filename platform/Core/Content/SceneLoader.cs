using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;

namespace Tumbleworks.Platform.Content;

/// <summary>
/// Builds scenes from the JSON files under the content folders: "scenes/NAME.json" and reusable "prefabs/NAME.json".
/// With several content roots a name is looked up in each in turn and the first file found wins (tests add their
/// fixture scenes beside the game's content this way). Comments and trailing commas are allowed; a "comment" key is
/// allowed everywhere and ignored.
///
/// A scene file is { "floorY": number?, "objects": [entry, ...] }. A prefab file is one entry, or { "objects": [...] }
/// for a group of top-level objects. An entry:
///   "prefab"  name of a prefab to copy (the entry's other keys then change the copy's root)
///   "name", "tag", "active", "pos" [x,y,z], "rot" [x,y,z] (Euler degrees, local), "scale" [x,y,z] or a number
///   "components" [{ "type": registered name, field: value, ... }]; on a prefab copy the entry changes the copy's
///             component of that type (or adds one), and { "type": ..., "remove": true } takes it away
///   "children" [entry, ...]
///   "edit" { "Child/Path": entry }   changes objects inside the prefab copy (no "prefab" inside an edit); a group
///             takes only "edit", with paths that start at one of its top-level objects
/// Field values: numbers, strings, true/false, vectors [x,y,z] (or one number for all three), colours "#rrggbb(aa)"
/// or [r,g,b(,a)], enum members by name, resources by path ("Materials/Rot"), arrays of these. Field names are public
/// fields or settable properties of the component, matched without regard to case.
/// Object references are paths: "Child/Grandchild" from the owning object, "." for the object itself, or
/// "/Root/Child" from the scene's top; a field of a component type takes that component of the object found.
/// Numbers are checked as they are read (<see cref="ContentRange"/>): every one finite; "pos" and other numbers within
/// ±10 000, "rot" within ±360, "scale" from 0 to 1000, "floorY" from −1000 to 0, colour channels from 0 to 1, and
/// fields that state their own range (<see cref="ContentRangeAttribute"/>: masses, radii, speeds, sizes…) within it.
/// Every problem fails the load with the file, the object and the field; an entry without a name yet is called by its
/// place in its list ("#3", "Track/#2").
/// </summary>
public sealed class SceneLoader
{
    readonly string[] contentRoots;
    readonly ComponentRegistry registry;
    // Parsed files and the settable members of component types never change, so every loader in the process shares them.
    static readonly OnceCache<string, JsonDocument> fileCache = new(Parse);
    static readonly OnceCache<Type, Dictionary<string, Field>> memberCache = new(FindMembers);

    /// <summary>A field or settable property that content may set, with its type and the range it states.</summary>
    sealed record Field(MemberInfo Member, Type Type, ContentRange? Range);

    public SceneLoader(string contentRoot, ComponentRegistry registry) : this(new[] { contentRoot }, registry) { }

    public SceneLoader(IReadOnlyList<string> contentRoots, ComponentRegistry registry)
    {
        if (contentRoots.Count == 0) throw new ArgumentException("a loader needs at least one content root");
        this.contentRoots = contentRoots.ToArray();
        this.registry = registry;
    }

    public IReadOnlyList<string> ContentRoots => contentRoots;

    public bool SceneExists(string name) => IsSafeName(name) && File.Exists(ScenePath(name));

    /// <summary>Fails as loading would when the scene cannot be found, without building anything.</summary>
    public void EnsureExists(string name)
    {
        if (!IsSafeName(name)) throw new ContentException($"scene name \"{name}\" is not a plain name");
        if (!File.Exists(ScenePath(name))) throw new ContentException($"scenes/{name}.json: no such file");
    }

    string ScenePath(string name) => FirstExisting("scenes", name);
    string PrefabPath(string name) => FirstExisting("prefabs", name);

    /// <summary>The file in the first root that has it; where the first root would have it when none does.</summary>
    string FirstExisting(string folder, string name)
    {
        foreach (var root in contentRoots)
        {
            var path = Path.Combine(root, folder, name + ".json");
            if (File.Exists(path)) return path;
        }
        return Path.Combine(contentRoots[0], folder, name + ".json");
    }

    /// <summary>Scene and prefab names are plain names, never paths.</summary>
    static bool IsSafeName(string name) =>
        name.Length > 0 && name.All(c => char.IsLetterOrDigit(c) || c is '_' or '-' or '.') && !name.Contains("..");

    sealed class Pending
    {
        public required Component component;
        public required MemberInfo member;
        public required JsonElement value;
        public required GameObject owner;
        public required string file;
        public required string objectPath;
        public required string field;
    }

    sealed class Build
    {
        public readonly List<Pending> references = new();
        public readonly List<(Clickable button, string file, string objectPath)> handlers = new();
        public readonly Stack<string> prefabStack = new();
        // Components built and not woken yet: they wake once their top-level entry is complete.
        public readonly List<Component> asleep = new();

        public void WakeAll()
        {
            foreach (var c in asleep) c.CallAwake();
            asleep.Clear();
        }
    }

    /// <summary>Fills a new scene from its file.</summary>
    public void Populate(Scene scene)
    {
        var name = scene.Name;
        if (!IsSafeName(name)) throw new ContentException($"scene name \"{name}\" is not a plain name");
        var rel = $"scenes/{name}.json";
        Fill(scene, Read(ScenePath(name), rel).RootElement, rel, allowFloor: true);
    }

    /// <summary>
    /// Fills a new scene from a document in the scene file format that is not one of the content's files (a player's
    /// level); <paramref name="source"/> names it in messages. Its prefabs come from the content as always.
    /// </summary>
    public void Populate(Scene scene, string document, string source)
    {
        using var doc = ParseDocument(document, source);
        Fill(scene, doc.RootElement, source, allowFloor: true);
    }

    /// <summary>
    /// Builds the objects of a document ({ "objects": [...] }) into a running scene, keeping of what they are made of
    /// only the components <paramref name="keep"/> accepts: the rest is dropped before anything joins the scene, so it
    /// never starts (a copy for the eye, as an editor shows a piece). Returns the top-level objects made.
    /// </summary>
    public IReadOnlyList<GameObject> AddObjects(Scene scene, string document, string source, Func<Component, bool> keep)
    {
        using var doc = ParseDocument(document, source);
        return Fill(scene, doc.RootElement, source, allowFloor: false, keep);
    }

    static JsonDocument ParseDocument(string document, string source)
    {
        try { return ParseText(document); }
        catch (JsonException e) { throw new ContentException($"{source}: malformed JSON: {e.Message}", e); }
    }

    List<GameObject> Fill(Scene scene, JsonElement root, string rel, bool allowFloor, Func<Component, bool>? keep = null)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException($"{rel}: the file must hold an object");
        var build = new Build();
        var added = new List<GameObject>();
        foreach (var prop in root.EnumerateObject())
        {
            switch (prop.Name)
            {
                case "objects":
                    if (prop.Value.ValueKind != JsonValueKind.Array) throw new ContentException($"{rel}: \"objects\" must be an array");
                    int index = 0;
                    foreach (var entry in prop.Value.EnumerateArray())
                    {
                        var made = BuildEntry(entry, rel, "", index++, build);
                        build.WakeAll();
                        foreach (var obj in made)
                        {
                            if (keep != null) KeepOnly(obj, keep);
                            added.Add(scene.Add(obj));
                        }
                    }
                    break;
                case "floorY" when allowFloor:
                    try { scene.Physics.FloorY = (float)ContentRange.FloorY.Read(prop.Value); }
                    catch (FormatException ex) { throw new ContentException($"{rel}: field \"floorY\": {ex.Message}"); }
                    break;
                case "comment": break;
                default: throw new ContentException($"{rel}: unknown key \"{prop.Name}\"");
            }
        }
        Resolve(scene, build);
        return added;
    }

    static void KeepOnly(GameObject obj, Func<Component, bool> keep)
    {
        for (int i = obj.Components.Count - 1; i >= 0; i--)
            if (!keep(obj.Components[i])) obj.RemoveComponentRaw(obj.Components[i]);
        foreach (var child in obj.Children) KeepOnly(child, keep);
    }

    static JsonDocument Read(string path, string rel)
    {
        try
        {
            return fileCache.Get(Path.GetFullPath(path));
        }
        catch (FileNotFoundException) { throw new ContentException($"{rel}: no such file"); }
        catch (DirectoryNotFoundException) { throw new ContentException($"{rel}: no such file"); }
        catch (JsonException e) { throw new ContentException($"{rel}: malformed JSON: {e.Message}", e); }
    }

    static JsonDocument Parse(string fullPath) => ParseText(File.ReadAllText(fullPath));

    static JsonDocument ParseText(string text) =>
        JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });

    // ---- entries ----------------------------------------------------------------------------

    /// <summary>Builds the entry at <paramref name="index"/> of its list; until it has a name it is called by its number there ("#3").</summary>
    List<GameObject> BuildEntry(JsonElement e, string file, string parentPath, int index, Build build)
    {
        string numbered = Join(parentPath, $"#{index + 1}");
        if (e.ValueKind != JsonValueKind.Object) throw new ContentException($"{file}: object {numbered}: an entry must be an object");
        List<GameObject> made;
        string? prefab = null;
        if (e.TryGetProperty("prefab", out var pf))
        {
            if (pf.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(pf.GetString()))
                throw new ContentException($"{file}: object {numbered}: field \"prefab\": expected a prefab name");
            prefab = pf.GetString();
        }
        if (prefab != null)
        {
            made = Instantiate(prefab, file, numbered, build);
            if (e.TryGetProperty("name", out var nn) && nn.ValueKind != JsonValueKind.String)
                throw new ContentException($"{file}: object {Join(parentPath, made[0].Name)}: field \"name\": expected a string");
            string here = Join(parentPath, e.TryGetProperty("name", out nn) ? nn.GetString() ?? "" : made[0].Name);
            if (made.Count == 1) Apply(made[0], e, file, here, build, isPrefab: true);
            else
            {
                var group = $"object {numbered} (prefab group {prefab})";
                foreach (var p in e.EnumerateObject())
                    if (p.Name is not ("prefab" or "edit" or "comment"))
                        throw new ContentException($"{file}: {group}: field \"{p.Name}\": only \"edit\" may change a group");
                ApplyEdits(made, e, file, parentPath, group, build);
            }
        }
        else
        {
            if (!e.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(n.GetString()))
                throw new ContentException($"{file}: object {numbered}: field \"name\": an object needs a name");
            var go = new GameObject(n.GetString()!);
            Apply(go, e, file, Join(parentPath, go.Name), build, isPrefab: false);
            made = new List<GameObject> { go };
        }
        return made;
    }

    List<GameObject> Instantiate(string prefab, string file, string entry, Build build)
    {
        if (!IsSafeName(prefab)) throw new ContentException($"{file}: object {entry}: field \"prefab\": \"{prefab}\" is not a plain name");
        var path = PrefabPath(prefab);
        if (!File.Exists(path)) throw new ContentException($"{file}: object {entry}: field \"prefab\": unknown prefab \"{prefab}\"");
        if (build.prefabStack.Contains(prefab)) throw new ContentException($"{file}: object {entry}: field \"prefab\": prefab \"{prefab}\" includes itself");
        build.prefabStack.Push(prefab);
        var rel = $"prefabs/{prefab}.json";
        var root = Read(path, rel).RootElement;
        List<GameObject> made;
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("objects", out var objs))
        {
            if (objs.ValueKind != JsonValueKind.Array) throw new ContentException($"{rel}: \"objects\" must be an array");
            made = new List<GameObject>();
            int index = 0;
            foreach (var item in objs.EnumerateArray()) made.AddRange(BuildEntry(item, rel, "", index++, build));
        }
        else made = BuildEntry(root, rel, "", 0, build);
        build.prefabStack.Pop();
        return made;
    }

    void Apply(GameObject go, JsonElement e, string file, string path, Build build, bool isPrefab)
    {
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            try
            {
                switch (p.Name)
                {
                    case "prefab": case "comment": break;
                    case "name": go.Name = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException("expected a string"); break;
                    case "tag": go.Tag = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException("expected a string"); break;
                    case "active": go.SetActive((bool)ValueReader.Read(v, typeof(bool))!); break;
                    case "pos": go.LocalPosition = ValueReader.Vec3(v, ContentRange.General); break;
                    case "rot": go.LocalEulerAngles = ValueReader.Vec3(v, ContentRange.Degrees); break;
                    case "scale": go.LocalScale = ValueReader.Vec3(v, ContentRange.Scale); break;
                    case "components":
                        if (v.ValueKind != JsonValueKind.Array) throw new FormatException("expected an array");
                        foreach (var ce in v.EnumerateArray()) ApplyComponent(go, ce, file, path, build, isPrefab);
                        break;
                    case "children":
                        if (v.ValueKind != JsonValueKind.Array) throw new FormatException("expected an array");
                        int index = 0;
                        foreach (var ch in v.EnumerateArray())
                            foreach (var child in BuildEntry(ch, file, path, index++, build)) go.AddChildRaw(child);
                        break;
                    case "edit": break;
                    default: throw new FormatException("unknown key");
                }
            }
            catch (FormatException ex) { throw new ContentException($"{file}: object {path}: field \"{p.Name}\": {ex.Message}"); }
            catch (InvalidOperationException ex) { throw new ContentException($"{file}: object {path}: field \"{p.Name}\": {ex.Message}"); }
        }
        if (e.TryGetProperty("edit", out _)) ApplyEdits(new List<GameObject> { go }, e, file, path, $"object {path}", build, rootIsBase: true);
    }

    /// <summary>Applies "edit" to objects inside a prefab copy; <paramref name="where"/> names the copy in messages.</summary>
    void ApplyEdits(List<GameObject> roots, JsonElement e, string file, string basePath, string where, Build build, bool rootIsBase = false)
    {
        if (!e.TryGetProperty("edit", out var edits)) return;
        if (edits.ValueKind != JsonValueKind.Object) throw new ContentException($"{file}: {where}: \"edit\" must be an object");
        foreach (var ed in edits.EnumerateObject())
        {
            GameObject? target = null;
            if (rootIsBase) target = roots[0].FindPath(ed.Name);
            else
            {
                var parts = ed.Name.Split('/', 2);
                var top = roots.FirstOrDefault(r => r.Name == parts[0]);
                target = top == null ? null : parts.Length == 1 ? top : top.FindPath(parts[1]);
            }
            if (target == null) throw new ContentException($"{file}: {where}: \"edit\": no object \"{ed.Name}\" in the prefab");
            if (ed.Value.ValueKind != JsonValueKind.Object) throw new ContentException($"{file}: {where}: \"edit\" \"{ed.Name}\": expected an object");
            if (ed.Value.TryGetProperty("prefab", out _)) throw new ContentException($"{file}: {where}: \"edit\" \"{ed.Name}\": an edit cannot name a prefab");
            Apply(target, ed.Value, file, Join(basePath, ed.Name), build, isPrefab: true);
        }
    }

    void ApplyComponent(GameObject go, JsonElement ce, string file, string path, Build build, bool isPrefab)
    {
        if (ce.ValueKind != JsonValueKind.Object || !ce.TryGetProperty("type", out var tv) || tv.ValueKind != JsonValueKind.String)
            throw new ContentException($"{file}: object {path}: a component needs a \"type\"");
        var typeName = tv.GetString()!;
        if (!registry.TryGet(typeName, out var type, out var create))
            throw new ContentException($"{file}: object {path}: unknown component \"{typeName}\"");
        Component? comp = null;
        if (isPrefab) foreach (var c in go.Components) if (c.GetType() == type) { comp = c; break; }
        if (ce.TryGetProperty("remove", out var rm) && rm.ValueKind == JsonValueKind.True)
        {
            if (comp == null) throw new ContentException($"{file}: object {path}: no component \"{typeName}\" to remove");
            go.RemoveComponentRaw(comp);
            build.asleep.Remove(comp);
            return;
        }
        bool fresh = comp == null;
        comp ??= create();
        var members = Members(type);
        foreach (var p in ce.EnumerateObject())
        {
            if (p.Name is "type" or "remove" or "comment") continue;
            if (!members.TryGetValue(p.Name, out var f))
                throw new ContentException($"{file}: object {path}: component {typeName}: unknown field \"{p.Name}\"");
            var (m, ft) = (f.Member, f.Type);
            if (ValueReader.IsReference(ft) || (ft.IsArray && ValueReader.IsReference(ft.GetElementType()!)))
            {
                build.references.Add(new Pending { component = comp, member = m, value = p.Value.Clone(), owner = go, file = file, objectPath = path, field = $"{typeName}.{p.Name}" });
                continue;
            }
            try { SetMember(comp, m, ValueReader.Read(p.Value, ft, f.Range)); }
            catch (FormatException ex) { throw new ContentException($"{file}: object {path}: field \"{typeName}.{p.Name}\": {ex.Message}"); }
            catch (TargetInvocationException ex) { throw new ContentException($"{file}: object {path}: field \"{typeName}.{p.Name}\": {ex.InnerException?.Message}"); }
        }
        if (comp is Clickable button) build.handlers.Add((button, file, path));
        if (fresh)
        {
            go.AttachRaw(comp);
            build.asleep.Add(comp);
        }
    }

    static Dictionary<string, Field> Members(Type t) => memberCache.Get(t);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Trimming.OwnAssembliesStayWhole)]
    static Dictionary<string, Field> FindMembers(Type type)
    {
        var d = new Dictionary<string, Field>(StringComparer.OrdinalIgnoreCase);
        static ContentRange? RangeOf(MemberInfo m) => m.GetCustomAttribute<ContentRangeAttribute>()?.Range;
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly) d.TryAdd(f.Name, new Field(f, f.FieldType, RangeOf(f)));
        foreach (var pr in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (pr.CanWrite && pr.SetMethod!.IsPublic && pr.GetIndexParameters().Length == 0)
                d.TryAdd(pr.Name, new Field(pr, pr.PropertyType, RangeOf(pr)));
        return d;
    }

    static void SetMember(object target, MemberInfo m, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    // ---- references and handlers ------------------------------------------------------------

    void Resolve(Scene scene, Build build)
    {
        foreach (var r in build.references)
        {
            var ft = r.member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)r.member).PropertyType;
            try
            {
                if (ft.IsArray)
                {
                    if (r.value.ValueKind != JsonValueKind.Array) throw new FormatException("expected an array of object paths");
                    var et = ft.GetElementType()!;
                    var arr = Array.CreateInstance(et, r.value.GetArrayLength());
                    int i = 0;
                    foreach (var item in r.value.EnumerateArray()) arr.SetValue(ResolveOne(scene, r, item, et), i++);
                    SetMember(r.component, r.member, arr);
                }
                else SetMember(r.component, r.member, ResolveOne(scene, r, r.value, ft));
            }
            catch (FormatException ex) { throw new ContentException($"{r.file}: object {r.objectPath}: field \"{r.field}\": {ex.Message}"); }
        }
        foreach (var (button, file, path) in build.handlers) BindHandler(button, file, path);
    }

    static object? ResolveOne(Scene scene, Pending r, JsonElement v, Type t)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw new FormatException("expected an object path");
        var refPath = v.GetString()!;
        GameObject? target = refPath.StartsWith('/')
            ? FindAbsolute(scene, refPath[1..])
            : refPath == "." ? r.owner : r.owner.FindPath(refPath);
        if (target == null) throw new FormatException($"no object \"{refPath}\"");
        if (t == typeof(GameObject)) return target;
        var comp = target.Components.FirstOrDefault(t.IsInstanceOfType);
        return comp ?? throw new FormatException($"object \"{refPath}\" has no {t.Name}");
    }

    static GameObject? FindAbsolute(Scene scene, string path)
    {
        var parts = path.Split('/', 2);
        foreach (var root in scene.Roots)
        {
            if (root.Name != parts[0]) continue;
            var hit = parts.Length == 1 ? root : root.FindPath(parts[1]);
            if (hit != null) return hit;
        }
        return null;
    }

    void BindHandler(Clickable button, string file, string path)
    {
        var h = button.Handler;
        if (string.IsNullOrEmpty(h)) throw new ContentException($"{file}: object {path}: field \"Clickable.Handler\": a button needs a handler");
        var parts = h.Split('.');
        if (parts.Length != 2) throw new ContentException($"{file}: object {path}: field \"Clickable.Handler\": \"{h}\" is not Component.Method");
        if (!registry.TryGet(parts[0], out var type, out _))
            throw new ContentException($"{file}: object {path}: field \"Clickable.Handler\": unknown component \"{parts[0]}\"");
        var method = ComponentRegistry.FindHandler(type, parts[1])
            ?? throw new ContentException($"{file}: object {path}: field \"Clickable.Handler\": {parts[0]} has no handler \"{parts[1]}\"");
        var go = button.GameObject;
        var target = go.Components.FirstOrDefault(type.IsInstanceOfType)
            ?? throw new ContentException($"{file}: object {path}: field \"Clickable.Handler\": the object has no {parts[0]} component");
        var action = (Action)Delegate.CreateDelegate(typeof(Action), target, method);
        button.Bind(action);
    }

    static string Join(string a, string b) => a.Length == 0 ? b : a + "/" + b;
}
