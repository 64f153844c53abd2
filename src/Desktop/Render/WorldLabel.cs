using System.Numerics;
using SkyBrigade.Engine.UI;

namespace SkyBrigade.Desktop.Render;

/// <summary>A world text placed on the screen for this frame: where (raylib pixels), how big, how far, how opaque (0..1).</summary>
public struct WorldLabel
{
    public WorldText Text;
    public Vector2 Centre;
    public Vector2 HalfExtent;
    public float PixelSize;
    public float Depth;
    public float Alpha;
}
