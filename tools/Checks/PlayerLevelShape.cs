/*
 * Decides whether a parsed level document keeps to a fixed list of allowed keys, prefabs,
 * component fields and value ranges, refusing what the list does not name. FirstProblem walks the
 * "objects" list in order and hands an entry to Frame, Record or Piece; Piece passes a piece's
 * component list on to Components. These return null when content, or the text of the first
 * problem, which ends the walk. The small Is... tests at the end judge single values. No state is
 * kept between calls, and nothing is loaded or built here, so PlayerLevelCheck can run this before
 * it starts an engine.
 */
using System.Text.Json;
using Tumbleworks.Game;

namespace Tumbleworks.Checks;

/// <summary>
/// The shape a player's level file may have, and nothing more: the level frame (its row-1 saw "Saw1" may be moved),
/// the level's record "PlayerLevel", and the workshop's pieces, each a prefab of the content with a plain name, a
/// place, a turn and a size, and on a few of them the one or two fields the workshop sets. So a file from anywhere
/// can name no file or path, no handler, sound, picture or material, and no component the workshop does not place.
/// </summary>
public static class PlayerLevelShape
{
    /// <summary>The prefabs of the workshop's pieces, with the component fields each may set.</summary>
    static readonly Dictionary<string, (string type, string[] fields)?> pieces = new(StringComparer.Ordinal)
    {
        ["Lane"] = ("Lane", new[] { "length", "rails", "walls" }),
        ["Switch"] = null,
        ["SwitchYellow"] = null,
        ["Stopper"] = ("Stopper", new[] { "startsDown" }),
        ["Taster"] = ("Taster", new[] { "target" }),
        ["TubeVertical"] = null,
        ["TubeHorizontal"] = ("Tube2", new[] { "richtung" }),
        ["Tuber"] = null,
        ["Glocke"] = null,
        ["Pendel"] = ("Pendel", new[] { "position" }),
        ["PendelZone"] = null,
        ["Colorer"] = null,
        ["Degree"] = null,
        ["Schleim"] = null,
        ["Schleimz"] = null,
        ["Saw"] = null,
        ["Beamer"] = null,
        ["Schacht"] = ("Schacht", new[] { "richtung" }),
        ["Aufzugn"] = null,
        ["Trichter"] = null,
        ["Ziel"] = null,
        ["Zielstopper"] = null,
    };

    /// <summary>
    /// Both limits are inclusive and count UTF-16 units, so a character outside the basic plane
    /// uses up two of a title's 40.
    /// </summary>
    public const int MaxTitle = 40, MaxName = 24;
    /// <summary>
    /// MaxPlace bounds a coordinate on both sides of zero; MaxSize is the upper bound of a lane's
    /// length and of a shaft's scale.
    /// </summary>
    const float MaxPlace = 100, MaxSize = 20;

    /// <summary>Names the workshop's pieces and bindings use: letters and digits only.</summary>
    public static bool IsPlainName(string s) => s.Length is > 0 and <= MaxName && s.All(char.IsAsciiLetterOrDigit);

