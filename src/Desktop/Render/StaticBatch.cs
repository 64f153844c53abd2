using System.Numerics;
using Raylib_cs;
using SkyBrigade.Engine.Rendering;
using EngineColor = SkyBrigade.Engine.Color;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The static opaque renderers merged into as few meshes as 16-bit indices allow, drawn with one call
/// each. Static renderers promise not to move, so the merge is redone only when the set of them, a mesh
/// kind or a colour changes (a new scene, a building spawned or hidden, a recoloured material, a tint).
/// The merge is CPU work until its upload: <see cref="Prepare"/> does it ahead, off the window's thread.
/// </summary>
public sealed class StaticBatch : IDisposable
{
    private readonly List<MeshRenderer> _merged = new();
    private readonly List<EngineColor> _colors = new();
    private readonly List<PrimitiveMesh> _kinds = new();
    private readonly List<Mesh> _meshes = new();
    // One builder per merged mesh, kept for the next rebuild; the first _chunks hold the current merge.
    private readonly List<MeshBuilder> _builders = new();
    private int _chunks;
    // Where each renderer stood when the merge was prepared: it is used only if none has moved since.
    private Matrix4x4[]? _preparedAt;

    /// <summary>How often the merge was rebuilt: for tests and the benchmark's report.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>
    /// Merges <paramref name="renderers"/> without uploading, on any thread, while nothing else uses this
    /// batch: the next <see cref="Sync"/> uploads it if it is still this frame's set, placed as it was here.
    /// </summary>
    public void Prepare(List<MeshRenderer> renderers)
    {
        Merge(renderers);
        var at = new Matrix4x4[renderers.Count];
        for (int i = 0; i < at.Length; i++) at[i] = renderers[i].Transform.LocalToWorldMatrix;
        _preparedAt = at;
    }

    /// <summary>Brings the merged meshes up to date with this frame's static renderers, in hierarchy order.</summary>
    public void Sync(List<MeshRenderer> renderers)
    {
        if (_preparedAt is { } at)
        {
            _preparedAt = null;
            if (Matches(renderers) && PlacedAt(renderers, at))
            {
                Upload();
                return;
            }
            Rebuild(renderers);
            return;
        }
        if (Matches(renderers)) return;
        Rebuild(renderers);
    }

    private bool Matches(List<MeshRenderer> renderers)
    {
        if (renderers.Count != _merged.Count) return false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!ReferenceEquals(r, _merged[i]) || r.Mesh != _kinds[i] || ColorOf(r) != _colors[i]) return false;
        }
        return true;
    }

    private static bool PlacedAt(List<MeshRenderer> renderers, Matrix4x4[] at)
    {
        for (int i = 0; i < at.Length; i++)
        {
            if (renderers[i].Transform.LocalToWorldMatrix != at[i]) return false;
        }
        return true;
    }

    private static EngineColor ColorOf(MeshRenderer r) => r.TintedColor(r.Material?.Color ?? MeshDrawer.MissingMaterialColor).WithAlpha(1f);

    private void Rebuild(List<MeshRenderer> renderers)
    {
        Merge(renderers);
        Upload();
    }

    private void Merge(List<MeshRenderer> renderers)
    {
        Unload();
        _merged.Clear();
        _colors.Clear();
        _kinds.Clear();
        _chunks = 0;
        var builder = NextBuilder();
        foreach (var r in renderers)
        {
            var shape = PrimitiveShapes.Get(r.Mesh);
            if (!builder.Fits(shape)) builder = NextBuilder();
            var color = ColorOf(r);
            builder.Add(shape, r.Transform.LocalToWorldMatrix, RaylibMath.ToRaylib(color));
            _merged.Add(r);
            _colors.Add(color);
            _kinds.Add(r.Mesh);
        }
        Rebuilds++;
    }

    private MeshBuilder NextBuilder()
    {
        if (_chunks == _builders.Count) _builders.Add(new MeshBuilder());
        var builder = _builders[_chunks++];
        builder.Clear();
        return builder;
    }

    private void Upload()
    {
        for (int i = 0; i < _chunks; i++)
        {
            var builder = _builders[i];
            if (builder.VertexCount > 0) _meshes.Add(builder.ToMesh());
            builder.Clear();
        }
        _chunks = 0;
    }

    public void Draw(WorldShader shader)
    {
        shader.SetTint(Raylib_cs.Color.White);
        shader.SetEmission(System.Numerics.Vector3.Zero);
        for (int i = 0; i < _meshes.Count; i++) Raylib.DrawMesh(_meshes[i], shader.Material, System.Numerics.Matrix4x4.Identity);
    }

    private void Unload()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
    }

    public void Dispose()
    {
        _preparedAt = null;
        _chunks = 0;
        Unload();
    }
}
