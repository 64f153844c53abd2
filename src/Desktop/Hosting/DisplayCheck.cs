using System.Runtime.InteropServices;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// GLFW needs a display. Without one, raylib's InitWindow logs "Failed to initialize GLFW" and the process
/// then dies with SIGSEGV inside InitWindow, both with DISPLAY unset and with DISPLAY naming a server that
/// is not there. So the variable is checked and the X display opened before the window is made.
/// </summary>
public static class DisplayCheck
{
    public const string Missing = "no display: set DISPLAY or run under xvfb-run";

    /// <summary>
    /// True when a window can be opened; otherwise <paramref name="message"/> says why. The X connection
    /// opened to check, if any, comes back in <paramref name="connection"/>: dispose it once the window is open.
    /// </summary>
    public static bool IsAvailable(out string message, out DisplayConnection? connection)
    {
        message = "";
        connection = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
        {
            message = Missing;
            return false;
        }
        if (!string.IsNullOrEmpty(x11) && !CanOpenX11(out connection))
        {
            message = $"no display: cannot open X display '{x11}'; set DISPLAY or run under xvfb-run";
            return false;
        }
        return true;
    }

    /// <summary>XOpenDisplay(NULL) through libX11, which GLFW loads anyway. Without libX11 GLFW reports for itself.</summary>
    private static unsafe bool CanOpenX11(out DisplayConnection? connection)
    {
        connection = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib)) return true;
        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(lib, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
        IntPtr display = open(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            NativeLibrary.Free(lib);
            return false;
        }
        connection = new DisplayConnection(lib, display, close);
        return true;
    }
}
