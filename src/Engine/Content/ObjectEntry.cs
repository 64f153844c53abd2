using System.Runtime.CompilerServices;
using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>The values of one object entry of a scene file by key (<see cref="SceneKeys.ObjectKeys"/>), found in one pass; a key not given stays undefined.</summary>
internal struct ObjectEntry
{
    private Values _values;

    public readonly JsonElement this[int key] => _values[key];

    /// <summary>Each key that is none of an object's is reported at <paramref name="where"/>.</summary>
    public static ObjectEntry Of(JsonElement e, ContentPlace where, SceneProblems problems)
    {
        var entry = new ObjectEntry();
        foreach (var p in e.EnumerateObject())
        {
            int key = KeyOf(p);
            // Each key counts once: one given twice is refused before the reader runs.
            if (key >= 0) entry._values[key] = p.Value;
            else problems.ReportAt(where, p.Name, $"unknown key '{p.Name}'");
        }
        return entry;
    }

    public static bool Has(JsonElement e) => e.ValueKind != JsonValueKind.Undefined;

    private static int KeyOf(JsonProperty p)
    {
        var keys = SceneKeys.ObjectKeys;
        for (int i = 0; i < keys.Length; i++)
        {
            if (p.NameEquals(keys[i].Key)) return i;
        }
        return -1;
    }

    [InlineArray(10)]
    private struct Values
    {
        private JsonElement _first;
    }
}
