using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// A world made for the options with its first scene loaded, or the loader's one-line message; and the
/// game font with the sizes its first frame draws on their way, null if it could not be read.
/// </summary>
public sealed record BootedWorld(World World, string? LoadError, FontAtlases? Fonts = null);
