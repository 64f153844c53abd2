using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// A field's <see cref="RangeAttribute"/> or <see cref="FormatStringAttribute"/> applied to a value read
/// for it: a number, each number of a list, or a format text.
/// </summary>
internal static class SceneRanges
{
    private static readonly ConcurrentDictionary<FieldInfo, RangeAttribute?> Ranges = new();

    private static FormatStringAttribute? FormatOf(FieldInfo field) => Formats.GetOrAdd(field, static f => f.GetCustomAttribute<FormatStringAttribute>());

    public static RangeAttribute? Of(FieldInfo field) => Ranges.GetOrAdd(field, static f => f.GetCustomAttribute<RangeAttribute>());

    private static readonly ConcurrentDictionary<FieldInfo, FormatStringAttribute?> Formats = new();

    /// <summary>The problem of a value read for <paramref name="field"/>, or null.</summary>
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

    private static string? One(RangeAttribute range, object? value) => value switch
    {
        int i => range.Problem(i, i.ToString(CultureInfo.InvariantCulture)),
        long l => range.Problem(l, l.ToString(CultureInfo.InvariantCulture)),
        float f => range.Problem(f, f.ToString(CultureInfo.InvariantCulture)),
        double d => range.Problem(d, d.ToString(CultureInfo.InvariantCulture)),
        _ => null,
    };
}
