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

    // The parse of the last bytes read: a reload of an unchanged file skips the parse. The file is
    // read on every build and compared byte for byte, so an edit is never missed, however quick.
    private byte[]? _parsedBytes;
    private ReadOnlyMemory<byte> _parsedText;
    private JsonDocument? _parsed;

    public string Path { get; } = path;

    public void Build(Scene scene)
    {
        // Its first problem refuses the scene: nothing below runs on after one.
        var problems = new FirstProblemStops(DisplayPath());
        byte[]? bytes = BoundedFile.ReadRegular(Path, MaxSceneBytes, out string unreadable);
        if (bytes is null) SceneDocument.Unreadable(unreadable, problems);
        else if (Parse(bytes, problems) is JsonDocument document) SceneBuilder.Load(scene, document.RootElement, problems);
    }

    private JsonDocument? Parse(byte[] bytes, SceneProblems problems)
    {
        if (_parsed is not null && _parsedBytes is not null && bytes.AsSpan().SequenceEqual(_parsedBytes))
        {
            // The lines of a problem are counted in the text the parse was made of.
            problems.Utf8 = _parsedText;
            return _parsed;
        }
        var document = SceneDocument.Parse(bytes, problems);
        if (document is null) return null;
        _parsed?.Dispose();
        _parsed = document;
        _parsedBytes = bytes;
        _parsedText = problems.Utf8;
        return document;
    }

    private string DisplayPath()
    {
        string relative = System.IO.Path.GetRelativePath(Environment.CurrentDirectory, Path);
        return relative.StartsWith("..", StringComparison.Ordinal) ? Path : relative;
    }
}
