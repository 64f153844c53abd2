using System.Text;
using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// A scene file's text with its bases, overrides and relative references expanded: what the loader reads,
/// written out whole, for tools and tests that edit a scene as plain objects.
/// </summary>
public static class SceneExpansion
{
    /// <summary>The expanded text; the file's own text when it uses none of it. Throws <see cref="SceneLoadException"/> on the expansion's first problem.</summary>
    public static string Text(byte[] bytes, string displayName)
    {
        var utf8 = SceneTextCheck.AsUtf8(bytes);
        using var document = JsonDocument.Parse(utf8, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        using var expanded = SceneExpander.Expand(document.RootElement);
        if (expanded.Problems.Count > 0) throw new SceneLoadException($"{displayName}: {expanded.Problems[0].Place}: {expanded.Problems[0].Message}");
        return expanded.Document is null ? Encoding.UTF8.GetString(utf8.Span) : expanded.Document.RootElement.GetRawText();
    }
}
