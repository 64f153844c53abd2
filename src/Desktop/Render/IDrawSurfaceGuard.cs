namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Keeps the surface a frame is drawn on within what the graphics driver can hold. The driver reads the
/// window's size when the frame's first clear reaches it; a guard checks the size just before and may hold
/// the size still until just after.
/// </summary>
public interface IDrawSurfaceGuard
{
    void BeforeClear();

    void AfterClear();
}
