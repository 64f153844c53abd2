namespace SkyBrigade.Engine.Files;

/// <summary>
/// Where a file the game writes really goes: through a symbolic link to its target, so a link stays a
/// link, and never onto a device, a FIFO or a folder (a rename over /dev/full would replace the device).
/// </summary>
public static class OutputFile
{
    /// <summary>The path to write (the link's final target, or the path itself); null with the reason when it names no regular file or new path.</summary>
    public static string? Target(string path, out string problem)
    {
        string full = Path.GetFullPath(path);
        string target = full;
        try
        {
            if (File.ResolveLinkTarget(full, returnFinalTarget: true) is { } link) target = link.FullName;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // No such path: a new file.
        }
        catch (IOException e)
        {
            problem = $"is a link that cannot be followed ({e.Message})";
            return null;
        }
        var kind = FileKinds.Of(target);
        if (kind is FileKind.Missing or FileKind.Regular)
        {
            problem = "";
            return target;
        }
        problem = $"is {BoundedFile.Describe(kind)}, not a regular file; give a file path";
        return null;
    }

    /// <summary>A temporary name beside <paramref name="target"/> no other writer (another game, another thread) picks.</summary>
    public static string TempBeside(string target, string suffix = ".tmp") =>
        $"{target}.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}{suffix}";
}
