using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// A scene file's bytes made into a parsed document, for the loader and the checker alike: decoded
/// to UTF-8 (a byte-order mark says otherwise), checked for what the parser lets through, then parsed.
/// </summary>
internal static class SceneDocument
{
    // A scene file may hold comments and trailing commas; every pass over its text reads it so.
    private static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = ParseOptions.CommentHandling, AllowTrailingCommas = ParseOptions.AllowTrailingCommas };

    /// <summary>The document, or null once the fault that stops it is reported.</summary>
    public static JsonDocument? Parse(byte[] bytes, SceneProblems problems)
    {
        var utf8 = SceneTextCheck.AsUtf8(bytes);
        problems.Utf8 = utf8;
        string file = problems.File;
        if (SceneTextCheck.FirstProblem(utf8.Span) is var (line, text))
        {
            problems.ReportFile(line, text, $"{file}:{line}: the file: {text}");
            return null;
        }
        try
        {
            // Parsed from the bytes as they are, without making a string of the file first.
            return JsonDocument.Parse(utf8, ParseOptions);
        }
        catch (JsonException e)
        {
            int at = (int)(e.LineNumber ?? 0) + 1;
            string message = $"not valid JSON: {FirstSentence(e.Message)}";
            problems.ReportFile(at, message, $"{file}: line {at}: {message}");
            return null;
        }
    }

    /// <summary>A file that could not be read at all.</summary>
    public static void Unreadable(string why, SceneProblems problems) => problems.ReportFile(1, why, $"{problems.File}: {why}");

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message;
    }
}
