using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>
/// The glass bubble over a helicopter's nose: an ellipsoid, painted from <c>_lowerPaint</c> where it faces
/// down to the glass's own colour where it faces the sky, so it reads as glass over a dark cabin.
/// </summary>
public sealed class HelicopterCanopy : FittedModel
{
    [SerializeField] private Vector3 _radii = new(1.55f, 1.3f, 2f);
    [SerializeField] private int _rings = 5;
    [SerializeField] private int _segments = 8;
    [SerializeField] private int _farRings = 2;
    [SerializeField] private int _farSegments = 4;
    [SerializeField] private Color _lowerPaint = new(0.45f, 0.5f, 0.6f);

    protected override void AddParts(ShapeBuilder parts, ModelDetail detail)
    {
        bool far = detail == ModelDetail.Far;
        int rings = Math.Max(2, far ? _farRings : _rings);
        int segments = Math.Max(3, far ? _farSegments : _segments);
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float polar = MathF.PI * i / rings;
            profile[i] = new Vector2(MathF.Sin(polar), -MathF.Cos(polar));
        }
        parts.Placement = Matrix4x4.CreateScale(_radii);
        parts.Lathe(profile, segments);
        parts.Placement = Matrix4x4.Identity;
    }

    protected override Color PaintOf(Vector3 normal, Color paint)
    {
        float up = Math.Clamp((normal.Y + 0.3f) / 0.9f, 0f, 1f);
        return Color.Lerp(_lowerPaint, paint, up);
    }
}
