/*
 * Merges an entry's "set" into the JSON nodes of that entry's copy, changing the tree in place
 * before it is written out and read as a scene. Apply finds each path's object with Find, Override
 * sorts the keys there into placement, added components, refused keys and component types, and
 * Component and Fields go one level deeper. Faults go to the shared expander with the pointer of
 * the override itself, and the work then carries on with the next key, so one pass can report
 * several. Values are brought in through the expander's Copy, and a node is passed to its Touch
 * before it is edited.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// An entry's <c>"set"</c>: paths relative to the entry ("." for itself, "Figures/Gates") to what is
/// overridden there, placement keys by their names and components by their type as the base writes it
/// ("Text", or "GameEventListener#2" for the second of a kind) with "enabled", "startOrder" and "fields";
/// "components" there adds components after the object's own.
/// Every override must name something the base has, so a misspelt one is an error, not a silent no-op.
/// </summary>
internal sealed class EntryOverrides(SceneExpander expander, string kind)
{
    /// <summary>
    /// Matched by exact case and before component types, so a key such as "Name" falls through and
    /// is looked up as a component.
    /// </summary>
    private static readonly string[] PlacementKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale"];

    /// <summary>
    /// The entry must already hold the children and components taken from its base, since paths and
    /// types are looked up in it as it stands.
    /// </summary>
    public void Apply(JsonObject entry, JsonElement set, string pointer, string path)
    {
        if (set.ValueKind != JsonValueKind.Object)
        {
            expander.Report(pointer, Place(path), "\"set\" must be an object of paths (\".\", \"Title\", \"Figures/Gates\") and what to override there");
            return;
        }
        foreach (var p in set.EnumerateObject())
        {
            string at = JsonLineMap.Child(pointer, p.Name);
            var target = Find(entry, p.Name, out string targetPath);
            if (target is null)
                expander.Report(at, Place(path), $"set: no object '{p.Name}' in the copy to override: name one of its children by path, or \".\" for the entry itself");
            else if (p.Value.ValueKind != JsonValueKind.Object)
                expander.Report(at, Place(path), $"set '{p.Name}': expected an object of placement keys and component types, found {JsonQuote.Show(p.Value)}");
            else
                Override(target, p.Value, at, path + (targetPath.Length == 0 ? "" : "/" + targetPath));
        }
    }

    private void Override(JsonObject target, JsonElement overrides, string pointer, string path)
    {
        // Keys apply in file order. Components added by "components" can be matched by a type key
        // written after it, but not by one written before it.
        foreach (var p in overrides.EnumerateObject())
        {
            string at = JsonLineMap.Child(pointer, p.Name);
            // ExpansionWriter emits a copied node not marked as changed as its source text, so an
            // edit to an untouched node could be missing from the output.
            expander.Touch(target);
            // The whole value is replaced, not merged, and a key written twice keeps the later
            // value.
            if (Array.IndexOf(PlacementKeys, p.Name) >= 0) target[p.Name] = expander.Copy(p.Value, at);
            else if (p.NameEquals("components")) AddComponents(target, p.Value, at, path);
            else if (p.Name is "children" or "base" or "set" or "pooled")
                expander.Report(at, Place(path), $"set: '{p.Name}' cannot be overridden; add children in the entry itself, or in a base of their own");
            else Component(target, p.Name, p.Value, at, path);
        }
    }

    /// <summary>Components added after the ones the copy's object has, as an entry's own are after its base's.</summary>
    private void AddComponents(JsonObject target, JsonElement components, string pointer, string path)
    {
        if (components.ValueKind != JsonValueKind.Array)
        {
            expander.Report(pointer, Place(path), $"set: \"components\" adds components and must be an array, found {JsonQuote.Show(components)}");
            return;
        }
        if (target["components"] is not JsonArray list)
        {
            list = new JsonArray();
            target["components"] = list;
        }
        expander.Touch(list);
        // Counts places in the override's own array, not in the target list, so a pointer leads to
        // the line where the added component is written.
        int index = 0;
        foreach (var c in components.EnumerateArray()) list.Add(expander.Copy(c, JsonLineMap.Child(pointer, index++)));
    }

    private void Component(JsonObject target, string key, JsonElement value, string pointer, string path)
    {
        string typeName = TypeOf(key, out int occurrence);
        // An occurrence below 1 comes from a malformed or zero suffix and gets the same report as
        // a component that is not there.
        if (occurrence < 1 || FindComponent(target, typeName, occurrence) is not JsonObject component)
        {
            expander.Report(pointer, Place(path), $"set: no component '{key}' on the copy's '{path}' to override: name a component type as the base writes it (\"Text\", \"GameEventListener#2\" for the second)");
            return;
        }
        if (value.ValueKind != JsonValueKind.Object)
        {
            expander.Report(pointer, Place(path), $"set '{key}': expected an object with \"enabled\", \"startOrder\" or \"fields\", found {JsonQuote.Show(value)}");
            return;
        }
        foreach (var p in value.EnumerateObject())
        {
            string at = JsonLineMap.Child(pointer, p.Name);
            expander.Touch(component);
            if (p.NameEquals("enabled") || p.NameEquals("startOrder")) component[p.Name] = expander.Copy(p.Value, at);
            else if (p.NameEquals("fields")) Fields(component, typeName, p.Value, at, path);
            else expander.Report(at, Place(path), $"set '{key}': unknown key '{p.Name}' (expected \"enabled\", \"startOrder\" or \"fields\")");
        }
    }

    private void Fields(JsonObject component, string typeName, JsonElement fields, string pointer, string path)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            expander.Report(pointer, Place(path), $"set '{typeName}': \"fields\" must be an object of field names and values");
            return;
        }
        // Existing fields are kept and only the named ones replaced; a missing or non-object
        // "fields" starts empty.
        if (component["fields"] is not JsonObject written)
        {
            written = new JsonObject();
            component["fields"] = written;
        }
        expander.Touch(written);
        // An unknown type is the reader's to report, with the base's line.
        var type = ContentTypes.Resolve(typeName, typeof(Component), out _);
        foreach (var f in fields.EnumerateObject())
        {
            string at = JsonLineMap.Child(pointer, f.Name);
            // With an unresolved type the name cannot be checked, so the value is written anyway.
            if (type is not null && SerializedFields.Find(type, f.Name) is null)
                expander.Report(at, Place(path), $"set '{typeName}': field '{f.Name}': {type.Name} has no scene-set field of this name, so the override would set nothing");
            else written[f.Name] = expander.Copy(f.Value, at);
        }
    }

    /// <summary>"Type#2" is the second component of that type; a plain type name the first.</summary>
    private static string TypeOf(string key, out int occurrence)
    {
        occurrence = 1;
        int hash = key.LastIndexOf('#');
        if (hash < 0) return key;
        // NumberStyles.None takes digits only: "Text#2" gives 2, while "Text#", "Text#-1" and
        // "Text#x" give 0, which Component refuses.
        occurrence = int.TryParse(key.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
        return key[..hash];
    }

    /// <summary>
    /// Compares the type text as written, without resolving it, so "Player" does not match a base
    /// that writes "skybrigade.Player".
    /// </summary>
    private static JsonObject? FindComponent(JsonObject target, string typeName, int occurrence)
    {
        if (target["components"] is not JsonArray components) return null;
        foreach (var c in components)
        {
            // The count drops only on a name match, as it comes last in the chain: for 2, the
            // first match leaves 1 and the second reaches 0 and is returned.
            if (c is JsonObject o && o["type"] is JsonValue t && t.TryGetValue(out string? name) && name == typeName && --occurrence == 0) return o;
        }
        return null;
    }

    /// <summary>The object at <paramref name="path"/> under <paramref name="entry"/>, each step the first child of that name.</summary>
    internal static JsonObject? Find(JsonObject entry, string path, out string normalised)
    {
        // "./Title" becomes "Title"; ".", "./" and an empty path all become empty and mean the
        // entry itself.
        normalised = path.StartsWith("./", StringComparison.Ordinal) ? path[2..] : path == "." ? "" : path;
        var node = entry;
        if (normalised.Length == 0) return node;
        foreach (string step in normalised.Split('/'))
        {
            node = Child(node, step);
            if (node is null) return null;
        }
        return node;
    }

    /// <summary>
    /// Items that are not objects, or whose name is not a string, are passed over, and with
    /// duplicate names only the first can be reached.
    /// </summary>
    internal static JsonObject? Child(JsonObject node, string name)
    {
        if (node["children"] is not JsonArray children) return null;
        foreach (var c in children)
        {
            if (c is JsonObject o && o["name"] is JsonValue n && n.TryGetValue(out string? s) && s == name) return o;
        }
        return null;
    }

    private string Place(string path) => $"{kind} '{path}'";
}
