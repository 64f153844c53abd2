using System.Text;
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
        var utf8 = AsUtf8(bytes);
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
            var shape = new SceneShape(displayName, JsonLineMap.Of(utf8.Span));
            new SceneShapeReader(shape).Read(document.RootElement);
            new SceneValueChecker(shape).CheckPending();
            return shape.Problems.OrderBy(p => p.Line).ToList();
        }
    }

    /// <summary>The file as UTF-8 without its mark; another encoding a byte-order mark names is read as the loader reads it.</summary>
    private static ReadOnlyMemory<byte> AsUtf8(byte[] bytes)
    {
        var utf8 = bytes.AsMemory();
        if (utf8.Span.StartsWith(Encoding.UTF8.Preamble)) return utf8[Encoding.UTF8.Preamble.Length..];
        bool otherMark = bytes.Length >= 2 && (bytes[0], bytes[1]) is (0xFF, 0xFE) or (0xFE, 0xFF);
        if (!otherMark) return utf8;
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Encoding.UTF8.GetBytes(reader.ReadToEnd());
    }

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message;
    }
}
