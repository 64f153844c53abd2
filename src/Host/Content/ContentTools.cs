using SkyBrigade.Engine.Content;
using SkyBrigade.Engine.Files;

namespace SkyBrigade.Host.Content;

/// <summary>The designer's tools of the command line: --write-schema, then --format-content, then --check-content; none opens a window or runs a scene.</summary>
public static class ContentTools
{
    public static int Run(LaunchOptions options)
    {
        if (options.SchemaPath is string schemaPath && !WriteSchema(schemaPath)) return 1;
        if (options.FormatContent)
        {
            int formatted = ContentFormatHost.Run(options.ResolveContentDirectory(), options.FormatCheck, Console.Out, Console.Error);
            if (formatted != 0 || !options.CheckContent) return formatted;
        }
        return options.CheckContent ? ContentCheckHost.Run(options.ResolveContentDirectory(), Console.Out, Console.Error) : 0;
    }

    /// <summary>The schema of what the game's content can name: the engine's types and the game's.</summary>
    public static string Schema() => SceneSchema.Write([typeof(Engine.EngineObject).Assembly, typeof(skybrigade.Constants).Assembly]);

    private static bool WriteSchema(string path)
    {
        try
        {
            // Checked again here: the path may have become a FIFO since the command line was read, and writing one would wait for a reader.
            string target = OutputFile.Target(path, out string problem) ?? throw new IOException(problem);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            string temp = OutputFile.TempBeside(target);
            File.WriteAllText(temp, Schema());
            File.Move(temp, target, overwrite: true);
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
