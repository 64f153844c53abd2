using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// A world made for the options with its first scene loaded, or the loader's one-line message; and the
/// renderer's CPU work for its first frame, done ahead (null when the scene did not load).
/// </summary>
public sealed record BootedWorld(World World, string? LoadError, RenderPreparation? Rendering = null);
