using System.Numerics;
using Raylib_cs;
using SkyBrigade.Engine.Rendering;
using EngineColor = SkyBrigade.Engine.Color;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The static renderers of one stretch of the course along z, merged into as few meshes as 16-bit
/// indices allow, with the box that holds them all, so the stretch is drawn or skipped as one.
/// </summary>
public sealed class StaticChunk : IDisposable
{
    private readonly List<MeshRenderer> _merged = new();
    private readonly List<EngineColor> _colors = new();
    // What each renderer drew: a primitive ShapeData or a model MeshShape, compared by reference.
    private readonly List<object> _shapes = new();
    private readonly List<Mesh> _meshes = new();

    public StaticChunk(int key) => Key = key;

    /// <summary>Which stretch: the renderers' centres lie in [Key, Key + 1) chunk lengths.</summary>
    public int Key { get; }

    /// <summary>This frame's renderers of the stretch, in the order they were offered.</summary>
    public List<MeshRenderer> Pending { get; } = new();

    public int Count => _merged.Count;

    /// <summary>The renderers the merged meshes show, as of the last rebuild.</summary>
    public IReadOnlyList<MeshRenderer> Merged => _merged;

    public Vector3 Center { get; private set; }

    public Vector3 Extents { get; private set; }

    /// <summary>True when the merged meshes no longer show <see cref="Pending"/> (the set, a mesh or a colour changed).</summary>
    public bool IsStale()
    {
        if (Pending.Count != _merged.Count) return true;
        for (int i = 0; i < Pending.Count; i++)
        {
            var r = Pending[i];
            if (!ReferenceEquals(r, _merged[i]) || !ReferenceEquals(StaticBatch.ShapeOf(r), _shapes[i]) || StaticBatch.ColorOf(r) != _colors[i]) return true;
        }
        return false;
    }

    public void Rebuild(MeshBuilder builder)
    {
        Unload();
        _merged.Clear();
        _colors.Clear();
        _shapes.Clear();
        builder.Clear();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in Pending)
        {
            var shape = StaticBatch.ShapeOf(r);
            var color = StaticBatch.ColorOf(r);
            var world = r.Transform.LocalToWorldMatrix;
            if (shape is MeshShape model) AddModel(builder, model, world, color);
            else AddPrimitive(builder, (ShapeData)shape, world, color);
            ViewVolume.BoundsOf(world, out var center, out var extents);
            min = Vector3.Min(min, center - extents);
            max = Vector3.Max(max, center + extents);
            _merged.Add(r);
            _colors.Add(color);
            _shapes.Add(shape);
        }
        Flush(builder);
        Center = (min + max) * 0.5f;
        Extents = Vector3.Max((max - min) * 0.5f, Vector3.Zero);
    }

    private void AddPrimitive(MeshBuilder builder, ShapeData shape, in Matrix4x4 world, EngineColor color)
    {
        if (!builder.Fits(shape)) Flush(builder);
        builder.Add(shape, world, RaylibMath.ToRaylib(color));
    }

    private void AddModel(MeshBuilder builder, MeshShape shape, in Matrix4x4 world, EngineColor color)
    {
        if (shape.VertexCount == 0) return;
        if (!builder.Fits(shape)) Flush(builder);
        builder.Add(shape, world, color);
    }

    private void Flush(MeshBuilder builder)
    {
        if (builder.VertexCount == 0) return;
        _meshes.Add(builder.ToMesh());
        builder.Clear();
    }

    public void Draw(Raylib_cs.Material material)
    {
        for (int i = 0; i < _meshes.Count; i++) Raylib.DrawMesh(_meshes[i], material, Matrix4x4.Identity);
    }

    private void Unload()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
    }

    public void Dispose()
    {
        Unload();
        _merged.Clear();
    }
}
