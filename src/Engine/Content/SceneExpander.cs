using System.Text.Json;
using System.Text.Json.Nodes;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// The step between parsing a scene file and reading it: an entry with <c>"base"</c> becomes a copy of
/// the named entry of "bases" (shapes that are never built) or "templates", its own keys replacing the
/// base's, its components and children added after the base's, and its <c>"set"</c> overriding objects,
/// components and fields inside the copy; then references written relative to their object ("./Value",
/// "../Title") become the paths the reader knows. Bounded, so that a hostile file cannot make it explode.
/// </summary>
internal sealed class SceneExpander
{
    /// <summary>Bases of bases, at most this many deep.</summary>
    public const int MaxBaseChain = 16;

    /// <summary>Objects inside objects, at most this many levels after expansion.</summary>
    public const int MaxNesting = 32;

    public const int MaxObjects = 100_000;

    /// <summary>JSON values written out by the expansion: about twenty times the game's own scene, expanded.</summary>
    public const int MaxValues = 4_000_000;

    private const int DocumentDepth = 256;

    private readonly Dictionary<string, (JsonElement Entry, string Pointer)> _named = new(StringComparer.Ordinal);
    private readonly Dictionary<JsonNode, string> _origins = new(ReferenceEqualityComparer.Instance);
    // What each copied value was in the file: written out as it was unless something inside it changed,
    // so a value quoted in a message reads as the designer wrote it.
    private readonly Dictionary<JsonNode, JsonElement> _sources = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<JsonNode> _changed = new(ReferenceEqualityComparer.Instance);
    private readonly List<ExpansionProblem> _problems = new();
    private readonly HashSet<(string, string)> _reported = new();
    private readonly List<string> _chain = new();
    private int _objects, _values;
    private bool _exhausted;

    /// <summary>The expansion of <paramref name="root"/>, or <see cref="ExpandedScene.Unchanged"/> for a file that uses none of it.</summary>
    public static ExpandedScene Expand(JsonElement root)
    {
        if (!ReuseScan.Uses(root)) return ExpandedScene.Unchanged;
        var expander = new SceneExpander();
        var output = expander.Run(root);
        return expander._problems.Count > 0 ? ExpandedScene.Failed(expander._problems) : ExpandedScene.Of(output, expander._origins, new ExpansionWriter(expander._sources, expander._changed), DocumentDepth);
    }

    private JsonObject Run(JsonElement root)
    {
        CollectNamed(root);
        var output = new JsonObject();
        _origins[output] = "";
        foreach (var section in root.EnumerateObject())
        {
            string pointer = JsonLineMap.Child("", section.Name);
            if (section.NameEquals("bases")) continue;
            bool entries = section.Name is "templates" or "objects" && section.Value.ValueKind == JsonValueKind.Array;
            output[section.Name] = entries ? Entries(section.Value, pointer, section.Name == "templates" ? "template" : "object") : Copy(section.Value, pointer);
        }
        return output;
    }

