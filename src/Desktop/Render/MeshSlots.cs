using Raylib_cs;
using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The uploaded meshes by slot (see <see cref="ShapeSlots"/>): the unit primitives, made at start, and each
/// model shape uploaded with its vertex colours the first time a renderer draws it. The models are
/// unloaded with the drawer; a scene that names new shapes adds to them, a reload keeps the old ones.
/// </summary>
public sealed class MeshSlots : IDisposable
{
    private readonly ShapeSlots _slots = new();
    private readonly List<Mesh> _meshes = new();

    public MeshSlots()
    {
        for (int i = 0; i < PrimitiveShapes.KindCount; i++) _meshes.Add(MeshBuilder.UnitMesh(PrimitiveShapes.Get((PrimitiveMesh)i)));
    }

    /// <summary>Model shapes uploaded so far.</summary>
    public int ModelCount => _slots.ModelCount;

    public Mesh this[int slot] => _meshes[slot];

    public Mesh this[PrimitiveMesh mesh] => _meshes[(int)mesh];

    public int SlotOf(MeshShape shape)
    {
        int slot = _slots.SlotOf(shape, out bool added);
        if (added) _meshes.Add(MeshBuilder.UnitMesh(shape));
        return slot;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        _slots.Clear();
    }
}
