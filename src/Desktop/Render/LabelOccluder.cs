using Raylib_cs;
using SkyBrigade.Engine;
using Transform = SkyBrigade.Engine.Transform;

namespace SkyBrigade.Desktop.Render;

/// <summary>Something in the world that hides the labels behind it: its box on the screen (raylib pixels), its nearest depth, its object.</summary>
public struct LabelOccluder
{
    public Rectangle Box;
    public float Depth;
    public Transform Owner;
}
