using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// A field's <see cref="RangeAttribute"/> or <see cref="FormatStringAttribute"/> applied to a value, by
/// the loader to what it converted and by the checker to the JSON, in the same words: a number, each
/// number of a list, or a format text.
/// </summary>
internal static class SceneRanges
{
    private static readonly ConcurrentDictionary<FieldInfo, RangeAttribute?> Ranges = new();

    private static FormatStringAttribute? FormatOf(FieldInfo field) => Formats.GetOrAdd(field, static f => f.GetCustomAttribute<FormatStringAttribute>());

    public static RangeAttribute? Of(FieldInfo field) => Ranges.GetOrAdd(field, static f => f.GetCustomAttribute<RangeAttribute>());

    private static readonly ConcurrentDictionary<FieldInfo, FormatStringAttribute?> Formats = new();

    /// <summary>The loader's check of a converted value.</summary>
    public static string? Problem(FieldInfo field, object? value)
    {
        if (value is string text && FormatOf(field) is { } format) return format.Problem(text);
        var range = Of(field);
        if (range is null || value is null) return null;
        if (value is IList list)
        {
            foreach (var item in list)
            {
                if (One(range, item) is string problem) return problem;
            }
            return null;
        }
        return One(range, value);
    }

    /// <summary>The checker's check of the JSON written for <paramref name="field"/> (a value of the wrong kind is reported elsewhere).</summary>
    public static string? Problem(FieldInfo field, JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.String && FormatOf(field) is { } format) return format.Problem(json.GetString()!);
        var range = Of(field);
        if (range is null) return null;
        var type = field.FieldType.IsArray ? field.FieldType.GetElementType()! : field.FieldType.IsGenericType ? field.FieldType.GetGenericArguments()[0] : field.FieldType;
        if (json.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in json.EnumerateArray())
            {
                if (One(range, Read(item, type)) is string problem) return problem;
            }
            return null;
        }
        return One(range, Read(json, type));
    }

    private static object? Read(JsonElement e, Type type)
    {
        if (e.ValueKind != JsonValueKind.Number) return null;
        if (type == typeof(int)) return e.TryGetInt32(out int i) ? i : null;
        if (type == typeof(long)) return e.TryGetInt64(out long l) ? l : null;
        if (type == typeof(float)) return e.TryGetSingle(out float f) ? f : null;
        return e.TryGetDouble(out double d) ? d : null;
    }

    private static string? One(RangeAttribute range, object? value) => value switch
    {
        int i => range.Problem(i, i.ToString(CultureInfo.InvariantCulture)),
        long l => range.Problem(l, l.ToString(CultureInfo.InvariantCulture)),
        float f => range.Problem(f, f.ToString(CultureInfo.InvariantCulture)),
        double d => range.Problem(d, d.ToString(CultureInfo.InvariantCulture)),
        _ => null,
    };
}
