namespace SkyBrigade.Engine.Files;

/// <summary>What a path names once its links are followed.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A FIFO or a pipe (/dev/stdin fed by a pipe, a shell's &lt;(...)).</summary>
    Pipe,
    /// <summary>A character or block device, a socket: nothing the game reads or writes as a file.</summary>
    Device,
}
