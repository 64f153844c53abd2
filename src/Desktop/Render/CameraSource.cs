using SkyBrigade.Engine;

namespace SkyBrigade.Desktop.Render;

/// <summary>Finds the view to draw from: the scene's main camera once cameras exist, else the fixed fallback.</summary>
public static class CameraSource
{
    public static CameraView Find(World world) => CameraView.Fallback(world.Screen.Width, world.Screen.Height);
}
