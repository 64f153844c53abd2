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
    /// <summary>A hundred times the game's own scene: anything larger is no scene, and a link to /dev/zero never ends.</summary>
    public const long MaxSceneBytes = 16L * 1024 * 1024;

    // The document of the last bytes read: a reload of an unchanged file skips the parse and the
    // expansion. The file is read on every build and compared byte for byte, so an edit is never
    // missed, however quick.
    private byte[]? _parsedBytes;
    private ReadOnlyMemory<byte> _parsedText;
    private JsonDocument? _kept;
    private ExpandedScene? _expanded;

    public string Path { get; } = path;

    public void Build(Scene scene)
    {
        // Its first problem refuses the scene: nothing below runs on after one.
        var problems = new FirstProblemStops(DisplayPath());
        byte[]? bytes = BoundedFile.ReadRegular(Path, MaxSceneBytes, out string unreadable);
        if (bytes is null) SceneDocument.Unreadable(unreadable, problems);
        else if (Parse(bytes, problems) is JsonDocument document)
        {
            SceneBuilder.Load(scene, document.RootElement, problems);
            // Kept for the next load of the same bytes, which has no use for the lines of the file as written.
            _expanded?.ForgetLines();
        }
    }

    /// <summary>The document to read: the file's parse, or its expansion when it uses bases; null once a problem is reported.</summary>
    private JsonDocument? Parse(byte[] bytes, SceneProblems problems)
    {
        if (_kept is not null && _parsedBytes is not null && bytes.AsSpan().SequenceEqual(_parsedBytes))
        {
            // The lines of a problem are counted in the text the parse was made of.
            problems.Utf8 = _parsedText;
            problems.Expansion = _expanded;
            return _kept;
        }
        var document = SceneDocument.Parse(bytes, problems);
        if (document is null) return null;
        var expanded = SceneExpander.Expand(document.RootElement);
        if (expanded.Problems.Count > 0)
        {
            document.Dispose();
            problems.ReportExpansion(expanded.Problems[0]);
            return null;
        }
        if (_kept != _expanded?.Document) _kept?.Dispose();
        _expanded?.Dispose();
        if (expanded.Document is not null) document.Dispose();
        _kept = expanded.Document ?? document;
        _expanded = expanded;
        _parsedBytes = bytes;
        _parsedText = problems.Utf8;
        problems.Expansion = expanded;
        return _kept;
    }

    private string DisplayPath()
    {
        string relative = System.IO.Path.GetRelativePath(Environment.CurrentDirectory, Path);
        return relative.StartsWith("..", StringComparison.Ordinal) ? Path : relative;
    }
}
