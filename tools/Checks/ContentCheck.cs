using Tumbleworks.Game;

namespace Tumbleworks.Checks;

/// <summary>
/// Checks the content as the game will meet it: every scene file loads and starts, each of the 45 levels has its scene,
/// and that scene holds every object the game looks up for that level: the level frame, the funnels and switched-off
/// objects of its set-up, the goal slots, the targets of its push buttons and the children each mechanism looks for.
/// The menu "Main" and the how-to scene "HowTo" must be there too. One line per problem, naming the scene or level and
/// the object.
/// </summary>
public static class ContentCheck
{
    public sealed record Report(int LevelsChecked, int ScenesChecked, IReadOnlyList<string> Problems);

    /// <summary>Scenes the game opens by name besides the levels' own.</summary>
    static readonly string[] requiredScenes = { LevelTable.MenuScene, "HowTo" };

    static readonly string[] frameObjects =
    {
        "Saw1", "Kugeln", "Explosion", "Advert", "Main Camera", "Background/Image", "Component/Name", "Component/Text", "Component/Image",
        "Canvas/Coins", "Canvas/Coins2", "Canvas/Coin", "Canvas/Menu",
        "Canvas/Silber", "Canvas/Rot", "Canvas/Grun", "Canvas/Blau", "Canvas/Gelb", "Canvas/Lila", "Canvas/Orange", "Canvas/Schwarz",
        "Canvas/Text1", "Canvas/Text2", "Canvas/Text3", "Canvas/Text4", "Canvas/Text5", "Canvas/Text6", "Canvas/Text7", "Canvas/Text8",
        "Canvas/Panel", "Canvas/Panel/ls/Image", "Canvas/Panel2/Level", "Canvas/Panel2/Diff", "Canvas/Panel2/Coins", "Canvas/Panel2/Coins2",
        "Canvas/Runout", "Canvas/Sieg/TextWin", "Canvas/Sieg/Star1", "Canvas/Sieg/Star2", "Canvas/Sieg/Star3",
        "Canvas/Sieg/Rot/TextRot", "Canvas/Sieg/Rot/TextRot2", "Canvas/Sieg/Grun/TextGrun", "Canvas/Sieg/Grun/TextGrun2",
        "Canvas/Sieg/Blau/TextBlau", "Canvas/Sieg/Blau/TextBlau2", "Canvas/Sieg/Gelb/TextGelb", "Canvas/Sieg/Gelb/TextGelb2",
        "Canvas/Sieg/Lila/TextLila", "Canvas/Sieg/Lila/TextLila2", "Canvas/Sieg/Orange/TextOrange", "Canvas/Sieg/Orange/TextOrange2",
    };

    static readonly string[] soundObjects =
    {
        "AudioTrichter", "AudioTada", "AudioExpl", "AudioApplaus", "AudioSwitch", "AudioTaster", "AudioTube",
        "AudioGlocke", "AudioPendel", "AudioSchleim", "AudioBeamer", "AudioAufzug",
    };

    static readonly string[] musicObjects = { "Easy", "Medium", "Hard" };

    /// <summary>The level whose introduction card presents each mechanism: no earlier level may use it.</summary>
    static readonly (Type type, int level)[] introducedIn =
    {
        (typeof(Switch), 1), (typeof(Glocke), 2), (typeof(Colorer), 4), (typeof(Tube2), 5), (typeof(Switch_s), 6),
        (typeof(Schleim), 7), (typeof(Stopper), 8), (typeof(Pendel), 14), (typeof(Tube), 16), (typeof(Beamer), 21),
        (typeof(Degree), 35), (typeof(Schleimz), 38), (typeof(Tuber), 42),
    };

