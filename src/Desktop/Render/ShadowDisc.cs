using System.Numerics;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The blob shadow's shape: a flat fan of unit diameter in x-z, dark at the centre and clear at the rim,
/// the darkness in the vertex colours' alpha, which the instanced draw scales per shadow. Few triangles:
/// the software rasteriser pays for each one's set-up, and a shadow's edge is soft anyway.
/// </summary>
public static class ShadowDisc
{
    public const int Segments = 8;

    public static ShapeData Build()
    {
        var positions = new Vector3[1 + Segments];
        var normals = new Vector3[positions.Length];
        for (int i = 0; i < Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            positions[1 + i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 0.5f;
        }
        Array.Fill(normals, Vector3.UnitY);
        var indices = new ushort[Segments * 3];
        for (int i = 0; i < Segments; i++)
        {
            indices[i * 3] = 0;
            indices[i * 3 + 1] = (ushort)(1 + (i + 1) % Segments);
            indices[i * 3 + 2] = (ushort)(1 + i);
        }
        return new ShapeData(positions, normals, indices);
    }

    /// <summary>Black everywhere; opaque at the centre, clear at the rim.</summary>
    public static Raylib_cs.Color[] Colors()
    {
        var colors = new Raylib_cs.Color[1 + Segments];
        colors[0] = new Raylib_cs.Color(0, 0, 0, 255);
        for (int i = 1; i < colors.Length; i++) colors[i] = new Raylib_cs.Color(0, 0, 0, 0);
        return colors;
    }
}
