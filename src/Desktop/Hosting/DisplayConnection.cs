namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// The X connection the display check opened, held until the window has its own. An X server resets
/// itself when its last client leaves, and a window opened just after that waits for the reset (about
/// 25 ms under Xvfb); with this one still open the window's connection is never the first.
/// </summary>
public sealed unsafe class DisplayConnection : IDisposable
{
    private readonly IntPtr _library;
    private readonly delegate* unmanaged<IntPtr, int> _close;
    private IntPtr _display;

    internal DisplayConnection(IntPtr library, IntPtr display, delegate* unmanaged<IntPtr, int> close)
    {
        _library = library;
        _display = display;
        _close = close;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _close(_display);
        _display = IntPtr.Zero;
        System.Runtime.InteropServices.NativeLibrary.Free(_library);
    }
}