    /// <summary>
    /// Checks every level 1..45 and every other scene file of the content folders, one engine per thread; the scenes may
    /// name the components of <paramref name="registry"/> (by default the game's; the workshop's scenes need its own).
    /// </summary>
    public static Report CheckAll(IReadOnlyList<string>? contentRoots = null, Func<ComponentRegistry>? registry = null)
    {
        var roots = contentRoots ?? TumbleworksGame.ContentRoots;
        Engine NewEngine() => TumbleworksGame.CreateEngine(new KeyValueStore(), LogicalScreen.Width, LogicalScreen.Height, roots,
            (registry ?? TumbleworksGame.CreateRegistry)());
        var loader = NewEngine().Loader;
        var levels = Enumerable.Range(1, LevelTable.LastLevel).ToArray();
        var levelScenes = levels.Select(LevelTable.SceneFor).ToHashSet();
        var otherScenes = roots.Select(root => Path.Combine(root, "scenes")).Where(Directory.Exists)
            .SelectMany(folder => Directory.GetFiles(folder, "*.json")).Select(f => Path.GetFileNameWithoutExtension(f)!)
            .Where(n => !levelScenes.Contains(n)).Distinct().Order(StringComparer.Ordinal).ToArray();

        // Each job's lines, in the order of the jobs: the levels, then the other scenes.
        var lines = new List<string>[levels.Length + otherScenes.Length];
        Parallel.For(0, lines.Length, i =>
        {
            if (i >= levels.Length) { lines[i] = CheckScene(otherScenes[i - levels.Length], NewEngine()); return; }
            var scene = LevelTable.SceneFor(levels[i]);
            lines[i] = loader.SceneExists(scene) ? CheckLevel(levels[i], NewEngine())
                : new List<string> { $"level {levels[i]}: no scene file scenes/{scene}.json" };
        });
        var problems = lines.SelectMany(l => l).ToList();
        foreach (var name in requiredScenes)
            if (!loader.SceneExists(name)) problems.Add($"scene {name}: no scene file scenes/{name}.json");
        return new Report(levels.Count(l => loader.SceneExists(LevelTable.SceneFor(l))),
            otherScenes.Length + levelScenes.Count(loader.SceneExists), problems);
    }

    /// <summary>Loads a scene that is no level's own and runs its first frame.</summary>
    public static List<string> CheckScene(string name, Engine engine)
    {
        ClassTables.Of(engine).Clear();
        try
        {
            engine.LoadSceneNow(name);
            new HeadlessHost(engine).Frame();
            return new List<string>();
        }
        catch (ContentException e) { return new List<string> { $"scene {name}: {e.Message}" }; }
        catch (Exception e) { return new List<string> { $"scene {name}: the scene fails to start: {e.GetType().Name}: {e.Message}" }; }
    }

    /// <summary>Loads a level's scene as that level, runs its first frame, and lists what is missing.</summary>
    public static List<string> CheckLevel(int level, Engine engine, string? sceneOverride = null)
    {
        var problems = new List<string>();
        string sceneName = sceneOverride ?? LevelTable.SceneFor(level);
        void Problem(string text) => problems.Add($"level {level} ({sceneName}): {text}");

        // Started as a level is started: the class-wide goal and tube tables cleared, else an earlier level's rows linger.
        ClassTables.Of(engine).Clear();
        engine.Store.SetInt("level", level);
        Scene scene;
        try
        {
            scene = engine.LoadSceneNow(sceneName);
            new HeadlessHost(engine).Frame();
        }
        catch (ContentException e) { Problem(e.Message); return problems; }
        catch (Exception e) { Problem($"the scene fails to start: {e.GetType().Name}: {e.Message}"); return problems; }
        CheckLoaded(level, scene, Problem);
        return problems;
    }

