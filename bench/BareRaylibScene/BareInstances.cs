using System.Numerics;

namespace SkyBrigade.BareRaylibScene;

/// <summary>A growing array of instance matrices in raylib's layout, the RGBA tint in the unused bottom row.</summary>
public sealed class BareInstances
{
    public BareInstances(int capacity) => Matrices = new Matrix4x4[capacity];

    public Matrix4x4[] Matrices { get; }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 world, Vector4 tint)
    {
        var m = Matrix4x4.Transpose(world);
        m.M41 = tint.X;
        m.M42 = tint.Y;
        m.M43 = tint.Z;
        m.M44 = tint.W;
        Matrices[Count++] = m;
    }
}
