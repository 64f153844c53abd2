using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// The JSON Schema (draft 2020-12) of scene files, made from the asset and component types content can
/// name: an editor offers each type's fields and flags a misspelt one. Built from the same reading
/// rules as the loader, so it cannot drift from what loads.
/// </summary>
public static class SceneSchema
{
    public const string Draft = "https://json-schema.org/draft/2020-12/schema";

    /// <summary>The schema text for the types of <paramref name="assemblies"/>, the same bytes for the same types.</summary>
    public static string Write(IEnumerable<Assembly> assemblies)
    {
        var list = assemblies.ToList();
        var defs = new SceneSchemaDefs();
        var root = new JsonObject
        {
            ["$schema"] = Draft,
            ["title"] = "SkyBrigade scene",
            ["type"] = "object",
            ["additionalProperties"] = false,
            ["properties"] = Sections(),
        };
        defs.AddEntry("asset", ContentTypes.All(typeof(Asset), list));
        defs.AddEntry("component", ContentTypes.All(typeof(Component), list));
        defs.AddObject();
        root["$defs"] = defs.Build();
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }).ReplaceLineEndings("\n") + "\n";
    }

    private static JsonObject Sections()
    {
        var sections = new JsonObject();
        foreach (var (key, def) in SceneKeys.Sections)
        {
            sections[key] = def is null ? new JsonObject { ["type"] = "string" } : ArrayOf("#/$defs/" + def);
            if (key == "assets") sections[SceneKeys.BasesSection] = ArrayOf("#/$defs/object");
        }
        return sections;
    }

    private static JsonObject ArrayOf(string reference) => new() { ["type"] = "array", ["items"] = new JsonObject { ["$ref"] = reference } };
}