    /// <summary>The checks of a level scene that has loaded and run its first frame (level 0: a player's level).</summary>
    internal static void CheckLoaded(int level, Scene scene, Action<string> Problem)
    {
        // The level frame.
        foreach (var path in frameObjects) if (FindAny(scene, path) == null) Problem($"no object \"{path}\"");
        foreach (var name in soundObjects) if (FindAny(scene, name)?.Get<AudioSource>() == null) Problem($"no sound object \"{name}\"");
        if (musicObjects.All(n => scene.Find<AudioSource>(n) == null)) Problem("no music object \"Easy\", \"Medium\" or \"Hard\"");
        RequireComponent<Controls>(scene, "Saw1", Problem);
        RequireComponent<Saw>(scene, "Saw1", Problem);
        RequireComponent<Explosion>(scene, "Explosion", Problem);
        RequireComponent<Video>(scene, "Advert", Problem);
        RequireComponent<Camera>(scene, "Main Camera", Problem);
        if (FindAny(scene, "Kugeln")?.Get<Kugeln>() is { } k && k.kugelOriginal == null) Problem("\"Kugeln\" has no marble template");

        // The level's set-up.
        var setup = LevelTable.Setup(level);
        string[] funnels = { "Trichter", "Trichter2", "Trichter3" };
        for (int i = 0; i < 3; i++)
            if (setup.Accepts(i) && scene.Find(funnels[i]) == null) Problem($"funnel \"{funnels[i]}\" takes drops in this level but is missing");
        foreach (var name in setup.Deactivated) if (scene.FindAllNamed(name).Count == 0) Problem($"\"{name}\" is switched off in this level but missing");
        foreach (var name in setup.Lowered) if (scene.FindAllNamed(name).Count == 0) Problem($"\"{name}\" is lowered in this level but missing");
        var card = LevelTable.Card(level);
        if (card != null && Resources.Load<Texture>(card.ImagePath) == null) Problem($"no picture \"{card.ImagePath}\" for the card \"{card.Title}\"");

        CheckGoals(scene, Problem);
        if (LevelTable.IsLevel(level))
            foreach (var (type, first) in introducedIn)
                if (level < first && scene.AllComponents<Component>().Any(c => c.GetType() == type && c.GameObject.ActiveInHierarchy))
                    Problem($"uses {type.Name} before level {first} introduces it");
        foreach (var c in scene.AllComponents<Component>())
            if (c.GameObject.ActiveInHierarchy) CheckComponent(level, scene, c, Problem);
    }

    static void CheckGoals(Scene scene, Action<string> problem)
    {
        var slots = scene.AllComponents<Ziel>().Where(z => z.GameObject.ActiveInHierarchy).ToList();
        if (slots.Count == 0) { problem("no goal slot"); return; }
        var byRow = new Dictionary<int, List<int>>();
        foreach (var z in slots)
        {
            int a = NameDigits.Last(z.Name, 3), art = a / 100, row = a % 100 / 10, index = a % 10;
            if (!EndsInDigits(z.Name, 3) || art < 1 || art > 7 || row < 1 || index < 1)
            { problem($"goal slot \"{z.Name}\" does not end in kind 1-7, row 1-9 and index 1-9"); continue; }
            (byRow.TryGetValue(row, out var l) ? l : byRow[row] = new List<int>()).Add(index);
        }
        foreach (var (row, indexes) in byRow)
        {
            indexes.Sort();
            for (int i = 0; i < indexes.Count; i++)
                if (indexes[i] != i + 1) { problem($"goal row {row} is not numbered 1..{indexes.Count} without gaps"); break; }
        }
    }

