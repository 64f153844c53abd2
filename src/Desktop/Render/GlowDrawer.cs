using System.Numerics;
using Raylib_cs;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;
using SkyBrigade.Engine.Effects;
using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The particles of glowing effects (a shot's flash): low-poly balls in their own colour, unlit, added to
/// the finished picture in one instanced call, depth tested but not written, so they brighten what lies
/// behind them and hide behind what stands before them. Drawn after everything else in the 3D pass.
/// </summary>
public sealed class GlowDrawer : ISceneDrawer
{
    private const float MinAlpha = 0.5f / 255f;

    private static readonly Type[] Followed = [typeof(ParticleEffect)];

    private readonly WorldShader _shader;
    private readonly Mesh _ball;
    private readonly InstanceBatch _glows = new(PrimitiveMesh.Sphere, Vector3.Zero);
    private ViewVolume _volume;
    private Vector3 _cameraPosition;
    private float _nearFadeStart, _nearFadeEnd;

    public GlowDrawer(WorldLook look)
    {
        _shader = WorldShader.Load(instanced: true, glow: true);
        _shader.SetLook(look);
        _ball = MeshBuilder.UnitMesh(PrimitiveShapes.Get(PrimitiveMesh.Sphere));
    }

    public IReadOnlyList<Type> Follows => Followed;

    /// <summary>Glowing particles drawn last frame.</summary>
    public int Count { get; private set; }

    public void SetLook(WorldLook look) => _shader.SetLook(look);

    public void BeginFrame(RenderContext context)
    {
        _glows.Clear();
        _volume = new ViewVolume(context.View, context.Look.FogEnd);
        _cameraPosition = context.View.Position;
        _nearFadeStart = context.View.NearFadeStart;
        _nearFadeEnd = context.View.NearFadeEnd;
    }

    public void Collect(Component component)
    {
        if (component is not ParticleEffect { Glows: true } effect) return;
        var particles = effect.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Size <= 0f || p.Color.A <= MinAlpha || !_volume.MaySee(p.Position, new Vector3(p.Size * 0.5f))) continue;
            float alpha = p.Color.A;
            // A flash right at the lens would whiten the whole view.
            if (_nearFadeEnd > 0f) alpha *= Camera.NearFade(Vector3.Distance(p.Position, _cameraPosition), _nearFadeStart, _nearFadeEnd);
            if (alpha <= MinAlpha) continue;
            var world = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position);
            _glows.Add(world, new Vector4(p.Color.R, p.Color.G, p.Color.B, alpha));
        }
    }

    public void Draw3D(RenderContext context)
    {
        Count = _glows.Count;
        if (Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.DisableDepthMask();
        _shader.SetTint(Raylib_cs.Color.White);
        _shader.SetEmission(Vector3.Zero);
        Raylib.DrawMeshInstanced(_ball, _shader.Material, _glows.Instances, _glows.Count);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    public void Draw2D(RenderContext context) { }

    public void Dispose()
    {
        Raylib.UnloadMesh(_ball);
        _shader.Dispose();
    }
}
