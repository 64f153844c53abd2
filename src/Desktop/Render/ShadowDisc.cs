using System.Numerics;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The blob shadow's shape: a flat disc of unit diameter in x-z, a dark core that softens outwards to a
/// clear rim. Its darkness is in the vertex colours' alpha, which the instanced draw scales per shadow.
/// </summary>
public static class ShadowDisc
{
    public const int Segments = 16;

    /// <summary>Where the core ends and the soft edge starts, as a share of the radius, and the edge's start alpha.</summary>
    private const float Core = 0.45f;
    private const float EdgeAlpha = 0.8f;

    public static ShapeData Build()
    {
        var positions = new Vector3[1 + 2 * Segments];
        var normals = new Vector3[positions.Length];
        positions[0] = Vector3.Zero;
        for (int i = 0; i < Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 0.5f;
            positions[1 + i] = dir * Core;
            positions[1 + Segments + i] = dir;
        }
        Array.Fill(normals, Vector3.UnitY);
        var indices = new ushort[Segments * 9];
        int k = 0;
        for (int i = 0; i < Segments; i++)
        {
            int j = (i + 1) % Segments;
            ushort inner = (ushort)(1 + i), innerNext = (ushort)(1 + j);
            ushort outer = (ushort)(1 + Segments + i), outerNext = (ushort)(1 + Segments + j);
            indices[k++] = 0; indices[k++] = innerNext; indices[k++] = inner;
            indices[k++] = inner; indices[k++] = innerNext; indices[k++] = outerNext;
            indices[k++] = inner; indices[k++] = outerNext; indices[k++] = outer;
        }
        return new ShapeData(positions, normals, indices);
    }

    /// <summary>Black everywhere; opaque at the centre, <see cref="EdgeAlpha"/> where the core ends, clear at the rim.</summary>
    public static Raylib_cs.Color[] Colors()
    {
        var colors = new Raylib_cs.Color[1 + 2 * Segments];
        colors[0] = new Raylib_cs.Color(0, 0, 0, 255);
        for (int i = 0; i < Segments; i++)
        {
            colors[1 + i] = new Raylib_cs.Color(0, 0, 0, (int)(EdgeAlpha * 255));
            colors[1 + Segments + i] = new Raylib_cs.Color(0, 0, 0, 0);
        }
        return colors;
    }
}
