using SkyBrigade.Engine.Content;

namespace SkyBrigade.Desktop.Content;

/// <summary>The designer's tools of the command line: --write-schema, then --check-content; neither opens a window or runs a scene.</summary>
public static class ContentTools
{
    public static int Run(DesktopOptions options)
    {
        if (options.SchemaPath is string schemaPath && !WriteSchema(schemaPath)) return 1;
        return options.CheckContent ? ContentCheckHost.Run(options.ResolveContentDirectory(), Console.Out, Console.Error) : 0;
    }

    /// <summary>The schema of what the game's content can name: the engine's types and the game's.</summary>
    public static string Schema() => SceneSchema.Write([typeof(Engine.EngineObject).Assembly, typeof(skybrigade.Constants).Assembly]);

    private static bool WriteSchema(string path)
    {
        try
        {
            File.WriteAllText(path, Schema());
            Console.WriteLine($"wrote the scene schema to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: --write-schema: cannot write '{path}': {e.Message}");
            return false;
        }
    }
}
