/*
 * Searches the parsed JSON depth first and stops at the first sign of reuse: a "bases" key at the
 * root, a "base" or "set" key on an entry, or a relative path in a component's fields. Nothing is
 * reported from here; a value of an unexpected kind counts as no sign and is passed over.
 */
using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>Whether a scene file uses bases, overrides or relative references at all: one that does not is read as written.</summary>
internal static class ReuseScan
{
    public static bool Uses(JsonElement root)
    {
        // TryGetProperty throws on anything but an object, so the kind is tested before each
        // look-up, here and in the walks below.
        if (root.ValueKind != JsonValueKind.Object) return false;
        if (root.TryGetProperty("bases", out _)) return true;
        return Entries(root, "templates") || Entries(root, "objects");
    }

    private static bool Entries(JsonElement root, string section) =>
        root.TryGetProperty(section, out var list) && list.ValueKind == JsonValueKind.Array && Any(list);

    private static bool Any(JsonElement entries)
    {
        foreach (var e in entries.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) continue;
            if (e.TryGetProperty("base", out _) || e.TryGetProperty("set", out _)) return true;
            if (e.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
            {
                foreach (var c in components.EnumerateArray())
                {
                    if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("fields", out var fields) && HasRelative(fields)) return true;
                }
            }
            if (e.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array && Any(children)) return true;
        }
        return false;
    }

    private static bool HasRelative(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Array:
                foreach (var item in value.EnumerateArray())
                {
                    if (HasRelative(item)) return true;
                }
                return false;
            case JsonValueKind.Object:
                foreach (var p in value.EnumerateObject())
                {
                    // The key alone decides, whatever stands beside it, so the scan answers yes
                    // more often than RelativeReferences rewrites: {"object": "./A", "x": 1}
                    // counts here, though its two keys make it no reference there.
                    if ((p.NameEquals("object") || p.NameEquals("target")) && p.Value.ValueKind == JsonValueKind.String && RelativeReferences.IsRelative(p.Value.GetString()!)) return true;
                    if (HasRelative(p.Value)) return true;
                }
                return false;
            default:
                return false;
        }
    }
}
