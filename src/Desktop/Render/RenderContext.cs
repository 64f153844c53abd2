using SkyBrigade.Engine;

namespace SkyBrigade.Desktop.Render;

/// <summary>What every drawer needs during one frame; one instance, refilled each frame.</summary>
public sealed class RenderContext
{
    public RenderContext(WorldLook look, TextPainter text)
    {
        Look = look;
        Text = text;
    }

    public WorldLook Look { get; }

    public TextPainter Text { get; }

    public World World { get; private set; } = null!;

    public CameraView View { get; private set; }

    internal void BeginFrame(World world, in CameraView view)
    {
        World = world;
        View = view;
    }
}
