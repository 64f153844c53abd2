using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Desktop.Render;

/// <summary>A blended renderer waiting for the back-to-front pass.</summary>
public struct TransparentItem
{
    public MeshRenderer Renderer;

    /// <summary>The mesh chosen for it this frame (see <see cref="ShapeSlots"/>).</summary>
    public int Slot;
    public MaterialBlend Blend;
    public int Queue;
    public float DistanceSquared;

    /// <summary>Position in the frame's collection: breaks ties, so the sort's outcome never depends on its algorithm.</summary>
    public int Sequence;
}
