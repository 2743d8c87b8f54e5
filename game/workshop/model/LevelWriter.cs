using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;

namespace Tumbleworks.Workshop;

/// <summary>
/// Writes a layout as a level file in the scene format of the game's levels: the level frame, the record
/// "PlayerLevel" with the title, par and difficulty, then each piece as the prefabs the game's levels use, one object
/// a line. The same layout always gives the same text.
/// </summary>
public static class LevelWriter
{
    public const float FloorY = -5;
    /// <summary>Elevator shafts stand this far behind the track, their cars run in front.</summary>
    public const float ShaftZ = -0.125f;
    /// <summary>A pendulum's catch zones, to either side of and below its pivot.</summary>
    public static readonly Vector2 PendulumZone = new(0.67f, -0.8f);
    static readonly Vector3 CarHolderAt = new(0, -8, 0);

    public static string Write(Layout layout, int par = 0, int difficulty = 0)
    {
        var names = new PieceNames(layout);
        var objects = new List<JsonObject> { Frame(layout), Record(layout, par, difficulty) };
        bool carHolder = false;
        foreach (var p in layout.Pieces)
        {
            objects.AddRange(Objects(p, names));
            if (p.Part == Part.Elevator && !carHolder)
            {
                carHolder = true;
                objects.Add(Entry("Aufzugn", "Aufzugn", CarHolderAt));
            }
        }
        var text = new StringBuilder("{\n  \"comment\": \"A level made in the Tumbleworks workshop.\",\n  \"floorY\": ");
        text.Append(Number(FloorY)).Append(",\n  \"objects\": [\n");
        for (int i = 0; i < objects.Count; i++)
            text.Append("    ").Append(objects[i].ToJsonString()).Append(i + 1 < objects.Count ? ",\n" : "\n");
        return text.Append("  ]\n}\n").ToString();
    }

    /// <summary>The level as written without its name: its pieces, all a proof covers (a name changes nothing of the play).</summary>
    public static string Track(Layout layout) => Write(layout with { Title = "" });

    /// <summary>A level document with one more object at the end of its list (a test's own bar, which no saved level holds).</summary>
    public static string WithObject(string document, string entry)
    {
        int end = document.LastIndexOf("\n  ]", StringComparison.Ordinal);
        return document[..end] + ",\n    " + entry + document[end..];
    }

    /// <summary>The objects one piece is made of, as a document for <see cref="SceneLoader.AddObjects"/>: what the editor shows of it.</summary>
    public static string LookOf(Piece piece, PieceNames names)
    {
        var objects = piece.Part == Part.Saw ? new[] { Entry("Saw", "Saw", piece.At) } : Objects(piece, names).ToArray();
        return "{\"objects\":[" + string.Join(",", objects.Select(o => o.ToJsonString())) + "]}";
    }

    static JsonObject Frame(Layout layout)
    {
        var frame = new JsonObject { ["prefab"] = "LevelFrame" };
        // Goal row 1's saw is the frame's own "Saw1", which also carries the level controller.
        if (layout.Pieces.FirstOrDefault(p => p.Part == Part.Saw && p.Row == 1) is { } saw)
            frame["edit"] = new JsonObject { ["Saw1"] = new JsonObject { ["pos"] = Vec(saw.At, 0) } };
        return frame;
    }

    static JsonObject Record(Layout layout, int par, int difficulty) => new()
    {
        ["name"] = PlayerLevel.ObjectName,
        ["components"] = new JsonArray(new JsonObject
        {
            ["type"] = nameof(PlayerLevel), ["title"] = layout.Title, ["par"] = par, ["difficulty"] = difficulty,
        }),
    };