    static void CheckComponent(int level, Scene scene, Component c, Action<string> problem)
    {
        var go = c.GameObject;
        void Child(string path) { if (go.FindPath(path) == null) problem($"\"{go.Name}\" has no child \"{path}\""); }
        void Named(string name, string why) { if (scene.Find(name) == null) problem($"\"{go.Name}\" needs \"{name}\" ({why})"); }
        if (c is ITriggerable mechanism) foreach (var path in mechanism.NeededChildren) Child(path);
        switch (c)
        {
            case Taster button:
                Child("Sphere");
                if (!EndsInDigits(go.Name, 1)) problem($"push button \"{go.Name}\" does not end in a digit");
                if (PlayerLevel.Of(scene) != null) { CheckDataBinding(scene, button, problem); break; }
                var (target, kind) = LevelRules.ButtonTarget(level, go.Name, NameDigits.Last(go.Name, 1));
                if (target == null) break;
                var t = scene.Find(target);
                if (t == null) { problem($"push button \"{go.Name}\" is bound to \"{target}\", which is missing"); break; }
                if (Triggerables.Of(Taster.Narrowed(t, kind), kind) == null) problem($"push button \"{go.Name}\" is bound to \"{target}\", which lacks the mechanism it drives");
                break;
            case Tube:
            case Tube2:
                if (c is Tube) Child("Deckel");
                if (!EndsInDigits(go.Name, 2)) { problem($"tube \"{go.Name}\" does not end in row and number"); break; }
                int rowNumber = NameDigits.Last(go.Name, 2) / 10, top = c is Tube ? ClassTables.Of(scene.Engine).Tube.rows[rowNumber] : ClassTables.Of(scene.Engine).Tube2.rows[rowNumber];
                for (int n = 1; n <= top; n++) Named($"Tube{rowNumber}{n}", "the next tube of its row");
                break;
            case Tuber:
                int partner = NameDigits.Last(go.Name, 1) switch { 1 => 2, 2 => 1, 3 => 4, 4 => 3, _ => 0 };
                if (partner != 0) Named("Tuber" + partner, "its linked wormhole tube");
                break;
            case Pendel: Child("Stift/Magnet"); break;
            case PendelT:
                if (!EndsInDigits(go.Name, 2)) { problem($"pendulum zone \"{go.Name}\" does not end in two digits"); break; }
                Named("Pendel" + NameDigits.Last(go.Name, 2) / 10, "the pendulum it catches for");
                break;
            case Degree:
                if (go.FindChild("Farbe")?.Get<ParticleSystem>() == null) problem($"\"{go.Name}\" has no child \"Farbe\" with a particle effect");
                break;
            case Schacht:
                if (scene.Find<Aufzug>("Aufzugn") is not { aufzugOriginal: not null }) problem($"\"{go.Name}\" needs the car holder \"Aufzugn\" with its car template");
                break;
            case Beamer:
                if (NameDigits.Last(go.Name, 1) != 1) Named("Beamer1", "the receiver it sends to");
                break;
            case Saw:
                if (!EndsInDigits(go.Name, 1)) problem($"saw \"{go.Name}\" does not end in a digit");
                break;
        }
    }

    /// <summary>A player's level binds a button by the name in its data: that object must be there and carry a mechanism it can drive.</summary>
    static void CheckDataBinding(Scene scene, Taster button, Action<string> problem)
    {
        if (button.target.Length == 0) return;
        var t = scene.Find(button.target);
        if (t == null) problem($"push button \"{button.Name}\" is bound to \"{button.target}\", which is missing");
        else if (Taster.Driven(t).ende == null) problem($"push button \"{button.Name}\" is bound to \"{button.target}\", which no button can drive");
    }

    static void RequireComponent<T>(Scene scene, string name, Action<string> problem) where T : class
    {
        var go = FindAny(scene, name);
        if (go != null && go.Get<T>() == null) problem($"\"{name}\" has no {typeof(T).Name}");
    }

    /// <summary>An object by path ("Canvas/Panel/ls/Image"), active or not, starting from any object with the first name.</summary>
    static GameObject? FindAny(Scene scene, string path)
    {
        var parts = path.Split('/', 2);
        foreach (var root in scene.FindAllNamed(parts[0]))
        {
            if (root.IsDestroyed) continue;
            var hit = parts.Length == 1 ? root : root.FindPath(parts[1]);
            if (hit != null) return hit;
        }
        return null;
    }

    static bool EndsInDigits(string name, int count) =>
        name.Length >= count && name[^count..].All(char.IsAsciiDigit);
}
