using System.Text.Json.Nodes;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// References written relative to the object whose component holds them: <c>{"object": "./Figures/Value"}</c>,
/// <c>{"object": "../Title"}</c>, <c>"."</c> for the object itself, and a listener's <c>"target"</c> alike.
/// Each becomes the path the reader resolves (from the scene's root, or the template's), so a subtree
/// keeps its references wherever it is copied or renamed. A path may not climb out of its own tree.
/// </summary>
internal static class RelativeReferences
{
    public static bool IsRelative(string path) => path == "." || path == ".." || path.StartsWith("./", StringComparison.Ordinal) || path.StartsWith("../", StringComparison.Ordinal);

    /// <summary>Makes every relative reference under <paramref name="root"/>, a top-level entry, whole.</summary>
    public static void Resolve(JsonObject root, string kind, SceneExpander expander)
    {
        var line = new List<JsonObject> { root };
        Visit(line, kind, expander);
    }

    private static void Visit(List<JsonObject> line, string kind, SceneExpander expander)
    {
        var node = line[^1];
        if (node["components"] is JsonArray components)
        {
            foreach (var c in components)
            {
                if (c is JsonObject component && component["fields"] is JsonObject fields) Values(fields, line, kind, expander);
            }
        }
        if (node["children"] is not JsonArray children) return;
        foreach (var child in children)
        {
            if (child is not JsonObject o) continue;
            line.Add(o);
            Visit(line, kind, expander);
            line.RemoveAt(line.Count - 1);
        }
    }

    private static void Values(JsonNode value, List<JsonObject> line, string kind, SceneExpander expander)
    {
        if (value is JsonArray array)
        {
            foreach (var item in array)
            {
                if (item is not null) Values(item, line, kind, expander);
            }
            return;
        }
        if (value is not JsonObject o) return;
        // {"object": path} alone is a reference; a call of a listener carries "target" beside "method".
        if (o.Count == 1 && PathIn(o, "object") is string reference)
        {
            expander.Touch(o);
            o["object"] = Whole(reference, o["object"]!, line, kind, expander);
        }
        else if (o.ContainsKey("method") && PathIn(o, "target") is string target)
        {
            expander.Touch(o);
            o["target"] = Whole(target, o["target"]!, line, kind, expander);
        }
        else
        {
            foreach (var (_, item) in o)
            {
                if (item is not null) Values(item, line, kind, expander);
            }
        }
    }

    private static string? PathIn(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue(out string? path) && IsRelative(path) ? path : null;

    private static JsonNode Whole(string relative, JsonNode written, List<JsonObject> line, string kind, SceneExpander expander)
    {
        var steps = new List<JsonObject>(line);
        string place = $"{kind} '{PathOf(line)}'";
        foreach (string step in relative.Split('/'))
        {
            if (step is "." or "") continue;
            if (step == "..")
            {
                if (steps.Count == 1)
                {
                    expander.Report(expander.PointerOf(written), place, $"'{relative}' climbs above the root of its tree: write the path from the scene's root instead");
                    return written;
                }
                steps.RemoveAt(steps.Count - 1);
                continue;
            }
            var next = EntryOverrides.Child(steps[^1], step);
            if (next is null)
            {
                expander.Report(expander.PointerOf(written), place, $"'{relative}': there is no object '{step}' on the way: name one the copy has");
                return written;
            }
            steps.Add(next);
        }
        string whole = PathOf(steps);
        // The reader takes the first object of each name: a path through a later namesake would name another object.
        for (int i = 1; i < steps.Count; i++)
        {
            if (!ReferenceEquals(EntryOverrides.Child(steps[i - 1], NameOf(steps[i])), steps[i]))
            {
                expander.Report(expander.PointerOf(written), place, $"'{relative}' passes an object whose name an earlier sibling has too, so its path would name the other: give the objects names of their own");
                return written;
            }
        }
        return expander.Keep(JsonValue.Create(whole), written);
    }

    private static string PathOf(List<JsonObject> steps) => string.Join('/', steps.Select(NameOf));

    private static string NameOf(JsonObject o) => o["name"] is JsonValue n && n.TryGetValue(out string? s) ? s : "?";
}
