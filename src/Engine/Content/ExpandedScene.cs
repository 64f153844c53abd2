using System.Text.Json;
using System.Text.Json.Nodes;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// A scene file with its bases expanded, its overrides applied and its relative references made whole:
/// the document the loader and the checker read. A file that uses none of these is its own expansion
/// (<see cref="Document"/> null), so it reads exactly as written.
/// </summary>
internal sealed class ExpandedScene : IDisposable
{
    private JsonObject? _root;
    private Dictionary<JsonNode, string>? _origins;

    private ExpandedScene(JsonDocument? document, JsonObject? root, Dictionary<JsonNode, string>? origins, IReadOnlyList<ExpansionProblem> problems)
    {
        Document = document;
        _root = root;
        _origins = origins;
        Problems = problems;
    }

    /// <summary>The expanded scene; null when the file needed no expansion, or could not be expanded.</summary>
    public JsonDocument? Document { get; }

    /// <summary>Everything wrong with the expansion, in the order found; the scene is not read when there is any.</summary>
    public IReadOnlyList<ExpansionProblem> Problems { get; }

    public static ExpandedScene Unchanged { get; } = new(null, null, null, []);

    public static ExpandedScene Failed(IReadOnlyList<ExpansionProblem> problems) => new(null, null, null, problems);

    public static ExpandedScene Of(JsonObject root, Dictionary<JsonNode, string> origins, ExpansionWriter output, int maxDepth)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { SkipValidation = true })) output.Write(writer, root);
        // Values kept as written may hold the comments and trailing commas the file may hold.
        var options = new JsonDocumentOptions { MaxDepth = maxDepth, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var document = JsonDocument.Parse(buffer.WrittenMemory, options);
        return new ExpandedScene(document, root, origins, []);
    }

    /// <summary>
    /// The line of each value of the expansion in the file as written: a value drawn from a base is on the
    /// base's line, an override on its own line.
    /// </summary>
    public JsonLineMap LinesFrom(JsonLineMap written)
    {
        if (_root is null || _origins is null) return written;
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        Visit(_root, "", written, lines);
        return JsonLineMap.Of(lines);
    }

    private void Visit(JsonNode node, string pointer, JsonLineMap written, Dictionary<string, int> lines)
    {
        if (_origins!.TryGetValue(node, out string? origin)) lines[pointer] = written.LineOf(origin);
        if (node is JsonObject o)
        {
            foreach (var (key, value) in o)
            {
                if (value is not null) Visit(value, JsonLineMap.Child(pointer, key), written, lines);
            }
        }
        else if (node is JsonArray a)
        {
            for (int i = 0; i < a.Count; i++)
            {
                if (a[i] is JsonNode item) Visit(item, JsonLineMap.Child(pointer, i), written, lines);
            }
        }
    }

    /// <summary>Lets go of what <see cref="LinesFrom"/> needs: a loader keeping the expansion for the next load has no use for lines.</summary>
    public void ForgetLines()
    {
        _root = null;
        _origins = null;
    }

    public void Dispose() => Document?.Dispose();
}
