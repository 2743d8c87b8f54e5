using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tumbleworks.Game;

/// <summary>One recorded drop: at <see cref="t"/> seconds after play began, a marble of <see cref="kind"/> is dragged from the strip and released at per-mille (x, y).</summary>
public readonly record struct SolutionStep(double t, int kind, double x, double y);

/// <summary>
/// A recorded solution: a JSON array of steps { "t", "kind", "x", "y" }, in time order: t from 0 to 10 000 seconds,
/// kind 1 to 8, x and y per mille of the screen (0 to 1000).
/// </summary>
public static class Solution
{
    public static IReadOnlyList<SolutionStep> Load(string path) => Parse(File.ReadAllText(path), path);

    public static IReadOnlyList<SolutionStep> Parse(string json, string source = "solution")
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new FormatException($"{source}: malformed JSON: {e.Message}", e); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException($"{source}: a solution is an array of steps");
            var steps = new List<SolutionStep>();
            int i = 0;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{source}: step {i}: expected an object");
                double t = Number(e, "t", Seconds, source, i), kind = Number(e, "kind", Kinds, source, i);
                var step = new SolutionStep(t, (int)kind, Number(e, "x", PerMille, source, i), Number(e, "y", PerMille, source, i));
                if (step.kind != kind) throw new FormatException($"{source}: step {i}: \"kind\" must be 1..8");
                if (step.t < 0 || (steps.Count > 0 && step.t < steps[^1].t)) throw new FormatException($"{source}: step {i}: \"t\" must not go back in time");
                steps.Add(step);
                i++;
            }
            return steps;
        }
    }

    /// <summary>The steps as a solution file holds them: one step a line, as the recorded solutions of the content are written.</summary>
    public static string Write(IReadOnlyList<SolutionStep> steps)
    {
        var text = new StringBuilder("[\n");
        for (int i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            text.Append(CultureInfo.InvariantCulture,
                $"  {{ \"t\": {Number(s.t)}, \"kind\": {s.kind}, \"x\": {Number(s.x)}, \"y\": {Number(s.y)} }}");
            text.Append(i + 1 < steps.Count ? ",\n" : "\n");
        }
        return text.Append("]\n").ToString();
    }

    static string Number(double v) => Math.Round(v, 4).ToString("0.0###", CultureInfo.InvariantCulture);

    static readonly ContentRange Seconds = new(0, 10_000), Kinds = new(1, 8), PerMille = new(0, 1000);

    static double Number(JsonElement e, string name, ContentRange range, string source, int i)
    {
        if (!e.TryGetProperty(name, out var v)) throw new FormatException($"{source}: step {i}: \"{name}\" must be a number");
        try { return range.Read(v); }
        catch (FormatException ex) { throw new FormatException($"{source}: step {i}: \"{name}\": {ex.Message}"); }
    }
}
