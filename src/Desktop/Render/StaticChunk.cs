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
    private readonly List<PrimitiveMesh> _kinds = new();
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

    /// <summary>True when the merged meshes no longer show <see cref="Pending"/> (the set, a mesh kind or a colour changed).</summary>
    public bool IsStale()
    {
        if (Pending.Count != _merged.Count) return true;
        for (int i = 0; i < Pending.Count; i++)
        {
            var r = Pending[i];
            if (!ReferenceEquals(r, _merged[i]) || r.Mesh != _kinds[i] || StaticBatch.ColorOf(r) != _colors[i]) return true;
        }
        return false;
    }

    public void Rebuild(MeshBuilder builder)
    {
        Unload();
        _merged.Clear();
        _colors.Clear();
        _kinds.Clear();
        builder.Clear();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in Pending)
        {
            var shape = PrimitiveShapes.Get(r.Mesh);
            if (!builder.Fits(shape)) Flush(builder);
            var color = StaticBatch.ColorOf(r);
            var world = r.Transform.LocalToWorldMatrix;
            builder.Add(shape, world, RaylibMath.ToRaylib(color));
            ViewVolume.BoundsOf(world, out var center, out var extents);
            min = Vector3.Min(min, center - extents);
            max = Vector3.Max(max, center + extents);
            _merged.Add(r);
            _colors.Add(color);
            _kinds.Add(r.Mesh);
        }
        Flush(builder);
        Center = (min + max) * 0.5f;
        Extents = Vector3.Max((max - min) * 0.5f, Vector3.Zero);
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
