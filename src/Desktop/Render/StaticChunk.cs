using System.Numerics;
using Raylib_cs;
using SkyBrigade.Engine.Rendering;
using EngineColor = SkyBrigade.Engine.Color;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The static renderers of one cell of the ground (a stretch along z, a band across it in x), merged into as few meshes as 16-bit
/// indices allow, with the box that holds them all, so the stretch is drawn or skipped as one.
/// </summary>
public sealed class StaticChunk : IDisposable
{
    private readonly List<MeshRenderer> _merged = new();
    private readonly List<EngineColor> _colors = new();
    // What each renderer drew: a primitive ShapeData or a model MeshShape, compared by reference.
    private readonly List<object> _shapes = new();
    private readonly List<Mesh> _meshes = new();
    private readonly List<Mesh> _farMeshes = new();

    public StaticChunk(int key, int band = 0, float start = 0f)
    {
        Key = key;
        Band = band;
        Start = start;
    }

    /// <summary>Which stretch: the renderers' centres lie in [Key, Key + 1) chunk lengths (of its band).</summary>
    public int Key { get; }

    /// <summary>Where the stretch begins along z.</summary>
    public float Start { get; }

    /// <summary>Which band across: the renderers' centres lie within half a band width of Band band widths.</summary>
    public int Band { get; }

    /// <summary>This frame's renderers of the stretch, in the order they were offered.</summary>
    public List<MeshRenderer> Pending { get; } = new();

    public int Count => _merged.Count;

    /// <summary>The renderers the merged meshes show, as of the last rebuild.</summary>
    public IReadOnlyList<MeshRenderer> Merged => _merged;

    public Vector3 Center { get; private set; }

    public Vector3 Extents { get; private set; }

    /// <summary>
    /// Times the focal length (pixels) beyond which every model in the chunk would draw its far detail:
    /// the largest of their switch distances per pixel of focal. Infinite while no model has one.
    /// </summary>
    public float FarFromPerFocal { get; private set; } = float.PositiveInfinity;

    /// <summary>Whether the chunk has a far version merged (some model in it switches).</summary>
    public bool HasFar => _farMeshes.Count > 0;

    /// <summary>Vertices in the near and the far merged meshes: what the far version saves.</summary>
    public int NearVertices { get; private set; }

    public int FarVertices { get; private set; }

    /// <summary>True when the merged meshes no longer show <see cref="Pending"/> (the set, a mesh or a colour changed).</summary>
    public bool IsStale(StaticBatch batch)
    {
        if (Pending.Count != _merged.Count) return true;
        for (int i = 0; i < Pending.Count; i++)
        {
            var r = Pending[i];
            if (!ReferenceEquals(r, _merged[i]) || !ReferenceEquals(batch.ShapeOf(r), _shapes[i]) || StaticBatch.ColorOf(r) != _colors[i]) return true;
        }
        return false;
    }

    public void Rebuild(MeshBuilder builder, StaticBatch batch)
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
            var shape = batch.ShapeOf(r);
            var color = StaticBatch.ColorOf(r);
            var world = r.Transform.LocalToWorldMatrix;
            if (shape is MeshShape model) AddModel(builder, model, world, color, _meshes);
            else AddPrimitive(builder, (ShapeData)shape, world, color, _meshes);
            batch.BoundsOf(r, world, out var center, out var extents);
            min = Vector3.Min(min, center - extents);
            max = Vector3.Max(max, center + extents);
            _merged.Add(r);
            _colors.Add(color);
            _shapes.Add(shape);
        }
        NearVertices = Flush(builder, _meshes);
        Center = (min + max) * 0.5f;
        Extents = Vector3.Max((max - min) * 0.5f, Vector3.Zero);
        RebuildFar(builder, batch);
    }

    /// <summary>
    /// The same renderers with each switching model at its far detail. The chunk draws it only when its
    /// nearest point is past every such model's switch distance, so no model in it shows far while it is
    /// large on screen; a far building beside a near one waits for the whole chunk.
    /// </summary>
    private void RebuildFar(MeshBuilder builder, StaticBatch batch)
    {
        FarFromPerFocal = float.PositiveInfinity;
        FarVertices = 0;
        float farthest = 0f;
        bool any = false;
        foreach (var r in _merged)
        {
            if (r.Model is not { FarBelow: > 0f } model || batch.FarShapeOf(r) is null) continue;
            float radius = ModelLevelOfDetail.BoundingRadius(r.Transform.LocalToWorldMatrix);
            farthest = MathF.Max(farthest, ModelLevelOfDetail.FarFrom(radius, model.FarBelow, 1f));
            any = true;
        }
        if (!any) return;
        builder.Clear();
        for (int i = 0; i < _merged.Count; i++)
        {
            var r = _merged[i];
            var world = r.Transform.LocalToWorldMatrix;
            if (batch.FarShapeOf(r) is { } far) AddModel(builder, far, world, _colors[i], _farMeshes);
            else if (_shapes[i] is MeshShape near) AddModel(builder, near, world, _colors[i], _farMeshes);
            else AddPrimitive(builder, (ShapeData)_shapes[i], world, _colors[i], _farMeshes);
        }
        FarVertices = Flush(builder, _farMeshes);
        FarFromPerFocal = farthest;
    }

    private static void AddPrimitive(MeshBuilder builder, ShapeData shape, in Matrix4x4 world, EngineColor color, List<Mesh> into)
    {
        if (!builder.Fits(shape)) Flush(builder, into);
        builder.Add(shape, world, RaylibMath.ToRaylib(color));
    }

    private static void AddModel(MeshBuilder builder, MeshShape shape, in Matrix4x4 world, EngineColor color, List<Mesh> into)
    {
        if (shape.VertexCount == 0) return;
        if (!builder.Fits(shape)) Flush(builder, into);
        builder.Add(shape, world, color);
    }

    /// <summary>Uploads what the builder holds into <paramref name="into"/>; the vertices uploaded in that list so far.</summary>
    private static int Flush(MeshBuilder builder, List<Mesh> into)
    {
        if (builder.VertexCount > 0)
        {
            into.Add(builder.ToMesh());
            builder.Clear();
        }
        int vertices = 0;
        for (int i = 0; i < into.Count; i++) vertices += into[i].VertexCount;
        return vertices;
    }

    /// <summary>Draws the far version when asked and there is one, else the near one.</summary>
    public void Draw(Raylib_cs.Material material, bool far)
    {
        var meshes = far && _farMeshes.Count > 0 ? _farMeshes : _meshes;
        for (int i = 0; i < meshes.Count; i++) Raylib.DrawMesh(meshes[i], material, Matrix4x4.Identity);
    }

    private void Unload()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        foreach (var mesh in _farMeshes) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        _farMeshes.Clear();
    }

    public void Dispose()
    {
        Unload();
        _merged.Clear();
    }
}
