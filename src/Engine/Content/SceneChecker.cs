using System.Text.Json;
using SkyBrigade.Engine.Files;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// Checks a scene file without loading it: nothing is built, so no component's code runs. Reports
/// every problem it finds with the line it is on, not only the first as a load does.
/// </summary>
public static class SceneChecker
{
    private static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The problems of the file at <paramref name="path"/>, reported under <paramref name="displayName"/>, in line order.</summary>
    public static IReadOnlyList<ContentProblem> CheckFile(string path, string displayName)
    {
        byte[]? bytes = BoundedFile.ReadRegular(path, JsonSceneSource.MaxSceneBytes, out string problem);
        if (bytes is null) return [new ContentProblem(displayName, 1, "the file", problem)];
        return Check(bytes, displayName);
    }

    public static IReadOnlyList<ContentProblem> Check(byte[] bytes, string displayName)
    {
        var utf8 = SceneTextCheck.AsUtf8(bytes);
        if (SceneTextCheck.FirstProblem(utf8.Span, displayName) is ContentProblem text) return [text];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, ParseOptions);
        }
        catch (JsonException e)
        {
            return [new ContentProblem(displayName, (int)(e.LineNumber ?? 0) + 1, "the file", $"not valid JSON: {FirstSentence(e.Message)}")];
        }
        using (document)
        {
            var lines = JsonLineMap.Of(utf8.Span);
            using var expanded = SceneExpander.Expand(document.RootElement);
            if (expanded.Problems.Count > 0)
                return expanded.Problems.Select(p => new ContentProblem(displayName, lines.LineOf(p.Pointer), p.Place, p.Message)).OrderBy(p => p.Line).ToList();
            var shape = new SceneShape(displayName, expanded.LinesFrom(lines));
            new SceneShapeReader(shape).Read((expanded.Document ?? document).RootElement);
            new SceneValueChecker(shape).CheckPending();
            CheckSceneNeeds(shape, Path.GetFileNameWithoutExtension(displayName));
            return shape.Problems.OrderBy(p => p.Line).ToList();
        }
    }

    private static void CheckSceneNeeds(SceneShape shape, string scene)
    {
        var members = new List<SceneMember>();
        foreach (var root in shape.Roots) CollectMembers(root, members);
        foreach (var problem in SceneNeeds.Check(scene, members)) shape.Report(problem.Pointer, problem.Place, problem.Message);
    }

    private static void CollectMembers(CheckedNode node, List<SceneMember> members)
    {
        bool active = node.ActiveInHierarchy;
        foreach (var c in node.Components) members.Add(new SceneMember(node.Path, c, active && !node.Disabled.Contains(c), node.Pointer));
        foreach (var child in node.Children) CollectMembers(child, members);
    }

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message;
    }
}
