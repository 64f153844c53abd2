using System.Numerics;
using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The tops that shadows fall on: the ground everywhere, and the upper face of every static renderer
/// (roads, roofs), filed in strips along z so that following a shadow's ray down looks at a handful
/// of rectangles. Static renderers do not move, so the index is rebuilt only when the static batch is.
/// </summary>
public sealed class ShadowSurfaces
{
    /// <summary>World units of z per strip: about one building deep.</summary>
    public const float StripLength = 100f;

    private readonly List<Vector4> _rects = new();
    private readonly List<float> _tops = new();
    private List<int>[] _strips = [];
    private int _firstStrip;
    private int _builtAt = -1;

    public int Count => _rects.Count;

    /// <summary>Refiles the tops when the batch has merged anew since the last call.</summary>
    public void Sync(StaticBatch batch)
    {
        if (batch.Rebuilds == _builtAt) return;
        _builtAt = batch.Rebuilds;
        _rects.Clear();
        _tops.Clear();
        var chunks = batch.Chunks;
        for (int c = 0; c < chunks.Count; c++)
        {
            var merged = chunks[c].Merged;
            for (int i = 0; i < merged.Count; i++) Add(batch, merged[i]);
        }
        File();
    }

    /// <summary>Adds one top by hand: x and z ranges (min x, max x, min z, max z) and its height.</summary>
    public void Add(Vector4 rect, float top)
    {
        _rects.Add(rect);
        _tops.Add(top);
    }

    private void Add(StaticBatch batch, MeshRenderer renderer)
    {
        // A model's box is its vertices' (a low hull in a tall object), not its unit cube's.
        batch.BoundsOf(renderer, renderer.Transform.LocalToWorldMatrix, out var center, out var extents);
        // A plane is flat in its own y: its bounds' height is the unit cube's, not its own.
        bool plane = renderer.Model is null && renderer.Mesh == PrimitiveMesh.Plane;
        float top = plane ? center.Y : center.Y + extents.Y;
        Add(new Vector4(center.X - extents.X, center.X + extents.X, center.Z - extents.Z, center.Z + extents.Z), top);
    }

    /// <summary>Files every top under the strips its z range crosses.</summary>
    public void File()
    {
        if (_rects.Count == 0)
        {
            _strips = [];
            return;
        }
        int first = int.MaxValue, last = int.MinValue;
        for (int i = 0; i < _rects.Count; i++)
        {
            first = Math.Min(first, Strip(_rects[i].Z));
            last = Math.Max(last, Strip(_rects[i].W));
        }
        _firstStrip = first;
        _strips = new List<int>[last - first + 1];
        for (int s = 0; s < _strips.Length; s++) _strips[s] = new List<int>();
        for (int i = 0; i < _rects.Count; i++)
        {
            for (int s = Strip(_rects[i].Z); s <= Strip(_rects[i].W); s++) _strips[s - first].Add(i);
        }
    }

    /// <summary>
    /// Where a ray from <paramref name="from"/> along <paramref name="direction"/> (downwards, unit length)
    /// first meets a top or, past them all, the ground at <paramref name="ground"/>. Tops narrower than
    /// <paramref name="minimumWidth"/> (an antenna) are passed over: a shadow would hang in the air
    /// around them. Walls are not tested: what a wall would catch lies behind it, out of the camera's sight.
    /// </summary>
    public Vector3 Along(Vector3 from, Vector3 direction, float ground, float minimumWidth)
    {
        float down = -direction.Y;
        var hit = from + direction * ((from.Y - ground) / down);
        hit.Y = ground;
        if (_strips.Length == 0 || !float.IsFinite(hit.Z) || !float.IsFinite(from.Z)) return hit;
        long first = (long)MathF.Floor(MathF.Min(from.Z, hit.Z) / StripLength) - _firstStrip;
        long last = (long)MathF.Floor(MathF.Max(from.Z, hit.Z) / StripLength) - _firstStrip;
        first = Math.Max(first, 0);
        last = Math.Min(last, _strips.Length - 1);
        float best = ground;
        for (long s = first; s <= last; s++)
        {
            var strip = _strips[s];
            for (int i = 0; i < strip.Count; i++)
            {
                int k = strip[i];
                float top = _tops[k];
                if (top <= best || top >= from.Y) continue;
                var r = _rects[k];
                if (r.Y - r.X < minimumWidth || r.W - r.Z < minimumWidth) continue;
                var p = from + direction * ((from.Y - top) / down);
                if (p.X < r.X || p.X > r.Y || p.Z < r.Z || p.Z > r.W) continue;
                best = top;
                hit = new Vector3(p.X, top, p.Z);
            }
        }
        return hit;
    }

    private static int Strip(float z) =>
        float.IsFinite(z) ? (int)Math.Clamp(MathF.Floor(z / StripLength), -1_000_000f, 1_000_000f) : 0;
}
