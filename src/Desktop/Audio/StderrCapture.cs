using System.Runtime.InteropServices;

namespace SkyBrigade.Desktop.Audio;

/// <summary>
/// Runs a native call with the process's standard error (file descriptor 2) sent to a private temporary
/// file, and hands back what was written there. The sound libraries print their device search straight
/// to descriptor 2, line after line, when there is no device; the player's terminal is not the place.
/// Only on Linux; elsewhere, or when a descriptor cannot be duplicated, the call runs as it is.
/// </summary>
internal static partial class StderrCapture
{
    private const int StandardError = 2;

    public static string Around(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return "";
        }
        string path;
        try
        {
            // A fresh file of our own, readable by us only.
            path = Path.GetTempFileName();
        }
        catch (IOException)
        {
            call();
            return "";
        }
        try
        {
            RunRedirected(call, path);
            return File.ReadAllText(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static void RunRedirected(Action call, string path)
    {
        Console.Error.Flush();
        int saved = Dup(StandardError);
        if (saved < 0)
        {
            call();
            return;
        }
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            int fd = (int)file.SafeFileHandle.DangerousGetHandle();
            bool redirected = Dup2(fd, StandardError) >= 0;
            try
            {
                call();
            }
            finally
            {
                // Put the terminal back before anything else can want it, also if the call throws.
                if (redirected) Dup2(saved, StandardError);
            }
        }
        finally
        {
            Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
