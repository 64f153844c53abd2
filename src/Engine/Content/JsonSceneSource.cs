using System.Text;
using System.Text.Json;
using SkyBrigade.Engine.Files;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// A scene from a JSON file: "assets", "templates" and "objects". Objects carry a name, tag, active
/// flag, placement, components (type, enabled, startOrder, fields) and children. The whole file is
/// checked before anything of it reaches the world: one error refuses the scene with a message that
/// names the file, the object and the field.
/// </summary>
public sealed class JsonSceneSource(string path) : ISceneSource
{
    private static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>A hundred times the game's own scene: anything larger is no scene, and a link to /dev/zero never ends.</summary>
    public const long MaxSceneBytes = 16L * 1024 * 1024;

    // The parse of the last bytes read: a reload of an unchanged file skips the parse. The file is
    // read on every build and compared byte for byte, so an edit is never missed, however quick.
    private byte[]? _parsedBytes;
    private JsonDocument? _parsed;
    private ExpandedScene? _expanded;

    public string Path { get; } = path;

    public void Build(Scene scene)
    {
        string displayName = DisplayPath();
        var document = Parse(displayName);
        new SceneContentReader(scene, displayName).Read(document.RootElement);
    }

    /// <summary>The document to read: the file's parse, or its expansion when it uses bases.</summary>
    private JsonDocument Parse(string displayName)
    {
        byte[] bytes = BoundedFile.ReadRegular(Path, MaxSceneBytes, out string unreadable)
            ?? throw new SceneLoadException($"{displayName}: {unreadable}");
        if ((_expanded?.Document ?? _parsed) is JsonDocument kept && _parsedBytes is not null && bytes.AsSpan().SequenceEqual(_parsedBytes)) return kept;
        var utf8 = SceneTextCheck.AsUtf8(bytes);
        if (SceneTextCheck.FirstProblem(utf8.Span, displayName) is ContentProblem problem) throw new SceneLoadException(problem.ToString());
        var document = ParseUtf8(utf8) ?? ParseText(bytes, displayName);
        var expanded = SceneExpander.Expand(document.RootElement);
        if (expanded.Problems.Count > 0)
        {
            document.Dispose();
            var first = expanded.Problems[0];
            throw new SceneLoadException($"{displayName}: {first.Place}: {first.Message}");
        }
        _parsed?.Dispose();
        _expanded?.Dispose();
        // Kept for the next load of the same bytes: only the document read, not the file's own parse beside it.
        expanded.ForgetLines();
        if (expanded.Document is not null) document.Dispose();
        _parsed = expanded.Document is null ? document : null;
        _expanded = expanded;
        _parsedBytes = bytes;
        return expanded.Document ?? document;
    }

    /// <summary>
    /// UTF-8 (the usual file) parsed as it is, without making a string of it first; null for another
    /// encoding or anything the parser refuses, which the text path then reads and reports as ever.
    /// </summary>
    private static JsonDocument? ParseUtf8(ReadOnlyMemory<byte> utf8)
    {
        try
        {
            return JsonDocument.Parse(utf8, ParseOptions);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static JsonDocument ParseText(byte[] bytes, string displayName)
    {
        try
        {
            return JsonDocument.Parse(Decode(bytes), ParseOptions);
        }
        catch (JsonException e)
        {
            throw new SceneLoadException($"{displayName}: line {e.LineNumber + 1}: not valid JSON: {FirstSentence(e.Message)}");
        }
    }

    /// <summary>The text as File.ReadAllText gives it: UTF-8 unless a byte-order mark says otherwise, the mark dropped.</summary>
    private static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private string DisplayPath()
    {
        string relative = System.IO.Path.GetRelativePath(Environment.CurrentDirectory, Path);
        return relative.StartsWith("..", StringComparison.Ordinal) ? Path : relative;
    }

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message;
    }
}
