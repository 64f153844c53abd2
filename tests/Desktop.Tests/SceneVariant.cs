using System.Globalization;
using System.Text.Json.Nodes;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// The shipped GameScene with a few test edits (a colour that marks an element, a rewired field, an
/// extra object), written to a folder of its own so the real layout is what the window draws.
/// </summary>
internal sealed class SceneVariant
{
    private readonly JsonObject _scene;

    private SceneVariant(JsonObject scene) => _scene = scene;

    // Expanded: a copy of a base is edited as the objects it builds.
    public static SceneVariant Shipped()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", "GameScene.json");
        return new(JsonNode.Parse(Engine.Content.SceneExpansion.Text(File.ReadAllBytes(path), path))!.AsObject());
    }

    /// <summary>An object by path from a scene object ("Canvas/SquadCount") or, with "template:", from a template.</summary>
    public JsonObject Object(string path)
    {
        bool template = path.StartsWith("template:", StringComparison.Ordinal);
        string[] names = (template ? path["template:".Length..] : path).Split('/');
        var node = Named(_scene[template ? "templates" : "objects"]!.AsArray(), names[0], path);
        for (int i = 1; i < names.Length; i++) node = Named(node["children"]!.AsArray(), names[i], path);
        return node;
    }

    /// <summary>An asset (a material, a channel) by name.</summary>
    public JsonObject Asset(string name) => Named(_scene["assets"]!.AsArray(), name, name);

    public JsonObject Fields(string path, string componentType)
    {
        foreach (var c in Object(path)["components"]!.AsArray())
        {
            if ((string?)c!["type"] != componentType) continue;
            if (c["fields"] is not JsonObject fields) c["fields"] = fields = new JsonObject();
            return fields;
        }
        throw new InvalidOperationException($"{path} has no {componentType}");
    }

    public float[] Color(string path, string componentType)
    {
        var c = Fields(path, componentType)["_color"]!.AsArray();
        return [(float)c[0]!, (float)c[1]!, (float)c[2]!, (float)c[3]!];
    }

    public SceneVariant SetColor(string path, string componentType, float r, float g, float b)
    {
        Fields(path, componentType)["_color"] = new JsonArray(r, g, b, 1f);
        return this;
    }

    public SceneVariant SetActive(string path, bool active)
    {
        Object(path)["active"] = active;
        return this;
    }

    /// <summary>Takes one field out of a component, as an author who forgot to set it would leave it.</summary>
    public SceneVariant RemoveField(string path, string componentType, string field)
    {
        if (!Fields(path, componentType).Remove(field)) throw new InvalidOperationException($"{path} {componentType} sets no {field}");
        return this;
    }

    public SceneVariant SetField(string path, string componentType, string field, string json)
    {
        Fields(path, componentType)[field] = JsonNode.Parse(json);
        return this;
    }

    public SceneVariant AddObject(string json)
    {
        _scene["objects"]!.AsArray().Add(JsonNode.Parse(json));
        return this;
    }

    /// <summary>Writes the variant as GameScene.json into <paramref name="folder"/> (by default a new one) and returns the folder.</summary>
    public string Save(string? folder = null)
    {
        folder ??= Path.Combine(Path.GetTempPath(), $"skybrigade-scene-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "GameScene.json"), _scene.ToJsonString());
        return folder;
    }

    private static JsonObject Named(JsonArray list, string name, string path)
    {
        foreach (var node in list)
        {
            if ((string?)node!["name"] == name) return node.AsObject();
        }
        throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"no '{name}' on the way to {path}"));
    }
}
