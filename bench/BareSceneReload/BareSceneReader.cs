/*
 * Load turns a JSON scene file into a BareScene in two phases. It first walks the assets, the
 * templates and the objects, building plain components and nodes, while Value puts each reference
 * it meets into one shared list. Once these exist, it looks up each reference by name and sets its
 * Target, so a field may name something that stands later in the file. ReadNode recurses through
 * children, and ReadComponent and ReadFields fill the components on the way.
 */
using System.Text.Json;

namespace SkyBrigade.BareSceneReload;

/// <summary>
/// The bare counterpart of a scene reload: the file read and parsed with System.Text.Json every time,
/// and rebuilt as a tree of plain objects (no engine, no reflection), references linked by name.
/// </summary>
public static class BareSceneReader
{
    /// <summary>
    /// JsonDocument rejects comments and trailing commas by default, so files written by hand with
    /// either would throw without these options.
    /// </summary>
    private static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static BareScene Load(string path)
    {
        // The document is disposed on return. That works because strings, numbers and arrays are
        // copied out of it and no JsonElement is kept in the scene.
        using var document = JsonDocument.Parse(File.ReadAllBytes(path), ParseOptions);
        var root = document.RootElement;
        var scene = new BareScene();
        var references = new List<BareReference>();
        var assets = new Dictionary<string, object>(StringComparer.Ordinal);
        var templates = new Dictionary<string, object>(StringComparer.Ordinal);
        var objects = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var a in Items(root, "assets"))
        {
            var asset = new BareComponent { Type = a.GetProperty("type").GetString()! };
            ReadFields(a, asset, references);
            scene.Assets.Add(asset);
            // The indexer lets a later asset of the same name win the lookup, though both stay in
            // scene.Assets.
            assets[a.GetProperty("name").GetString()!] = asset;
        }
        foreach (var t in Items(root, "templates"))
        {
            // Passing null for names keeps template nodes out of the object table; only the root
            // of a template can be found, by the entry made below.
            var node = ReadNode(t, null, scene, references, null);
            scene.Templates.Add(node);
            templates[node.Name] = node;
        }
        foreach (var o in Items(root, "objects")) scene.Objects.Add(ReadNode(o, null, scene, references, objects));
        foreach (var r in references)
        {
            // A kind other than "asset" or "template" is looked up among the scene objects.
            var table = r.Kind switch { "asset" => assets, "template" => templates, _ => objects };
            // A name that is not found leaves Target null instead of throwing.
            r.Target = table.GetValueOrDefault(r.Name);
        }
        return scene;
    }

    /// <summary>
    /// A missing section gives a default enumerator, which yields nothing, so the caller's loop
    /// just doesn't run.
    /// </summary>
    private static JsonElement.ArrayEnumerator Items(JsonElement root, string name) =>
        root.TryGetProperty(name, out var items) ? items.EnumerateArray() : default;

    private static BareNode ReadNode(JsonElement e, BareNode? parent, BareScene scene, List<BareReference> references, Dictionary<string, object>? names)
    {
        var node = new BareNode { Parent = parent };
        // Counts children and template nodes as well as the roots of the scene.
        scene.NodeCount++;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name": node.Name = p.Value.GetString()!; break;
                case "tag": node.Tag = p.Value.GetString(); break;
                case "layer": node.Layer = p.Value.GetInt32(); break;
                case "active": node.Active = p.Value.GetBoolean(); break;
                case "pooled": node.Pooled = p.Value.GetBoolean(); break;
                case "position": node.Position = Floats(p.Value); break;
                case "rotation": node.Rotation = Floats(p.Value); break;
                case "scale": node.Scale = Floats(p.Value); break;
                case "components":
                    foreach (var c in p.Value.EnumerateArray()) node.Components.Add(ReadComponent(c, node, references));
                    break;
                case "children":
                    // The child gets its parent while that parent is still being filled, so
                    // properties later in the JSON are not yet set on it.
                    foreach (var c in p.Value.EnumerateArray()) node.Children.Add(ReadNode(c, node, scene, references, names));
                    break;
            }
        }
        // The first node to finish keeps a duplicate name. Children finish before their parent, so
        // if a node "A" has a child "A", references to "A" link to the child.
        if (names is not null) names.TryAdd(node.Name, node);
        return node;
    }

    private static BareComponent ReadComponent(JsonElement e, BareNode owner, List<BareReference> references)
    {
        var component = new BareComponent { Owner = owner };
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "type": component.Type = p.Value.GetString()!; break;
                case "enabled": component.Enabled = p.Value.GetBoolean(); break;
                case "startOrder": component.StartOrder = p.Value.GetInt32(); break;
            }
        }
        ReadFields(e, component, references);
        return component;
    }

    private static void ReadFields(JsonElement e, BareComponent component, List<BareReference> references)
    {
        // A component or asset without "fields" keeps its Fields as they were created.
        if (!e.TryGetProperty("fields", out var fields)) return;
        foreach (var f in fields.EnumerateObject()) component.Fields[f.Name] = Value(f.Value, references);
    }

    /// <summary>
    /// Turns JSON into plain values: numbers become double, arrays and objects are read
    /// recursively, and JSON null becomes null.
    /// </summary>
    private static object? Value(JsonElement v, List<BareReference> references)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.Number: return v.GetDouble();
            case JsonValueKind.String: return v.GetString();
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.Array:
                // Only the first element decides: [1, 2, 3] becomes a float[3], and a later
                // element that is no number makes GetSingle throw. An empty array becomes an empty
                // list.
                if (v.GetArrayLength() > 0 && v[0].ValueKind == JsonValueKind.Number) return Floats(v);
                var list = new List<object?>();
                foreach (var item in v.EnumerateArray()) list.Add(Value(item, references));
                return list;
            case JsonValueKind.Object:
                // The first property with a string value makes the whole object a reference:
                // {"asset": "rock"} gives kind "asset" and name "rock", and its other properties
                // are dropped. Without a string property the object becomes a dictionary.
                foreach (var p in v.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String) continue;
                    var reference = new BareReference(p.Name, p.Value.GetString()!);
                    references.Add(reference);
                    return reference;
                }
                var record = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var p in v.EnumerateObject()) record[p.Name] = Value(p.Value, references);
                return record;
            default: return null;
        }
    }

    private static float[] Floats(JsonElement array)
    {
        var values = new float[array.GetArrayLength()];
        int i = 0;
        foreach (var item in array.EnumerateArray()) values[i++] = item.GetSingle();
        return values;
    }
}
