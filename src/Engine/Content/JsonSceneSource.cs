using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// A scene from a JSON file: "assets", "templates" and "objects". Objects carry a name, tag, active
/// flag, placement, components (type, enabled, startOrder, fields) and children. The whole file is
/// checked before anything of it reaches the world: one error refuses the scene with a message that
/// names the file, the object and the field.
/// </summary>
public sealed class JsonSceneSource(string path) : ISceneSource
{
    public string Path { get; } = path;

    public void Build(Scene scene)
    {
        string displayName = DisplayPath();
        JsonDocument document;
        try
        {
            // Parsed from the bytes, whose buffers are pooled: the file as one string would be a fresh
            // large-heap object at every load, and those are only reclaimed by full collections.
            using var file = File.OpenRead(Path);
            document = JsonDocument.Parse(file, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new SceneLoadException($"{displayName}: line {e.LineNumber + 1}: not valid JSON: {FirstSentence(e.Message)}");
        }
        catch (IOException e)
        {
            throw new SceneLoadException($"{displayName}: cannot be read: {e.Message}");
        }
        using (document)
        {
            new SceneContentReader(scene, displayName).Read(document.RootElement);
        }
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
