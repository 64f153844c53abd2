using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// One flat rectangular face of a drawn box or plane, in world space: its centre, outward normal and
/// two half-edges. Two faces that look the same way, overlap and lie too close together fight in the
/// depth buffer.
/// </summary>
internal readonly record struct FlatFace(string Owner, Material? Material, Vector3 Centre, Vector3 Normal, Vector3 HalfU, Vector3 HalfV)
{
    /// <summary>
    /// The faces a renderer shows: six for a box, the upper side of a plane, none for round meshes nor for
    /// a model, whose unit cube is only its bounds (a round hull touches the cube's sides at a line, if at all).
    /// </summary>
    public static void Collect(MeshRenderer renderer, string owner, List<FlatFace> faces)
    {
        if (renderer.Model is not null) return;
        var m = renderer.Transform.LocalToWorldMatrix;
        var centre = Vector3.Transform(Vector3.Zero, m);
        var x = Vector3.TransformNormal(Vector3.UnitX, m) * 0.5f;
        var y = Vector3.TransformNormal(Vector3.UnitY, m) * 0.5f;
        var z = Vector3.TransformNormal(Vector3.UnitZ, m) * 0.5f;
        var material = renderer.Material;
        switch (renderer.Mesh)
        {
            case PrimitiveMesh.Box:
                foreach (var sign in new[] { 1f, -1f })
                {
                    faces.Add(new(owner, material, centre + x * sign, Vector3.Normalize(x * sign), y, z));
                    faces.Add(new(owner, material, centre + y * sign, Vector3.Normalize(y * sign), x, z));
                    faces.Add(new(owner, material, centre + z * sign, Vector3.Normalize(z * sign), x, y));
                }
                break;
            case PrimitiveMesh.Plane:
                faces.Add(new(owner, material, centre, Vector3.Normalize(y), x, z));
                break;
        }
    }

    /// <summary>The shorter side: how wide a strip of the face can show.</summary>
    public float Span => 2f * MathF.Min(HalfU.Length(), HalfV.Length());

    public bool IsAtOrBelow(float height) =>
        Centre.Y + MathF.Abs(HalfU.Y) + MathF.Abs(HalfV.Y) <= height + 1e-3f;

    /// <summary>The distance between the two faces' planes when they face the same way and share some area; else null.</summary>
    public float? OverlapGap(in FlatFace other)
    {
        if (Vector3.Dot(Normal, other.Normal) < 0.9999f) return null;
        var u = Vector3.Normalize(HalfU);
        var v = Vector3.Normalize(HalfV);
        var a = new Rect(Vector2.Zero, new Vector2(HalfU.Length(), 0), new Vector2(0, HalfV.Length()));
        var d = other.Centre - Centre;
        var b = new Rect(
            new Vector2(Vector3.Dot(d, u), Vector3.Dot(d, v)),
            new Vector2(Vector3.Dot(other.HalfU, u), Vector3.Dot(other.HalfU, v)),
            new Vector2(Vector3.Dot(other.HalfV, u), Vector3.Dot(other.HalfV, v)));
        if (!a.Overlaps(b) || !b.Overlaps(a)) return null;
        return MathF.Abs(Vector3.Dot(d, Normal));
    }

    /// <summary>A rectangle in the face's plane; overlap means shared area, not a shared edge.</summary>
    private readonly record struct Rect(Vector2 Centre, Vector2 HalfA, Vector2 HalfB)
    {
        private const float Touching = 1e-3f;

        public bool Overlaps(in Rect other)
        {
            foreach (var axis in new[] { HalfA, HalfB })
            {
                float length = axis.Length();
                if (length < 1e-6f) return false;
                var n = axis / length;
                float distance = MathF.Abs(Vector2.Dot(other.Centre - Centre, n));
                float reach = length + MathF.Abs(Vector2.Dot(other.HalfA, n)) + MathF.Abs(Vector2.Dot(other.HalfB, n));
                if (distance >= reach - Touching) return false;
            }
            return true;
        }
    }
}
