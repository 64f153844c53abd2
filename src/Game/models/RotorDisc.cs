using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>
/// The blur of a fast rotor: a flat disc in x-z seen from both sides, in bands from the hub out, each
/// band painted by <c>_bandPaints</c> (the blades sweep the rim faster, so it reads lighter there).
/// </summary>
public sealed class RotorDisc : FittedModel
{
    [SerializeField] private float _radius = 6.5f;
    [SerializeField] private float[] _bands = [0.12f, 0.75f, 1f];
    [SerializeField] private Color[] _bandPaints = [new(0.7f, 0.7f, 0.72f), new(1f, 1f, 1f), new(0.8f, 0.8f, 0.82f)];
    [SerializeField] private int _segments = 14;
    [SerializeField] private int _farSegments = 6;

    protected override void AddParts(ShapeBuilder parts, ModelDetail detail)
    {
        int segments = Math.Max(3, detail == ModelDetail.Far ? _farSegments : _segments);
        int bands = detail == ModelDetail.Far ? Math.Min(1, _bands.Length) : _bands.Length;
        for (int side = -1; side <= 1; side += 2) Face(parts, new Vector3(0, side, 0), segments, bands);
        parts.Paint = Color.White;
    }

    /// <summary>One face: the hub's point, then a ring of vertices at the outer edge of each band, joined ring to ring.</summary>
    private void Face(ShapeBuilder parts, Vector3 normal, int segments, int bands)
    {
        parts.Paint = PaintOfBand(0);
        int inner = parts.Vertex(Vector3.Zero, normal);
        int previous = -1;
        for (int b = 0; b < Math.Max(1, bands); b++)
        {
            float r = _radius * (bands == 1 ? 1f : Math.Clamp(_bands[b], 0f, 1f));
            parts.Paint = PaintOfBand(b);
            int ring = parts.Count;
            for (int s = 0; s <= segments; s++)
            {
                float angle = 2f * MathF.PI * s / segments;
                parts.Vertex(new Vector3(r * MathF.Cos(angle), 0, r * MathF.Sin(angle)), normal);
            }
            for (int s = 0; s < segments; s++)
            {
                if (previous < 0) parts.Triangle(inner, ring + s, ring + s + 1);
                else
                {
                    parts.Triangle(previous + s, ring + s, ring + s + 1);
                    parts.Triangle(previous + s, ring + s + 1, previous + s + 1);
                }
            }
            previous = ring;
        }
    }

    private Color PaintOfBand(int band) => _bandPaints.Length == 0 ? Color.White : _bandPaints[Math.Min(band, _bandPaints.Length - 1)];
}
