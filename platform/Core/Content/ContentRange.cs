using System.Globalization;
using System.Text.Json;

namespace Tumbleworks.Platform.Content;

/// <summary>
/// The numbers content may give, from <see cref="Min"/> to <see cref="Max"/> inclusive. Every number read from a scene
/// or prefab is finite and lies in <see cref="General"/> unless its field states a range of its own
/// (<see cref="ContentRangeAttribute"/>) or it is one of the transform keys below.
/// </summary>
public readonly record struct ContentRange(double Min, double Max)
{
    /// <summary>Any number without a range of its own, positions among them (scene units; pixels on a canvas).</summary>
    public static readonly ContentRange General = new(-10_000, 10_000);
    /// <summary>Euler angles: at most one turn either way.</summary>
    public static readonly ContentRange Degrees = new(-360, 360);
    /// <summary>Scale factors per axis: never mirrored, 0 flattens.</summary>
    public static readonly ContentRange Scale = new(0, 1000);
    /// <summary>The scene's floor, below which bodies are removed: under the origin the scenes are built around.</summary>
    public static readonly ContentRange FloorY = new(-1000, 0);
    /// <summary>Colour channels.</summary>
    public static readonly ContentRange Channel = new(0, 1);

    /// <summary>The number in a JSON value; throws <see cref="FormatException"/> with a short reason when it is not one or lies outside.</summary>
    public double Read(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Number) throw new FormatException("expected a number");
        return Check(v.GetDouble(), v);
    }

    /// <summary>The whole number in a JSON value, checked as <see cref="Read"/>.</summary>
    public int ReadInt(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) { Check(i, v); return i; }
        if (v.ValueKind == JsonValueKind.Number) Check(v.GetDouble(), v);   // a number past the range says so
        throw new FormatException("expected an integer");
    }

    double Check(double d, JsonElement v)
    {
        if (!double.IsFinite(d)) throw new FormatException($"{v.GetRawText()} is not a finite number");
        if (d < Min || d > Max) throw new FormatException($"{v.GetRawText()} is out of range ({this})");
        return d;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Min} to {Max}");
}

/// <summary>The range content may give this field or property, in place of <see cref="ContentRange.General"/>.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentRangeAttribute(double min, double max) : Attribute
{
    public ContentRange Range { get; } = new(min, max);
}
