/*
 * Walks the object list of a level document once and gathers an editor layout, plus the par and
 * difficulty stored beside it. Read calls ReadChecked and folds the failures of parsing into one
 * exception type. During the walk pieces are only appended or replaced in place, so a piece's id
 * stays its list position plus one. Tubes and goal slots find their row's piece through a second
 * index and update it. Button targets wait until the walk ends, since a button may come before
 * what it drives.
 */
using System.Collections.Immutable;
using System.Numerics;
using System.Text.Json;

namespace Tumbleworks.Workshop;

/// <summary>
/// Reads a level file back into a layout: the inverse of <see cref="LevelWriter"/>. Rows of goal slots and tubes
/// become one piece again, a pendulum's catch zones and the elevator's car holder go with their pieces, and a button's
/// target name becomes the piece it names. The file must have passed the player-level check; anything it cannot
/// read fails with a <see cref="FormatException"/>.
/// </summary>
public static class LevelReader
{
    public sealed record Result(Layout Layout, int Par, int Difficulty);

    public static Result Read(string document)
    {
        // The filter covers broken JSON, missing properties, values of the wrong kind, arrays that
        // are too short and unknown enum names. A FormatException from inside is not in the list
        // and passes through with its own message.
        try { return ReadChecked(document); }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException or ArgumentException)
        {
            throw new FormatException($"the level cannot be read back: {e.Message}", e);
        }
    }

    static Result ReadChecked(string document)
    {
        using var doc = JsonDocument.Parse(document, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var objects = doc.RootElement.GetProperty("objects");
        var pieces = new List<Piece>();
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        var targets = new List<(int button, string target)>();
        // Goal rows and tube rows are numbered separately, hence the flag in the key. Vertical and
        // horizontal tubes share one numbering, as they do in the editor.
        var rows = new Dictionary<(bool goal, int row), int>();   // row → index in pieces
        string title = "";
        int par = 0, difficulty = 0;
        // Gives the piece its id, whatever id it came with, and returns it; callers that need the
        // list index subtract 1. A repeated name points to the latest piece.
        int Add(Piece p, string name)
        {
            pieces.Add(p with { Id = pieces.Count + 1 });
            byName[name] = pieces.Count;
            return pieces.Count;
        }

        foreach (var e in objects.EnumerateArray())
        {
            if (e.TryGetProperty("prefab", out var pf) && pf.GetString() == "LevelFrame")
            {
                // The saw of goal row 1 is no object of its own: the writer stores only its
                // position, as an edit of the frame.
                if (e.TryGetProperty("edit", out var edit) && edit.TryGetProperty("Saw1", out var saw1))
                    Add(new Piece(0, Part.Saw, Vec2(saw1.GetProperty("pos"))) with { Row = 1 }, "Saw1");
                continue;
            }
            // An object without a prefab is taken as the level's record.
            if (!e.TryGetProperty("prefab", out pf))
            {
                var record = e.GetProperty("components")[0];
                title = record.TryGetProperty("title", out var t) ? t.GetString() ?? "" : "";
                par = record.TryGetProperty("par", out var pa) ? pa.GetInt32() : 0;
                difficulty = record.TryGetProperty("difficulty", out var d) ? d.GetInt32() : 0;
                continue;
            }
            string name = e.GetProperty("name").GetString()!;
            var at = e.TryGetProperty("pos", out var pos) ? Vec2(pos) : Vector2.Zero;
            var rot = e.TryGetProperty("rot", out var r) ? Vec3(r) : Vector3.Zero;
            // Without components this stays an undefined element, for which Field returns null.
            var own = e.TryGetProperty("components", out var cs) ? cs[0] : default;
            // Strings come back bare and other values as their JSON text, so the number 2 compares
            // as "2" and true as "true".
            string? Field(string f) => own.ValueKind == JsonValueKind.Object && own.TryGetProperty(f, out var v)
                ? v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText() : null;
            int Last(int n) => NameDigits.Last(name, n);
            var basic = new Piece(0, Part.Lane, at, rot.Z);
            switch (pf.GetString())
            {
                case "Lane":
                    // The writer leaves out rails and walls at their usual values, so the
                    // fallbacks here must match what it omits.
                    Add(basic with
                    {
                        Length = Field("length") is { } length ? float.Parse(length, System.Globalization.CultureInfo.InvariantCulture) : 1,
                        Rails = Field("rails") is { } rails ? Enum.Parse<LaneRails>(rails) : LaneRails.Both,
                        Walls = Field("walls") is { } walls ? Enum.Parse<LaneWalls>(walls) : LaneWalls.None,
                    }, name);
                    break;
                case "Switch" or "SwitchYellow":
                    // A mirrored switch is written with a Y turn of −90; an unmirrored one has no
                    // rotation.
                    Add(new Piece(0, pf.GetString() == "Switch" ? Part.Switch : Part.SwitchYellow, at, 0, rot.Y < 0), name);
                    break;
                case "Stopper": Add(basic with { Part = Part.Stopper, StartsDown = Field("startsDown") == "true" }, name); break;
                case "Taster":
                    int button = Add(basic with { Part = Part.Button }, name);
                    if (Field("target") is { Length: > 0 } target) targets.Add((button, target));
                    break;
                case "TubeVertical" or "TubeHorizontal":
                    bool horizontal = pf.GetString() == "TubeHorizontal";
                    // Digits 23 mean tube 3 of row 2.
                    int row = Last(2) / 10, number = Last(2) % 10;
                    if (!rows.TryGetValue((false, row), out int at1))
                    {
                        // The first tube met gives the row its place, so tube 1 must come first,
                        // as the writer puts it. The tilt is not kept, because the writer derives
                        // it from the direction.
                        var first = new Piece(0, horizontal ? Part.TubesHorizontal : Part.TubesVertical, at, 0, horizontal && Field("richtung") == "2") { Row = row, Count = 0 };
                        rows[(false, row)] = at1 = Add(first, name) - 1;
                    }
                    // The highest tube number sets the count, not how many objects were seen.
                    pieces[at1] = pieces[at1] with { Count = Math.Max(pieces[at1].Count, number) };
                    // Any tube's name leads to the whole row, so a button may name any of them.
                    byName[name] = at1 + 1;
                    break;
                case "Tuber": Add(new Piece(0, Part.Wormhole, at) { Number = Last(1) }, name); break;
                case "Glocke": Add(basic with { Part = Part.Bell }, name); break;
                case "Pendel": Add(new Piece(0, Part.Pendulum, at, 0, Field("position") == "2"), name); break;
                case "PendelZone" or "Aufzugn": break;
                case "Colorer": Add(basic with { Part = Part.Colourer }, name); break;
                case "Degree": Add(basic with { Part = name == Degree.HeaterName ? Part.Heater : Part.Cooler }, name); break;
                case "Schleim": Add(basic with { Part = Part.Slime }, name); break;
                case "Schleimz": Add(basic with { Part = Part.MagicSlime }, name); break;
                case "Saw": Add(new Piece(0, Part.Saw, at) { Row = Last(1) }, name); break;
                case "Beamer": Add(new Piece(0, Last(1) == 1 ? Part.TeleporterOut : Part.TeleporterIn, at), name); break;
                case "Schacht":
                    Add(new Piece(0, Part.Elevator, at, 0, Field("richtung") == "1") { Height = e.TryGetProperty("scale", out var scale) ? Vec3(scale).Y : 2 }, name);
                    break;
                case "Trichter": Add(new Piece(0, Part.Funnel, at), name); break;
                case "Ziel":
                    // Digits 523 mean colour 5, row 2, place 3.
                    int goalRow = Last(3) % 100 / 10, place = Last(3) % 10;
                    char colour = (char)('0' + Last(3) / 100);
                    if (!rows.TryGetValue((true, goalRow), out int g))
                        rows[(true, goalRow)] = g = Add(basic with { Part = Part.GoalRow, Row = goalRow, Slots = "" }, name) - 1;
                    var goal = pieces[g];
                    // Slots may come in any order: gaps are filled with '1' until their own object
                    // arrives. With "3" so far, place 3 in colour 5 gives "311", then "315". Place
                    // 0 fails on the index below and is reported as unreadable.
                    var slots = goal.Slots.PadRight(Math.Max(goal.Slots.Length, place), '1').ToCharArray();
                    slots[place - 1] = colour;
                    goal = goal with { Slots = new string(slots) };
                    // Unmirrored, slot 2 lies on the −x side of slot 1 in the row's own frame.
                    if (place == 2) goal = goal with { Mirrored = goal.ToLocal(at).X > 0 };
                    pieces[g] = goal;
                    byName[name] = g + 1;
                    break;
                case "Zielstopper":
                    // A mirrored stopper is written as a half turn about Y with its angle negated,
                    // so (0, 180, −30) reads back as mirrored at 30.
                    bool back = MathF.Abs(rot.Y) > 90;
                    Add(new Piece(0, Part.GoalStopper, at, back ? -rot.Z : rot.Z, back), name);
                    break;
                default: throw new FormatException($"\"{name}\": the workshop has no piece \"{pf.GetString()}\"");
            }
        }
        // A target name that matches no piece leaves the button unbound.
        foreach (var (button, target) in targets)
            if (byName.TryGetValue(target, out var id)) pieces[button - 1] = pieces[button - 1] with { Target = id };
        // Ids run from 1 to the count, so the next free id is one more.
        return new Result(new Layout(title, pieces.ToImmutableList(), pieces.Count + 1), par, difficulty);
    }

    static Vector2 Vec2(JsonElement v) => new(v[0].GetSingle(), v[1].GetSingle());
    static Vector3 Vec3(JsonElement v) => new(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
}
