using System.Numerics;
using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The tops that shadows fall on: the ground everywhere, and the upper face of every static renderer
/// (roads, roofs), filed in strips along z so that finding the surface under a point looks at a handful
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
            for (int i = 0; i < merged.Count; i++) Add(merged[i]);
        }
        File();
    }

    /// <summary>Adds one top by hand: x and z ranges (min x, max x, min z, max z) and its height.</summary>
    public void Add(Vector4 rect, float top)
    {
        _rects.Add(rect);
        _tops.Add(top);
    }

    private void Add(MeshRenderer renderer)
    {
        ViewVolume.BoundsOf(renderer.Transform.LocalToWorldMatrix, out var center, out var extents);
        // A plane is flat in its own y: its bounds' height is the unit cube's, not its own.
        float top = renderer.Mesh == PrimitiveMesh.Plane ? center.Y : center.Y + extents.Y;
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
    /// The highest top under (x, z) that lies below <paramref name="below"/>, or <paramref name="ground"/>
    /// when none is higher. Tops narrower than <paramref name="minimumWidth"/> (an antenna) are passed
    /// over: a shadow would hang in the air around them.
    /// </summary>
    public float SurfaceUnder(float x, float z, float below, float ground, float minimumWidth)
    {
        float best = ground;
        if (_strips.Length == 0 || !float.IsFinite(z)) return best;
        long s = (long)MathF.Floor(z / StripLength) - _firstStrip;
        if (s < 0 || s >= _strips.Length) return best;
        var strip = _strips[s];
        for (int i = 0; i < strip.Count; i++)
        {
            int k = strip[i];
            float top = _tops[k];
            if (top <= best || top >= below) continue;
            var r = _rects[k];
            if (x < r.X || x > r.Y || z < r.Z || z > r.W) continue;
            if (r.Y - r.X < minimumWidth || r.W - r.Z < minimumWidth) continue;
            best = top;
        }
        return best;
    }

    private static int Strip(float z) =>
        float.IsFinite(z) ? (int)Math.Clamp(MathF.Floor(z / StripLength), -1_000_000f, 1_000_000f) : 0;
}