    private void CollectNamed(JsonElement root)
    {
        // Bases first: a base and a template of one name is a base.
        foreach (string section in (ReadOnlySpan<string>)["bases", "templates"])
        {
            if (!root.TryGetProperty(section, out var list)) continue;
            if (list.ValueKind != JsonValueKind.Array)
            {
                if (section == "bases") Report("/bases", "the file", "\"bases\" must be an array of object entries");
                continue;
            }
            int index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                string pointer = JsonLineMap.Child("/" + section, index++);
                string? name = entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
                if (name is null)
                {
                    if (section == "bases") Report(pointer, "an entry of the bases", "a base needs a \"name\" to be used by");
                    continue;
                }
                if (_named.TryAdd(name, (entry, pointer))) continue;
                if (section == "bases") Report(pointer, $"base '{name}'", "a base of this name exists already: give each base a name of its own");
            }
        }
    }

    private JsonArray Entries(JsonElement list, string pointer, string kind)
    {
        var array = new JsonArray();
        _origins[array] = pointer;
        int index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            string at = JsonLineMap.Child(pointer, index++);
            var node = Entry(entry, at, kind, null, 0, null);
            if (node is JsonObject o) RelativeReferences.Resolve(o, kind, this);
            if (node is not null) array.Add(node);
        }
        return array;
    }

    /// <summary>One object entry expanded, its children too; null when it cannot be (reported).</summary>
    /// <remarks><paramref name="asName"/> is the name of the copy a base is expanded for, which its problems are said under.</remarks>
    private JsonNode? Entry(JsonElement e, string pointer, string kind, string? parentPath, int depth, string? asName)
    {
        if (_exhausted) return null;
        if (e.ValueKind != JsonValueKind.Object) return Copy(e, pointer);
        string path = (parentPath is null ? "" : parentPath + "/") + (asName ?? NameOf(e) ?? "?");
        string place = $"{kind} '{path}'";
        if (depth >= MaxNesting) return Stop(pointer, place, $"objects nest more than {MaxNesting} levels deep once expanded: a base is used inside its own children");
        if (++_objects > MaxObjects) return Stop(pointer, place, $"the scene expands to more than {MaxObjects} objects: use fewer copies of large bases");
        if (!e.TryGetProperty("base", out var baseName))
        {
            if (e.TryGetProperty("set", out _)) Report(JsonLineMap.Child(pointer, "set"), place, "\"set\" overrides what a base gives: name the base with \"base\", or write the values in place");
            return Plain(e, pointer, kind, path, depth);
        }
        if (FromBase(baseName, JsonLineMap.Child(pointer, "base"), kind, parentPath, path, place, depth) is not JsonObject result) return null;
        foreach (var p in e.EnumerateObject())
        {
            string at = JsonLineMap.Child(pointer, p.Name);
            if (p.NameEquals("base") || p.NameEquals("set")) continue;
            if (p.NameEquals("children") && p.Value.ValueKind == JsonValueKind.Array) AddChildren(ArrayOf(result, "children", at), p.Value, at, kind, path, depth);
            else if (p.NameEquals("components") && p.Value.ValueKind == JsonValueKind.Array) AddCopies(ArrayOf(result, "components", at), p.Value, at);
            else result[p.Name] = Copy(p.Value, at);
        }
        if (e.TryGetProperty("set", out var set)) new EntryOverrides(this, kind).Apply(result, set, JsonLineMap.Child(pointer, "set"), path);
        return result;
    }

    private JsonObject Plain(JsonElement e, string pointer, string kind, string path, int depth)
    {
        var result = new JsonObject();
        _origins[result] = pointer;
        foreach (var p in e.EnumerateObject())
        {
            string at = JsonLineMap.Child(pointer, p.Name);
            if (p.NameEquals("set")) continue;
            if (p.NameEquals("children") && p.Value.ValueKind == JsonValueKind.Array) AddChildren(ArrayOf(result, "children", at), p.Value, at, kind, path, depth);
            else result[p.Name] = Copy(p.Value, at);
        }
        return result;
    }

    private JsonObject? FromBase(JsonElement baseName, string pointer, string kind, string? parentPath, string path, string place, int depth)
    {
        if (baseName.ValueKind != JsonValueKind.String)
            return Fail(pointer, place, "\"base\" must be the name of an entry of \"bases\" or \"templates\"");
        string name = baseName.GetString()!;
        if (!_named.TryGetValue(name, out var found))
            return Fail(pointer, place, $"base '{name}' is neither in \"bases\" nor in \"templates\": name one of their entries");
        if (_chain.Contains(name))
            return Fail(pointer, place, $"base '{name}' is based on itself ({string.Join(" -> ", _chain)} -> {name}): break the cycle");
        if (_chain.Count >= MaxBaseChain)
            return Fail(pointer, place, $"bases are based on bases more than {MaxBaseChain} deep: flatten the chain");
        _chain.Add(name);
        try
        {
            // The copy counts as the entry that names it: one object, not two.
            _objects--;
            if (Entry(found.Entry, found.Pointer, kind, parentPath, depth, path[(path.LastIndexOf('/') + 1)..]) is not JsonObject copy) return null;
            // Pooling belongs to a template, not to its shape: a scene object may well be a copy of a pooled template.
            copy.Remove("pooled");
            return copy;
        }
        finally
        {
            _chain.RemoveAt(_chain.Count - 1);
        }
    }

    private void AddChildren(JsonArray target, JsonElement children, string pointer, string kind, string path, int depth)
    {
        int index = 0;
        foreach (var child in children.EnumerateArray())
        {
            var node = Entry(child, JsonLineMap.Child(pointer, index++), kind, path, depth + 1, null);
            if (node is not null) target.Add(node);
        }
    }

    private void AddCopies(JsonArray target, JsonElement items, string pointer)
    {
        Touch(target);
        int index = 0;
        foreach (var item in items.EnumerateArray()) target.Add(Copy(item, JsonLineMap.Child(pointer, index++)));
    }

    private JsonArray ArrayOf(JsonObject o, string key, string pointer)
    {
        if (o[key] is JsonArray existing) return existing;
        var array = new JsonArray();
        _origins[array] = pointer;
        o[key] = array;
        return array;
    }

    /// <summary>The entry's name, or its base's when it gives none.</summary>
    private string? NameOf(JsonElement e)
    {
        for (int i = 0; i <= MaxBaseChain && e.ValueKind == JsonValueKind.Object; i++)
        {
            if (e.TryGetProperty("name", out var name)) return name.ValueKind == JsonValueKind.String ? name.GetString() : null;
            if (!e.TryGetProperty("base", out var b) || b.ValueKind != JsonValueKind.String || !_named.TryGetValue(b.GetString()!, out var found)) return null;
            e = found.Entry;
        }
        return null;
    }

    /// <summary>A value of the file as a node of the expansion, remembering where it was written.</summary>
    internal JsonNode? Copy(JsonElement e, string pointer)
    {
        if (++_values > MaxValues)
        {
            Stop(pointer, "the file", $"the scene expands to more than {MaxValues} values: use fewer copies of large bases");
            return null;
        }
        JsonNode? node;
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var o = new JsonObject();
                foreach (var p in e.EnumerateObject()) o[p.Name] = Copy(p.Value, JsonLineMap.Child(pointer, p.Name));
                node = o;
                break;
            case JsonValueKind.Array:
                var a = new JsonArray();
                int index = 0;
                foreach (var item in e.EnumerateArray()) a.Add(Copy(item, JsonLineMap.Child(pointer, index++)));
                node = a;
                break;
            case JsonValueKind.Null:
            case JsonValueKind.Undefined:
                return null;
            default:
                node = JsonValue.Create(e)!;
                break;
        }
        _origins[node] = pointer;
        _sources[node] = e;
        return node;
    }

    /// <summary>Marks <paramref name="node"/> and the values holding it as changed: they are written anew.</summary>
    internal void Touch(JsonNode node)
    {
        for (var n = node; n is not null && _changed.Add(n); n = n.Parent)
        {
        }
    }

    /// <summary>Where a node of the expansion was written in the file.</summary>
    internal string PointerOf(JsonNode node) => _origins.GetValueOrDefault(node, "");

    /// <summary><paramref name="replacement"/>, remembered as written where <paramref name="written"/> was.</summary>
    internal JsonNode Keep(JsonNode replacement, JsonNode written)
    {
        _origins[replacement] = PointerOf(written);
        return replacement;
    }

    internal void Report(string pointer, string place, string message)
    {
        // A fault inside a base shows in each of its copies: it is said once.
        if (_reported.Add((pointer, message))) _problems.Add(new ExpansionProblem(pointer, place, message));
    }

    private JsonObject? Fail(string pointer, string place, string message)
    {
        Report(pointer, place, message);
        return null;
    }

    private JsonNode? Stop(string pointer, string place, string message)
    {
        if (!_exhausted) Report(pointer, place, message);
        _exhausted = true;
        return null;
    }
}
