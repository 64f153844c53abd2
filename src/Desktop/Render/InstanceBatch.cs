using System.Numerics;
using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Desktop.Render;

/// <summary>The moving opaque renderers of one mesh (a slot of <see cref="ShapeSlots"/>) and one emission colour: one instanced draw.</summary>
public sealed class InstanceBatch
{
    private Matrix4x4[] _instances = new Matrix4x4[64];

    public InstanceBatch(int slot, Vector3 emission)
    {
        Slot = slot;
        Emission = emission;
    }

    public InstanceBatch(PrimitiveMesh mesh, Vector3 emission)
        : this(ShapeSlots.SlotOf(mesh), emission)
    {
    }

    public int Slot { get; }

    public Vector3 Emission { get; }

    /// <summary>The next batch of the same mesh with another emission, for <see cref="InstanceBatches"/>.</summary>
    public InstanceBatch? NextOfSlot { get; init; }

    public int Count { get; private set; }

    public Matrix4x4[] Instances => _instances;

    public void Clear() => Count = 0;

    /// <summary>
    /// Stores the placement in raylib's layout with the tint in the bottom row, which an affine matrix
    /// does not use; the instanced shader takes it out again.
    /// </summary>
    public void Add(in Matrix4x4 world, Vector4 tint)
    {
        if (Count == _instances.Length) Array.Resize(ref _instances, Count * 2);
        var m = RaylibMath.ToRaylib(world);
        m.M41 = tint.X;
        m.M42 = tint.Y;
        m.M43 = tint.Z;
        m.M44 = tint.W;
        _instances[Count++] = m;
    }
}
