/*
 * Turns one JSON value into the object that reflection then stores in a component's field. Read
 * picks the conversion from the field's type and calls itself for nullable types and array items,
 * while Vec3 and Color handle the compound values through Floats. SceneLoader holds back fields
 * that IsReference accepts until the objects exist, and sends the others here. Problems with a
 * value's form are thrown as FormatException with a short reason, to which the loader adds the
 * file, object and field.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Tumbleworks.Platform.Content;

/// <summary>
/// Converts JSON values of scene files to the types of component fields. Every number is checked as it is read: finite,
/// and within the range given (a field's own, else <see cref="ContentRange.General"/>; angles and colours have theirs).
/// </summary>
static class ValueReader
{
    /// <summary>
    /// Read has no case for these types or arrays of them, so a caller must test for them first;
    /// for an array it tests the element type itself.
    /// </summary>
    public static bool IsReference(Type t) => typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    /// <summary>Reads a value of a non-reference type; throws FormatException with a short reason.</summary>
    public static object? Read(JsonElement v, Type t, ContentRange? stated = null)
    {
        var range = stated ?? ContentRange.General;
        var nullable = Nullable.GetUnderlyingType(t);
        // Passes on the stated range, not the General default, so that a nullable rotation still
        // falls back to Degrees.
        if (nullable != null) return v.ValueKind == JsonValueKind.Null ? null : Read(v, nullable, stated);
        if (t == typeof(int)) return range.ReadInt(v);
        if (t == typeof(float)) return (float)range.Read(v);
        if (t == typeof(double)) return range.Read(v);
        if (t == typeof(bool)) return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Bad("true or false");
        if (t == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Bad("a string");
        if (t == typeof(Vector3)) return Vec3(v, range);
        if (t == typeof(Vector2)) { var f = Floats(v, 2, 2, range); return new Vector2(f[0], f[1]); }
        // Uses stated instead of range: with no range of its own, a rotation is held to Degrees,
        // not General.
        if (t == typeof(Quaternion)) return Euler.ToQuaternion(Vec3(v, stated ?? ContentRange.Degrees));
        if (t == typeof(Color4)) return Color(v);
        if (t.IsEnum)
            return v.ValueKind == JsonValueKind.String && Enum.TryParse(t, v.GetString(), true, out var e) ? e
                : throw Bad("one of " + string.Join(", ", Enum.GetNames(t)));
        if (t == typeof(Mesh) || t == typeof(Material) || t == typeof(Texture) || t == typeof(AudioClip))
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind != JsonValueKind.String) throw Bad("a resource path");
            var path = v.GetString()!;
            var r = Resources.Load<object>(path);
            if (r == null) throw new FormatException($"no resource \"{path}\"");
            // The resource is loaded as a plain object so that one of the wrong kind can be
            // reported with both type names.
            if (!t.IsInstanceOfType(r)) throw new FormatException($"resource \"{path}\" is a {r.GetType().Name}, not a {t.Name}");
            return r;
        }
        if (t.IsArray && !IsReference(t.GetElementType()!))
        {
            if (v.ValueKind != JsonValueKind.Array) throw Bad("an array");
            var et = t.GetElementType()!;
            var arr = Array.CreateInstance(et, v.GetArrayLength());
            int k = 0;
            // The field's range applies to each item, not to the array's length.
            foreach (var item in v.EnumerateArray()) arr.SetValue(Read(item, et, stated), k++);
            return arr;
        }
        throw new FormatException($"fields of type {t.Name} cannot be set from data");
    }

    /// <summary>[x, y, z], or one number for all three.</summary>
    public static Vector3 Vec3(JsonElement v, ContentRange range)
    {
        if (v.ValueKind == JsonValueKind.Number) return new Vector3((float)range.Read(v));
        var f = Floats(v, 3, 3, range);
        return new Vector3(f[0], f[1], f[2]);
    }

    public static Color4 Color(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!.TrimStart('#');
            if ((s.Length == 6 || s.Length == 8) && uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var hex))
            {
                // Six digits carry no alpha, so they move up a byte and get an opaque one:
                // "#ff8000" parses as 0x00ff8000 and becomes 0xff8000ff, giving 255, 128, 0, 255.
                if (s.Length == 6) hex = (hex << 8) | 0xFF;
                return Color4.FromBytes((int)(hex >> 24) & 255, (int)(hex >> 16) & 255, (int)(hex >> 8) & 255, (int)hex & 255);
            }
            throw Bad("a colour \"#rrggbb\" or [r, g, b(, a)]");
        }
        // Channels keep to their own range whatever the field states; a missing fourth number
        // means opaque.
        var f = Floats(v, 3, 4, ContentRange.Channel);
        return new Color4(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }

    /// <summary>
    /// Checks the count before reading, so callers may index up to min without a test of their own.
    /// </summary>
    static float[] Floats(JsonElement v, int min, int max, ContentRange range)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Bad($"an array of {min} numbers");
        int n = v.GetArrayLength();
        if (n < min || n > max) throw Bad(min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers");
        var f = new float[n]; int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) throw Bad("numbers only");
            f[i++] = (float)range.Read(e);
        }
        return f;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand inside conditional
    /// expressions.
    /// </summary>
    static FormatException Bad(string expected) => new($"expected {expected}");
}
