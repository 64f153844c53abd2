using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// raylib 5.5 saves a "screenshotNNN.png" of its own in EndDrawing when F12 goes down (its screen-capture
/// feature is compiled in and has no switch), beside our time-stamped F12 shot. Every file raylib writes
/// passes through its save-file callback, so this guard writes files there itself and refuses exactly
/// that capture, unless the host asked for that very path (--screenshot screenshot000.png).
/// </summary>
public static unsafe partial class RaylibCaptureGuard
{
    private static readonly List<string> _expected = new();
    private static string? _lastRefused;

    public static void Install() => Raylib.SetSaveFileDataCallback(&Save);

    /// <summary>Lets the next write of <paramref name="path"/> through even if it is named like raylib's capture.</summary>
    public static void Expect(string path)
    {
        if (!IsRaylibCapture(path)) return;
        lock (_expected) _expected.Add(Path.GetFullPath(path));
    }

    /// <summary>The file names raylib's own capture uses ("screenshot%03i.png").</summary>
    public static bool IsRaylibCapture(string path) => CaptureName().IsMatch(Path.GetFileName(path));

    /// <summary>True for raylib's complaints that the capture we refused was not saved; they are not news.</summary>
    public static bool IsAboutRefusedCapture(string line) => _lastRefused is { } path && line.Contains(path, StringComparison.Ordinal);

    /// <summary>Whether a write raylib asks for goes ahead.</summary>
    public static bool Allows(string path)
    {
        if (!IsRaylibCapture(path)) return true;
        lock (_expected)
        {
            if (_expected.Remove(Path.GetFullPath(path))) return true;
        }
        _lastRefused = path;
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool Save(sbyte* fileName, void* data, int size)
    {
        try
        {
            string? path = Marshal.PtrToStringUTF8((IntPtr)fileName);
            if (path is null || data == null || size < 0 || !Allows(path)) return false;
            using var file = File.Create(path);
            file.Write(new ReadOnlySpan<byte>(data, size));
            return true;
        }
        catch (Exception)
        {
            // An exception must not cross into native code; raylib reports the failed save itself.
            return false;
        }
    }

    [GeneratedRegex(@"^screenshot\d{3,}\.png$")]
    private static partial Regex CaptureName();
}
