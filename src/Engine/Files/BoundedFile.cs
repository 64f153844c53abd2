namespace SkyBrigade.Engine.Files;

/// <summary>
/// Reads a whole input file with a size bound, so a link to /dev/zero or a huge file is refused instead of
/// filling the memory, and never seeks, so a pipe reads as well as a file. Every refusal is one line.
/// </summary>
public static class BoundedFile
{
    /// <summary>The bytes of a regular file of at most <paramref name="maxBytes"/>; null with the reason otherwise (a FIFO is refused unopened, so nothing blocks).</summary>
    public static byte[]? ReadRegular(string path, long maxBytes, out string problem)
    {
        if (NotRegular(path) is string why)
        {
            problem = why;
            return null;
        }
        return Read(path, maxBytes, out problem);
    }

    /// <summary>The first <paramref name="limit"/> bytes of a regular file (all of a shorter one), for a reader that refuses a longer file itself.</summary>
    public static byte[]? ReadRegularHead(string path, long limit, out string problem)
    {
        if (NotRegular(path) is string why)
        {
            problem = why;
            return null;
        }
        return Read(path, limit, out problem, refuseLonger: false);
    }

    /// <summary>
    /// Like <see cref="ReadRegular"/>, but a pipe (a FIFO, /dev/stdin, a shell's &lt;(...)) is read to its end
    /// too. Opening a FIFO waits for its writer, as reading standard input waits for its first line; that wait
    /// ends after <paramref name="pipeWait"/> with a refusal rather than hanging the game.
    /// </summary>
    public static byte[]? ReadRegularOrPipe(string path, long maxBytes, TimeSpan pipeWait, out string problem)
    {
        if (FileKinds.Of(path) != FileKind.Pipe) return ReadRegular(path, maxBytes, out problem);
        string why = "";
        // A blocked open cannot be cancelled; the reading thread is a background one and dies with the process.
        var reading = Task.Run(() => Read(path, maxBytes, out why));
        if (!reading.Wait(pipeWait))
        {
            problem = $"is a pipe that gave no end of input within {pipeWait.TotalSeconds:0} seconds";
            return null;
        }
        problem = why;
        return reading.Result;
    }

    private static byte[]? Read(string path, long maxBytes, out string problem, bool refuseLonger = true)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var bytes = ReadUpTo(stream, refuseLonger ? maxBytes + 1 : maxBytes);
            if (bytes.Length > maxBytes)
            {
                problem = $"is larger than {maxBytes} bytes";
                return null;
            }
            problem = "";
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message})";
            return null;
        }
    }

    // Length is not asked: a pipe has none and /dev/zero says 0. The buffer grows as the bytes come.
    private static byte[] ReadUpTo(Stream stream, long limit)
    {
        using var memory = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (memory.Length < limit)
        {
            int read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - memory.Length));
            if (read == 0) break;
            memory.Write(chunk, 0, read);
        }
        return memory.ToArray();
    }

    private static string? NotRegular(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Regular) return null;
        return kind == FileKind.Missing ? "cannot be read (there is no such file)" : $"is {Describe(kind)}, not a regular file";
    }

    internal static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Pipe => "a pipe",
        FileKind.Device => "a device",
        _ => "a file",
    };
}
