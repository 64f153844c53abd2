using Raylib_cs;
using SkyBrigade.Engine.Rendering;
using EngineColor = SkyBrigade.Engine.Color;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The static opaque renderers merged into as few meshes as 16-bit indices allow, drawn with one call
/// each. Static renderers promise not to move, so the merge is redone only when the set of them, a mesh
/// kind or a colour changes (a new scene, a building spawned or hidden, a recoloured material, a tint).
/// </summary>
public sealed class StaticBatch : IDisposable
{
    private readonly List<MeshRenderer> _merged = new();
    private readonly List<EngineColor> _colors = new();
    private readonly List<PrimitiveMesh> _kinds = new();
    private readonly List<Mesh> _meshes = new();
    private readonly MeshBuilder _builder = new();

    /// <summary>How often the merge was rebuilt: for tests and the benchmark's report.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Brings the merged meshes up to date with this frame's static renderers, in hierarchy order.</summary>
    public void Sync(List<MeshRenderer> renderers)
    {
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

    private static EngineColor ColorOf(MeshRenderer r) => r.TintedColor(r.Material?.Color ?? MeshDrawer.MissingMaterialColor).WithAlpha(1f);

    private void Rebuild(List<MeshRenderer> renderers)
    {
        Unload();
        _merged.Clear();
        _colors.Clear();
        _kinds.Clear();
        _builder.Clear();
        foreach (var r in renderers)
        {
            var shape = PrimitiveShapes.Get(r.Mesh);
            if (!_builder.Fits(shape)) Flush();
            var color = ColorOf(r);
            _builder.Add(shape, r.Transform.LocalToWorldMatrix, RaylibMath.ToRaylib(color));
            _merged.Add(r);
            _colors.Add(color);
            _kinds.Add(r.Mesh);
        }
        Flush();
        Rebuilds++;
    }

    private void Flush()
    {
        if (_builder.VertexCount == 0) return;
        _meshes.Add(_builder.ToMesh());
        _builder.Clear();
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

    public void Dispose() => Unload();
}
