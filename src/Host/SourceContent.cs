using System.Reflection;

namespace SkyBrigade.Host;

/// <summary>
/// The repository's content folder as the build stamped it (a publish stamps none): a game run from its
/// checkout loads, and live-reloads, the files a designer edits rather than the build's copy of them.
/// </summary>
public static class SourceContent
{
    public static string? Folder { get; } = Find();

    private static string? Find()
    {
        foreach (var attribute in typeof(SourceContent).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (attribute.Key == "SourceContent" && attribute.Value is { Length: > 0 } path && File.Exists(Path.Combine(path, "GameScene.json"))) return path;
        }
        return null;
    }
}
