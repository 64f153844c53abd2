using SkyBrigade.Engine;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>A world made for the options with its first scene loaded, or the loader's one-line message.</summary>
public sealed record BootedWorld(World World, string? LoadError);
