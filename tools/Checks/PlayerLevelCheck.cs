using System.Text.Json;
using Tumbleworks.Game;

namespace Tumbleworks.Checks;

/// <summary>
/// The content check of a player's level, a file made in the workshop (perhaps on another machine): first its shape
/// (<see cref="PlayerLevelShape"/>), then, built and started in an engine of its own, every check the game's levels
/// pass (<see cref="ContentCheck"/>), and what a level of one's own needs besides: a funnel, each inside its drop zone,
/// and names that say which piece is meant. One line per problem, each starting with the file's name.
/// </summary>
public static class PlayerLevelCheck
{
    static readonly (string name, float from, float to)[] dropZones =
    {
        ("Trichter", DropZones.StripEnd / 1000, DropZones.LeftZoneEnd / 1000),
        ("Trichter3", DropZones.LeftZoneEnd / 1000, DropZones.RightZoneStart / 1000),
        ("Trichter2", DropZones.RightZoneStart / 1000, 1),
    };

    /// <summary>Objects that may share a name: running saws, heaters and coolers, and the cars each elevator shaft makes (nothing looks them up by name).</summary>
    static readonly string[] sharedNames = { "Saw0", "Degreeh", "Degreec", "Aufzug" };

    /// <summary>The problems of a level document; empty when it is sound.</summary>
    public static List<string> Check(string document, string source, IReadOnlyList<string>? contentRoots = null)
    {
        var problems = new List<string>();
        void Problem(string text) => problems.Add($"{source}: {text}");
        try
        {
            using var doc = JsonDocument.Parse(document, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (PlayerLevelShape.FirstProblem(doc.RootElement) is { } shape) { Problem(shape); return problems; }
        }
        catch (JsonException e) { Problem($"malformed JSON: {e.Message}"); return problems; }

        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), contentRoots);
        Scene scene;
        try
        {
            PlayerRun.Of(engine).Prepare(engine, source, document, PlayerRunMode.Trial, "", LevelTable.MenuScene);
            scene = engine.LoadSceneNow(source, document, freshClock: true);
            new HeadlessHost(engine).Frame();
        }
        catch (ContentException e) { problems.Add(e.Message); return problems; }
        catch (Exception e) { Problem($"the level fails to start: {e.GetType().Name}: {e.Message}"); return problems; }

        ContentCheck.CheckLoaded(0, scene, text => Problem(text));
        CheckFunnels(scene, Problem);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var root in scene.Roots)
            if (!names.Add(root.Name) && !sharedNames.Contains(root.Name))
                Problem(dropZones.Any(z => z.name == root.Name)   // a funnel is named by the zone it stands in
                    ? $"two funnels stand in one drop zone (\"{root.Name}\"): each zone takes one"
                    : $"two pieces are named \"{root.Name}\"");
        return problems;
    }

    static void CheckFunnels(Scene scene, Action<string> problem)
    {
        bool any = false;
        foreach (var (name, from, to) in dropZones)
        {
            var funnels = scene.FindAllNamed(name);
            if (funnels.Count == 0) continue;
            any = true;
            float mouth = TrackView.FractionX(funnels[0].Position.X + Kugeln.SpawnOffset.X);
            if (mouth < from || mouth > to) problem($"funnel \"{name}\" lies outside its drop zone ({from:P0} to {to:P0} of the screen's width)");
        }
        if (!any) problem("no funnel: a marble has nowhere to drop in");
    }
}
