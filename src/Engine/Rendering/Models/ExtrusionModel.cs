using System.Numerics;

namespace SkyBrigade.Engine.Rendering;

/// <summary>A convex outline in x-y from content, pushed through the unit cube along z: a fin, a wing, a blade.</summary>
public sealed class ExtrusionModel : ModelAsset
{
    [SerializeField] private Vector2[] _outline = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)];

    protected override void Build(ShapeBuilder shape, ModelDetail detail) => shape.Extrude(_outline, 1f);
}
