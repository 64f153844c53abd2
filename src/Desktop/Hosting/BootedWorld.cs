using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using SkyBrigade.Host;
using SkyBrigade.Host.Sessions;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// A world made for the options with its first scene loaded, or the loader's one-line message; and the
/// game font with the sizes its first frame draws on their way, null if it could not be read.
/// </summary>
public sealed record BootedWorld(World World, string? LoadError, FontAtlases? Fonts = null)
{
    /// <summary>
    /// The world and its first scene, all of it managed work: the window host runs this on a worker
    /// while the window opens, and takes the world over only once it is done.
    /// </summary>
    public static BootedWorld Boot(LaunchOptions options)
    {
        var world = GameBoot.CreateWorld(options);
        string? loadError = GameBoot.LoadFirstScene(world, options);
        return new BootedWorld(world, loadError, loadError is null ? InterfaceFonts.Prepare(world) : null);
    }
}
