using System.Numerics;
using SkyBrigade.Engine.Rendering;
using EngineColor = SkyBrigade.Engine.Color;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The static opaque renderers, merged chunk by chunk along z (the course runs along +z) and in bands across x,
/// each chunk drawn
/// with a call per merged mesh unless the view cannot see its box. Static renderers promise not to move,
/// so a chunk is re-merged only when its set of renderers, a mesh kind or a colour changes (a new scene,
/// a building spawned or hidden, a recoloured material, a tint); the others keep their meshes.
/// </summary>
public sealed class StaticBatch : IDisposable
{
    /// <summary>World units of z per chunk: a few buildings deep, so the far city drops out in steps of this.</summary>
    public const float ChunkLength = 500f;

    /// <summary>
    /// World units of x per band: the course and its rows are the middle band; the city either side is cut into
    /// bands of this width, so the ones the view has not widened to yet near the camera are skipped.
    /// </summary>
    public const float BandWidth = 1000f;

    /// <summary>
    /// World units of z per chunk in the outer bands: the far city's blocks are cheap in vertices, so fewer,
    /// longer chunks there save draw calls, which the software renderer pays for one by one.
    /// </summary>
    public const float OuterChunkLength = 1500f;

    private const int MaxBand = 64;

    private readonly List<StaticChunk> _chunks = new();
    private readonly Dictionary<(int Key, int Band), StaticChunk> _byKey = new();
    private readonly MeshBuilder _builder = new();
    private readonly ModelBuilds _builds;

    public StaticBatch(ModelBuilds? builds = null) => _builds = builds ?? new ModelBuilds();

    /// <summary>How often the merge was redone (any chunk): for tests and the benchmark's report.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Static renderers in the chunks drawn last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Chunks that hold renderers, and how many of them were drawn last frame.</summary>
    public int ChunkCount { get; private set; }

    public int DrawnChunks { get; private set; }

    /// <summary>The chunks by z, then x, with what each merged at its last rebuild.</summary>
    public IReadOnlyList<StaticChunk> Chunks => _chunks;

    public static EngineColor ColorOf(MeshRenderer r) => r.TintedColor(r.Material?.Color ?? MeshDrawer.MissingMaterialColor).WithAlpha(1f);

    /// <summary>What a static renderer merges: its model's near detail, or its primitive (also for a model that cannot be built).</summary>
    public object ShapeOf(MeshRenderer r) =>
        r.Model is { } model && _builds.Shape(model, ModelDetail.Near) is { } shape ? shape : PrimitiveShapes.Get(r.Mesh);

    /// <summary>
    /// The world box of what a renderer draws: a model's own bounds (its near detail's; a recipe may reach
    /// past the unit cube, a rotor's blades), else the unit cube's.
    /// </summary>
    public void BoundsOf(MeshRenderer r, in Matrix4x4 world, out Vector3 center, out Vector3 extents)
    {
        if (r.Model is { } model && _builds.Shape(model, ModelDetail.Near) is { VertexCount: > 0 } shape)
            ViewVolume.BoundsOf(world, shape.Min, shape.Max, out center, out extents);
        else ViewVolume.BoundsOf(world, out center, out extents);
    }

    /// <summary>A static renderer's far detail, when it has one that can be built.</summary>
    public MeshShape? FarShapeOf(MeshRenderer r) =>
        r.Model is { FarBelow: > 0f } model ? _builds.Shape(model, ModelDetail.Far) : null;

    /// <summary>Starts a frame: every chunk forgets the last frame's renderers.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < _chunks.Count; i++) _chunks[i].Pending.Clear();
    }

    /// <summary>Files one of this frame's static renderers under its chunk (by the centre of its placement).</summary>
    public void Add(MeshRenderer renderer)
    {
        var position = renderer.Transform.Position;
        int band = float.IsFinite(position.X) ? (int)Math.Clamp(MathF.Round(position.X / BandWidth), -MaxBand, MaxBand) : 0;
        float length = band == 0 ? ChunkLength : OuterChunkLength;
        int key = float.IsFinite(position.Z) ? (int)Math.Clamp(MathF.Floor(position.Z / length), int.MinValue / 2, int.MaxValue / 2) : 0;
        if (!_byKey.TryGetValue((key, band), out var chunk))
        {
            chunk = new StaticChunk(key, band, key * length);
            _byKey[(key, band)] = chunk;
            Insert(chunk);
        }
        chunk.Pending.Add(renderer);
    }

    /// <summary>Chunks stay sorted by where they begin along z, then by band, so the merge and the draw order do not depend on the order they first appeared.</summary>
    private void Insert(StaticChunk chunk)
    {
        int at = _chunks.Count;
        while (at > 0 && Before(chunk, _chunks[at - 1])) at--;
        _chunks.Insert(at, chunk);
    }

    // Nearer stretches first (the camera looks along +z), so the depth test spares what they hide.
    private static bool Before(StaticChunk a, StaticChunk b) => a.Start < b.Start || (a.Start == b.Start && a.Band < b.Band);

    /// <summary>Brings every chunk's merged meshes up to date with this frame's renderers.</summary>
    public void Sync()
    {
        bool rebuilt = false;
        int filled = 0;
        for (int i = 0; i < _chunks.Count; i++)
        {
            var chunk = _chunks[i];
            if (chunk.IsStale(this))
            {
                chunk.Rebuild(_builder, this);
                rebuilt = true;
            }
            if (chunk.Count > 0) filled++;
        }
        if (rebuilt) Rebuilds++;
        ChunkCount = filled;
    }

    public void Draw(WorldShader shader, in ViewVolume volume, in CameraView view)
    {
        shader.SetTint(Raylib_cs.Color.White);
        shader.SetEmission(Vector3.Zero);
        int drawn = 0, chunks = 0, far = 0, vertices = 0;
        for (int i = 0; i < _chunks.Count; i++)
        {
            var chunk = _chunks[i];
            if (chunk.Count == 0 || !volume.MaySee(chunk.Center, chunk.Extents)) continue;
            bool drawFar = DrawsFar(chunk, view);
            chunk.Draw(shader.Material, drawFar);
            vertices += drawFar ? chunk.FarVertices : chunk.NearVertices;
            drawn += chunk.Count;
            chunks++;
            if (drawFar) far++;
        }
        DrawnCount = drawn;
        DrawnChunks = chunks;
        FarChunks = far;
        DrawnVertices = vertices;
    }

    /// <summary>Vertices of the merged meshes drawn last frame, near or far as each chunk was.</summary>
    public int DrawnVertices { get; private set; }

    /// <summary>Chunks drawn at their far version last frame.</summary>
    public int FarChunks { get; private set; }

    /// <summary>Whether the chunk's nearest point is past the distance at which every model in it draws far.</summary>
    public static bool DrawsFar(StaticChunk chunk, in CameraView view)
    {
        if (!chunk.HasFar) return false;
        var outside = Vector3.Max(Vector3.Abs(view.Position - chunk.Center) - chunk.Extents, Vector3.Zero);
        return outside.Length() > chunk.FarFromPerFocal * view.Focal;
    }

    public void Dispose()
    {
        foreach (var chunk in _chunks) chunk.Dispose();
        _chunks.Clear();
        _byKey.Clear();
    }
}
