using System.Numerics;

namespace SkyBrigade.Engine.Rendering;

/// <summary>The unit box with its edges cut off by <c>_bevel</c>; the far detail is the plain box.</summary>
public sealed class BevelBoxModel : ModelAsset
{
    [SerializeField] private float _bevel = 0.08f;

    protected override void Build(ShapeBuilder shape, ModelDetail detail) =>
        shape.BevelBox(Vector3.Zero, Vector3.One, detail == ModelDetail.Far ? 0f : _bevel);
}
