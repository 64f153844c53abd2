using SkyBrigade.Engine;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>Steps the world without a window, at a fixed 60 Hz delta and as fast as the machine goes.</summary>
public static class HeadlessHost
{
    public static int Run(World world, DesktopOptions options)
    {
        int frames = options.Frames ?? CommandLine.DefaultHeadlessFrames;
        world.StepFrames(frames, 1f / 60f);
        return 0;
    }
}
