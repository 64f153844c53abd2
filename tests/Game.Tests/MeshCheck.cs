using System.Numerics;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>What makes a built mesh light and cull right: no open edges, and every part wound to face out along its normals.</summary>
internal static class MeshCheck
{
    /// <summary>
    /// Checked at <paramref name="scale"/>, the size its object shows it at: a model squeezed into the unit
    /// cube is only lit right once stretched back, so its normals are judged there.
    /// </summary>
    public static void AssertClosedAndFacingOut(MeshShape shape, string what, Vector3 scale)
    {
        var stretched = Stretch(shape, scale);
        AssertClosedAndFacingOut(stretched, what);
    }

    private static MeshShape Stretch(MeshShape shape, Vector3 scale)
    {
        var s = new Vector3(scale.X > 1e-5f ? scale.X : 1f, scale.Y > 1e-5f ? scale.Y : 1f, scale.Z > 1e-5f ? scale.Z : 1f);
        var positions = shape.Positions.Select(p => p * s).ToArray();
        var normals = shape.Normals.Select(n => Vector3.Normalize(n / s)).ToArray();
        return new MeshShape(positions, normals, shape.Colors, shape.Indices);
    }

    public static void AssertClosedAndFacingOut(MeshShape shape, string what)
    {
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var parts = new PartFinder(shape);
        var volume = new Dictionary<int, float>();
        var thickness = new Dictionary<int, (Vector3 Min, Vector3 Max)>();
        for (int t = 0; t < shape.Indices.Length; t += 3)
        {
            int ia = shape.Indices[t], ib = shape.Indices[t + 1], ic = shape.Indices[t + 2];
            var (a, b, c) = (shape.Positions[ia], shape.Positions[ib], shape.Positions[ic]);
            var facing = Vector3.Cross(b - a, c - a);
            foreach (int i in (ReadOnlySpan<int>)[ia, ib, ic])
            {
                var n = shape.Normals[i];
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                Assert.True(Vector3.Dot(n, facing) > 0, $"{what}: triangle {t / 3} is wound against its normals");
            }
            Count(edges, a, b);
            Count(edges, b, c);
            Count(edges, c, a);
            // The divergence theorem: a closed part wound outwards encloses a positive volume.
            int part = parts.Of(ia);
            volume[part] = volume.GetValueOrDefault(part) + Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            var box = thickness.TryGetValue(part, out var found) ? found : (a, a);
            thickness[part] = (Vector3.Min(Vector3.Min(box.Item1, a), Vector3.Min(b, c)), Vector3.Max(Vector3.Max(box.Item2, a), Vector3.Max(b, c)));
        }
        foreach (var ((from, to), n) in edges) Assert.True(n == 0, $"{what}: an open edge from {from} to {to}");
        foreach (var (part, v) in volume)
        {
            var size = thickness[part].Max - thickness[part].Min;
            bool flat = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) < 1e-5f;
            Assert.True(flat ? v > -1e-7f : v > 0f, $"{what}: part {part} encloses {v}: it faces inwards");
        }
    }

    /// <summary>Edges keyed without direction: +1 one way, −1 the other, so a closed surface sums each to 0.</summary>
    private static void Count(Dictionary<(Vector3, Vector3), int> edges, Vector3 a, Vector3 b)
    {
        var (ka, kb) = (Round(a), Round(b));
        bool forward = Compare(ka, kb) < 0;
        var key = forward ? (ka, kb) : (kb, ka);
        edges[key] = edges.GetValueOrDefault(key) + (forward ? 1 : -1);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    private static int Compare(Vector3 a, Vector3 b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.Z.CompareTo(b.Z);

    /// <summary>The separate solids of a mesh: vertices joined by a triangle or by sharing a position belong to one.</summary>
    private sealed class PartFinder
    {
        private readonly int[] _parent;

        public PartFinder(MeshShape shape)
        {
            _parent = new int[shape.VertexCount];
            for (int i = 0; i < _parent.Length; i++) _parent[i] = i;
            var byPosition = new Dictionary<Vector3, int>();
            for (int i = 0; i < shape.VertexCount; i++)
            {
                var key = Round(shape.Positions[i]);
                if (byPosition.TryGetValue(key, out int other)) Join(i, other);
                else byPosition[key] = i;
            }
            for (int t = 0; t < shape.Indices.Length; t += 3)
            {
                Join(shape.Indices[t], shape.Indices[t + 1]);
                Join(shape.Indices[t], shape.Indices[t + 2]);
            }
        }

        public int Of(int i)
        {
            while (_parent[i] != i) i = _parent[i] = _parent[_parent[i]];
            return i;
        }

        private void Join(int a, int b) => _parent[Of(a)] = Of(b);
    }
}
