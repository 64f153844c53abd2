using System.Runtime.InteropServices;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Hands the GL driver what has been submitted so far. On a software rasteriser the main thread does the
/// vertex work and the raster threads start only at a flush, so flushing between draw groups lets them
/// fill pixels while the next group is prepared. Where the GL library cannot be reached it does nothing.
/// </summary>
public static partial class GlFlush
{
    private static bool _unavailable;

    public static void Now()
    {
        if (_unavailable) return;
        try
        {
            glFlush();
        }
        catch (DllNotFoundException)
        {
            _unavailable = true;
        }
        catch (EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