    static IEnumerable<JsonObject> Objects(Piece p, PieceNames names)
    {
        string name = names[p.Id];
        float side = p.Mirrored ? -1 : 1;
        switch (p.Part)
        {
            case Part.Lane:
                var lane = new JsonObject { ["type"] = "Lane", ["length"] = Number(p.Length) };
                if (p.Rails != LaneRails.Both) lane["rails"] = p.Rails.ToString();
                if (p.Walls != LaneWalls.None) lane["walls"] = p.Walls.ToString();
                yield return Turned(Entry("Lane", name, p.At), p.Angle, lane);
                break;
            case Part.Switch or Part.SwitchYellow:
                var sw = Entry(p.Part == Part.Switch ? "Switch" : "SwitchYellow", name, p.At);
                if (p.Mirrored) sw["rot"] = Vec(-100, -90, 0);
                yield return sw;
                break;
            case Part.Stopper:
                yield return Turned(Entry("Stopper", name, p.At), p.Angle, p.StartsDown ? new JsonObject { ["type"] = "Stopper", ["startsDown"] = true } : null);
                break;
            case Part.Button:
                yield return Turned(Entry("Taster", name, p.At), p.Angle,
                    p.Target is { } t ? new JsonObject { ["type"] = "Taster", ["target"] = names[t] } : null);
                break;
            case Part.TubesVertical:
                for (int k = 1; k <= p.Count; k++)
                    yield return Entry("TubeVertical", PieceNames.Tube(p.Row, k), p.At + new Vector2(0, (k - 1) * GoalAndTubes.VerticalStep));
                break;
            case Part.TubesHorizontal:
                for (int k = 1; k <= p.Count; k++)
                {
                    var at = p.At + new Vector2(side * (k - 1) * GoalAndTubes.HorizontalStep, -(k - 1) * GoalAndTubes.HorizontalDrop);
                    // Filling towards +x the rails draw back towards −x (1), filling towards −x towards +x (2).
                    yield return Turned(Entry("TubeHorizontal", PieceNames.Tube(p.Row, k), at), -side * GoalAndTubes.HorizontalTilt,
                        new JsonObject { ["type"] = "Tube2", ["richtung"] = p.Mirrored ? 2 : 1 });
                }
                break;
            case Part.Pendulum:
                var pendel = Entry("Pendel", name, p.At);
                if (p.Mirrored) pendel["components"] = new JsonArray(new JsonObject { ["type"] = "Pendel", ["position"] = 2 });
                yield return pendel;
                string number = name["Pendel".Length..];
                yield return Entry("PendelZone", "PendelZone" + number + "1", p.At + new Vector2(-PendulumZone.X, PendulumZone.Y));
                yield return Entry("PendelZone", "PendelZone" + number + "2", p.At + PendulumZone);
                break;
            case Part.Saw:
                if (p.Row != 1) yield return Entry("Saw", name, p.At);   // row 1's saw is the frame's "Saw1"
                break;
            case Part.Elevator:
                var shaft = Entry("Schacht", name, new Vector3(p.At, ShaftZ));
                shaft["scale"] = Vec(0.6f, p.Height, 1);
                shaft["components"] = new JsonArray(new JsonObject { ["type"] = "Schacht", ["richtung"] = p.Mirrored ? 1 : 2 });
                yield return shaft;
                break;
            case Part.GoalRow:
                for (int k = 1; k <= p.Slots.Length; k++)
                    yield return Turned(Entry("Ziel", PieceNames.Slot(p, k), p.ToWorld(new Vector2(-side * (k - 1) * GoalAndTubes.SlotStep, 0))), p.Angle, null);
                break;
            case Part.GoalStopper:
                var stopper = Entry("Zielstopper", name, p.At);
                if (p.Mirrored) stopper["rot"] = Vec(0, 180, -p.Angle);
                else if (p.Angle != 0) stopper["rot"] = Vec(0, 0, p.Angle);
                yield return stopper;
                break;
            default:
                yield return Turned(Entry(Prefab(p.Part), name, p.At), p.Info.Turns ? p.Angle : 0, null);
                break;
        }
    }

    static string Prefab(Part part) => part switch
    {
        Part.Wormhole => "Tuber",
        Part.Bell => "Glocke",
        Part.Colourer => "Colorer",
        Part.Heater or Part.Cooler => "Degree",
        Part.Slime => "Schleim",
        Part.MagicSlime => "Schleimz",
        Part.TeleporterIn or Part.TeleporterOut => "Beamer",
        Part.Funnel => "Trichter",
        _ => throw new ArgumentOutOfRangeException(nameof(part)),
    };

    static JsonObject Entry(string prefab, string name, Vector2 at) => Entry(prefab, name, new Vector3(at, 0));

    static JsonObject Entry(string prefab, string name, Vector3 at) => new() { ["prefab"] = prefab, ["name"] = name, ["pos"] = Vec(at.X, at.Y, at.Z) };

    static JsonObject Turned(JsonObject entry, float angle, JsonObject? component)
    {
        if (angle != 0) entry["rot"] = Vec(0, 0, angle);
        if (component != null) entry["components"] = new JsonArray(component);
        return entry;
    }

    static JsonArray Vec(Vector2 v, float z) => Vec(v.X, v.Y, z);

    static JsonArray Vec(float x, float y, float z) => new(Number(x), Number(y), Number(z));

    /// <summary>Rounded to 1/10000 (the editor's own precision), and −0 written as 0.</summary>
    static JsonValue Number(float v)
    {
        double d = Math.Round(v, 4);
        return d == 0 ? JsonValue.Create(0) : d == Math.Floor(d) && Math.Abs(d) < 1e6 ? JsonValue.Create((int)d) : JsonValue.Create(d);
    }
}