    /// <summary>The first thing in the document outside the shape, or null when it keeps to it.</summary>
    public static string? FirstProblem(JsonElement root)
    {
        // The kind is tested before the keys are listed, because EnumerateObject throws
        // InvalidOperationException on anything but an object, and the caller catches only
        // JsonException around this call.
        if (root.ValueKind != JsonValueKind.Object) return "the file must hold an object";
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("comment" or "floorY" or "objects")) return $"unknown key \"{p.Name}\"";
        // "floorY" may be left out; when present, both ends of the range are allowed.
        if (root.TryGetProperty("floorY", out var floor) && !IsNumber(floor, -1000, 0)) return "\"floorY\" must be a number from -1000 to 0";
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array) return "no \"objects\" list";
        // i is zero-based while messages count from one: with a frame, a record, a lane and a
        // second record, the walk stops at i = 3 and reports object #4.
        int i = 0, records = 0;
        foreach (var entry in objects.EnumerateArray())
        {
            string? problem;
            // Position alone decides for the first entry, so a record or piece standing there is
            // reported as a missing frame. After it, the record may stand anywhere among the
            // pieces.
            if (i == 0) problem = Frame(entry);
            else if (IsRecord(entry)) problem = ++records > 1 ? "a second \"PlayerLevel\"" : Record(entry);
            else problem = Piece(entry);
            if (problem != null) return $"object #{i + 1}: {problem}";
            i++;
        }
        // A second record has already returned from the loop, so records is 0 or 1 here. An empty
        // list also ends here and is reported as lacking its record, not its frame.
        return records == 1 ? null : "no \"PlayerLevel\" record";
    }

    /// <summary>
    /// An entry with a "prefab" is never taken for the record, whatever its name; it goes to Piece,
    /// which refuses the record's name.
    /// </summary>
    static bool IsRecord(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object && !e.TryGetProperty("prefab", out _)
        && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString() == PlayerLevel.ObjectName;

    static string? Frame(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("prefab", out var p) || p.ValueKind != JsonValueKind.String || p.GetString() != "LevelFrame")
            return "the first object must be the level frame { \"prefab\": \"LevelFrame\" }";
        // Only the path edit, "Saw1", "pos" is open, one loop per level. {"prefab": "LevelFrame",
        // "edit": {"Saw1": {"pos": [1, 2, 0]}}} passes, and so does a frame without "edit".
        foreach (var f in e.EnumerateObject())
        {
            if (f.Name == "prefab") continue;
            if (f.Name != "edit" || f.Value.ValueKind != JsonValueKind.Object) return $"the level frame may only move \"Saw1\", not set \"{f.Name}\"";
            foreach (var ed in f.Value.EnumerateObject())
            {
                if (ed.Name != "Saw1" || ed.Value.ValueKind != JsonValueKind.Object) return $"the level frame may only move \"Saw1\", not \"{ed.Name}\"";
                foreach (var k in ed.Value.EnumerateObject())
                    if (k.Name != "pos" || !IsVector(k.Value, MaxPlace)) return "\"Saw1\" may only take a place \"pos\" [x, y, z]";
            }
        }
        return null;
    }

    static string? Record(JsonElement e)
    {
        foreach (var f in e.EnumerateObject())
            if (f.Name is not ("name" or "components")) return $"\"PlayerLevel\" takes no \"{f.Name}\"";
        // Exactly one component is demanded, which also lets cs[0] below be read without a further
        // check.
        if (!e.TryGetProperty("components", out var cs) || cs.ValueKind != JsonValueKind.Array || cs.GetArrayLength() != 1)
            return "\"PlayerLevel\" needs exactly its one component";
        var c = cs[0];
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String || t.GetString() != "PlayerLevel")
            return "\"PlayerLevel\" needs the component PlayerLevel";
        // The type was settled above, so it is skipped. Title, par and difficulty are each
        // optional: only those present are checked.
        foreach (var f in c.EnumerateObject())
        {
            switch (f.Name)
            {
                case "type": break;
                case "title":
                    // Control characters such as line breaks are refused with the same message as
                    // a title that is too long; an empty title passes.
                    if (f.Value.ValueKind != JsonValueKind.String || f.Value.GetString()!.Length > MaxTitle || f.Value.GetString()!.Any(char.IsControl))
                        return $"the title must be text of at most {MaxTitle} characters";
                    break;
                case "par": if (!IsWhole(f.Value, 0, 10_000)) return "the par must be a whole number from 0 to 10 000"; break;
                case "difficulty": if (!IsWhole(f.Value, 0, 3)) return "the difficulty must be 0 to 3"; break;
                default: return $"PlayerLevel takes no field \"{f.Name}\"";
            }
        }
        return null;
    }

    static string? Piece(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return "an entry must be an object";
        // If "prefab" is missing, p stays an undefined element, so the message leaves out the
        // piece's name. A null settable does not mean an unknown prefab: it marks a known piece
        // with no field to set.
        if (!e.TryGetProperty("prefab", out var p) || p.ValueKind != JsonValueKind.String || !pieces.TryGetValue(p.GetString()!, out var settable))
            return "only the workshop's pieces may be placed" + (p.ValueKind == JsonValueKind.String ? $", not \"{p.GetString()}\"" : "");
        // From here on n is known to be a plain name, so the messages below can quote it. Place,
        // turn, scale and components may all be missing.
        if (!e.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || !IsPlainName(n.GetString()!) || n.GetString() == PlayerLevel.ObjectName)
            return $"a piece needs a name of letters and digits (at most {MaxName})";
        foreach (var f in e.EnumerateObject())
        {
            switch (f.Name)
            {
                case "prefab": case "name": break;
                case "pos": if (!IsVector(f.Value, MaxPlace)) return $"\"{n.GetString()}\": \"pos\" must be [x, y, z] within ±{MaxPlace}"; break;
                case "rot": if (!IsVector(f.Value, 360)) return $"\"{n.GetString()}\": \"rot\" must be [x, y, z] within ±360"; break;
                // For any other prefab the guard fails and "scale" falls through to the default
                // case, which refuses it.
                case "scale" when p.GetString() == "Schacht":   // a shaft's height; no other piece is scaled
                    // IsVector runs first, so GetDouble only meets numbers. It allows -20 to 20,
                    // hence the second test: [1, 0, 1] passes the first and is refused by the
                    // second.
                    if (!IsVector(f.Value, MaxSize) || f.Value.EnumerateArray().Any(v => v.GetDouble() <= 0)) return $"\"{n.GetString()}\": \"scale\" must be [x, y, z] above 0, at most {MaxSize}";
                    break;
                case "components":
                    if (Components(f.Value, settable) is { } bad) return $"\"{n.GetString()}\": {bad}";
                    break;
                default: return $"\"{n.GetString()}\": a piece takes no \"{f.Name}\"";
            }
        }
        return null;
    }

    static string? Components(JsonElement list, (string type, string[] fields)? settable)
    {
        if (list.ValueKind != JsonValueKind.Array) return "\"components\" must be a list";
        foreach (var c in list.EnumerateArray())
        {
            // With a null settable any entry is refused, so such a piece may carry only an empty
            // list. A "Taster" entry passes on a Taster, but not on a Lane, whose one type is
            // "Lane".
            if (settable is not { } s || c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String || t.GetString() != s.type)
                return "no component of its own may be changed but the one the workshop sets";
            foreach (var f in c.EnumerateObject())
            {
                if (f.Name == "type") continue;
                if (!s.fields.Contains(f.Name)) return $"{s.type} takes no field \"{f.Name}\" here";
                // Rules go by field name alone, since the line above has already tied the field to
                // this piece. A field added to the pieces table also needs a rule here, or the
                // last arm refuses it. "target" allows the empty string separately because
                // IsPlainName demands at least one character.
                bool ok = f.Name switch
                {
                    "length" => IsNumber(f.Value, 0.05, MaxSize),
                    "rails" => IsOneOf(f.Value, Enum.GetNames<LaneRails>()),
                    "walls" => IsOneOf(f.Value, Enum.GetNames<LaneWalls>()),
                    "startsDown" => f.Value.ValueKind is JsonValueKind.True or JsonValueKind.False,
                    "target" => f.Value.ValueKind == JsonValueKind.String && (f.Value.GetString()!.Length == 0 || IsPlainName(f.Value.GetString()!)),
                    "richtung" or "position" => IsWhole(f.Value, 1, 2),
                    _ => false,
                };
                if (!ok) return $"{s.type}.{f.Name} has a value the workshop never gives it";
            }
        }
        return null;
    }

    /// <summary>
    /// Both bounds are inclusive. The kind is tested first because TryGetDouble throws on an
    /// element that is not a number.
    /// </summary>
    static bool IsNumber(JsonElement v, double min, double max) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && d >= min && d <= max;

    /// <summary>
    /// TryGetInt32 takes only integer notation, so 3 passes where 3.0 or 3e0 fails, as does a
    /// number too large for an int.
    /// </summary>
    static bool IsWhole(JsonElement v, int min, int max) => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) && i >= min && i <= max;

    static bool IsVector(JsonElement v, double limit) =>
        v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3 && v.EnumerateArray().All(x => IsNumber(x, -limit, limit));

    /// <summary>
    /// The comparison is exact: a name in other letter case, or an enum value given as a number, is
    /// refused.
    /// </summary>
    static bool IsOneOf(JsonElement v, string[] names) => v.ValueKind == JsonValueKind.String && names.Contains(v.GetString());
}
