using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>What the checker's first pass found in a scene file: assets, templates, objects and the fields left to check.</summary>
internal sealed class SceneShape(string file, JsonLineMap lines)
{
    /// <summary>The assets by name; null for one whose type is unknown (reported already).</summary>
    public Dictionary<string, Type?> Assets { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, CheckedNode> Templates { get; } = new(StringComparer.Ordinal);

    public List<CheckedNode> Roots { get; } = new();

    public List<PendingCheck> Pending { get; } = new();

    public List<ContentProblem> Problems { get; } = new();

    public void Report(string pointer, string place, string message) => Problems.Add(new ContentProblem(file, lines.LineOf(pointer), place, message));

    public CheckedNode? FindObject(string path, CheckedNode? templateRoot)
    {
        if (templateRoot is not null) return templateRoot.FindPath(path);
        foreach (var root in Roots)
        {
            if (root.FindPath(path) is CheckedNode found) return found;
        }
        return null;
    }

    /// <summary>A "fields" object of an asset or component, checked once every object is known.</summary>
    public readonly record struct PendingCheck(Type Owner, JsonElement Fields, string Pointer, string Place, CheckedNode? TemplateRoot);
}
