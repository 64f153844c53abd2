using System.Runtime.InteropServices;

namespace SkyBrigade.Engine.Files;

/// <summary>
/// The kind of file a path names, asked of the system without opening it: opening a FIFO blocks until a
/// writer comes, and .NET's own file information cannot tell a FIFO or a device from an empty file.
/// </summary>
public static class FileKinds
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000;
    private const int FifoBits = 0x1000;
    private const int DirectoryBits = 0x4000;
    private const int RegularBits = 0x8000;

    public static FileKind Of(string path)
    {
        int mode = ModeOf(path);
        if (mode == NotThere) return FileKind.Missing;
        if (mode == CannotAsk) return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        return (mode & TypeMask) switch
        {
            RegularBits => FileKind.Regular,
            DirectoryBits => FileKind.Directory,
            FifoBits => FileKind.Pipe,
            _ => FileKind.Device,
        };
    }

    private const int CannotAsk = -1;
    private const int NotThere = -2;

    /// <summary>The st_mode of the link's target; <see cref="NotThere"/> for no such file (a dangling link too), <see cref="CannotAsk"/> where the system has no such kinds (Windows).</summary>
    private static int ModeOf(string path)
    {
        try
        {
            if (OperatingSystem.IsLinux()) return LinuxMode(path);
            if (OperatingSystem.IsMacOS()) return MacMode(path);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An old C library: the file is taken for what .NET says it is.
        }
        return CannotAsk;
    }

    // statx has one layout on every Linux architecture; stx_mode is the 16-bit field at byte 28.
    private static int LinuxMode(string path)
    {
        var buffer = new byte[256];
        if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return NotThere;
        return BitConverter.ToUInt16(buffer, 28);
    }

    // macOS's struct stat: st_mode is the 16-bit field after the 32-bit st_dev.
    private static int MacMode(string path)
    {
        var buffer = new byte[512];
        if (Stat(path, buffer) != 0) return NotThere;
        return BitConverter.ToUInt16(buffer, 4);
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);
}
