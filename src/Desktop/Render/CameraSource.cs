using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;

namespace SkyBrigade.Desktop.Render;

/// <summary>Finds the view to draw from: the scene's main camera, else a fixed view over the start of the course.</summary>
public static class CameraSource
{
    public static CameraView Find(World world)
    {
        var camera = world.FindSystem<CameraSystem>()?.Main;
        if (camera is null || camera.IsDestroyed) return CameraView.Fallback(world.Screen.Width, world.Screen.Height);
        var pose = camera.ViewPose;
        return new CameraView(pose.Position, pose.Rotation, camera.FieldOfView, camera.NearClip, camera.FarClip, world.Screen.Width, world.Screen.Height)
        {
            NearFadeStart = camera.NearFadeStart,
            NearFadeEnd = camera.NearFadeEnd,
        };
    }
}
