using SkyBrigade.Engine;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// One kind of thing on screen (meshes, particles, world text, the screen UI). Each frame the renderer
/// offers each drawer the live components of the types it follows (enabled, on active objects), in the
/// order they went live; the drawer
/// keeps what it draws, then draws in the 3D pass (game space, mirrored projection) and the 2D pass
/// (pixels, +y down, on top of the 3D picture). Drawers draw in the order they were added.
/// </summary>
public interface ISceneDrawer : IDisposable
{
    /// <summary>The component types this drawer is offered; a component goes to the first drawer following its type.</summary>
    IReadOnlyList<Type> Follows { get; }

    void BeginFrame(RenderContext context);

    void Collect(Component component);

    void Draw3D(RenderContext context);

    void Draw2D(RenderContext context);
}
