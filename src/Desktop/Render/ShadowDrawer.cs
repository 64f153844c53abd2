using System.Numerics;
using Raylib_cs;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Soft blob shadows of every <see cref="ShadowCaster"/>: one instanced draw of a flat blob that is dark
/// in the middle and clear at the rim (see <see cref="ShadowShader"/>), laid where the scene's <see cref="ShadowLight"/> (straight down
/// without one) throws it on the first surface (the ground, a road, a roof), turned with the caster's
/// heading and thinned by its height. Drawn blended,
/// depth-tested and without writing depth, after the opaque picture and before anything blended, so
/// the surface hides what lies under it and nothing else is shaded by it.
/// </summary>
public sealed class ShadowDrawer : ISceneDrawer
{
    /// <summary>Height above the surface the disc is laid at: clear of it in the depth buffer, as the roads are of the ground.</summary>
    public const float Lift = 0.4f;

    /// <summary>A surface this far above a caster's origin still counts as under it.</summary>
    private const float StandingTolerance = 1f;

    /// <summary>Below one step of an 8-bit channel a shadow shows nothing.</summary>
    private const float MinAlpha = 0.5f / 255f;

    /// <summary>A blob narrower than this on screen is a smudge of a pixel or two: not worth a quad.</summary>
    public const float MinPixelWidth = 2f;

    private static readonly Type[] Followed = [typeof(ShadowCaster), typeof(ShadowLight)];

    private readonly ShadowShader _shader;
    private readonly Mesh _disc;
    private readonly InstanceBatch _batch = new(PrimitiveMesh.Plane, Vector3.Zero);
    private readonly ShadowSurfaces _surfaces = new();
    private ShadowCaster[] _casters = new ShadowCaster[64];
    private int _casterCount;
    private ShadowLight? _light;
    private ViewVolume _volume;
    private CameraView _view;
    private float _fogStart, _fogEnd;

    public ShadowDrawer(WorldLook look)
    {
        _shader = ShadowShader.Load(look);
        _disc = ShadowShader.Quad();
    }

    public IReadOnlyList<Type> Follows => Followed;

    /// <summary>The fog that thins far shadows, as the ground under them is fogged.</summary>
    public void SetLook(WorldLook look) => _shader.SetFog(look);

    /// <summary>Shadows drawn last frame.</summary>
    public int Count { get; private set; }

    public ShadowSurfaces Surfaces => _surfaces;

    public void BeginFrame(RenderContext context)
    {
        Array.Clear(_casters, 0, _casterCount);
        _casterCount = 0;
        _light = null;
        _volume = new ViewVolume(context.View, context.Look.FogEnd);
        _view = context.View;
        _fogStart = context.Look.FogStart;
        _fogEnd = context.Look.FogEnd;
    }

    public void Collect(Component component)
    {
        if (component is ShadowLight light)
        {
            _light ??= light;
            return;
        }
        if (component is not ShadowCaster caster) return;
        if (_casterCount == _casters.Length) Array.Resize(ref _casters, _casterCount * 2);
        _casters[_casterCount++] = caster;
    }

    /// <summary>Called by the mesh drawer once the ground and the static city are drawn and merged.</summary>
    public void DrawShadows(RenderContext context, StaticBatch city)
    {
        _surfaces.Sync(city);
        _batch.Clear();
        float ground = context.Look.GroundHeight;
        var direction = _light?.Direction ?? -Vector3.UnitY;
        for (int i = 0; i < _casterCount; i++) Place(_casters[i], direction, ground);
        Count = _batch.Count;
        if (_batch.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMeshInstanced(_disc, _shader.Material, _batch.Instances, _batch.Count);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    private void Place(ShadowCaster caster, Vector3 direction, float ground)
    {
        var position = caster.Transform.Position;
        var size = caster.Size;
        if (!(size.X > 0f && size.Y > 0f) || !(position.Y + StandingTolerance > ground)) return;
        // A caster standing on the road (the boss) still finds the road: it counts as under it.
        var from = position with { Y = position.Y + StandingTolerance };
        var hit = _surfaces.Along(from, direction, ground, MathF.Min(size.X, size.Y) * 0.5f);
        float alpha = caster.OpacityAt(MathF.Max(position.Y - hit.Y, 0f));
        if (alpha <= MinAlpha) return;
        var at = hit with { Y = hit.Y + Lift };
        float reach = MathF.Max(size.X, size.Y) * 0.5f;
        if (!_volume.MaySee(at, new Vector3(reach, 0.5f, reach))) return;
        if (!Shows(at, reach, alpha)) return;
        _batch.Add(Placement(caster.Transform.Forward, size, at), new Vector4(1f, 1f, 1f, alpha));
    }

    /// <summary>
    /// Whether the blob would leave a mark: a far one is a pixel or two wide, or the fog has taken it (the
    /// shader thins it by the same fog), and a full squad's far end would cost quads that show nothing.
    /// </summary>
    private bool Shows(Vector3 at, float reach, float alpha)
    {
        float depth = Vector3.Dot(at - _view.Position, _view.Forward);
        if (depth <= 0f) return false;
        float fog = Math.Clamp((depth - _fogStart) / MathF.Max(_fogEnd - _fogStart, 1e-3f), 0f, 1f);
        return alpha * (1f - fog) > MinAlpha && 2f * reach * _view.PixelsPerUnit(depth) >= MinPixelWidth;
    }

    /// <summary>The disc's width across the heading and its length along it, the heading flattened onto the ground.</summary>
    public static Matrix4x4 Placement(Vector3 forward, Vector2 size, Vector3 at)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        float length = flat.Length();
        flat = length > 1e-4f ? flat / length : Vector3.UnitZ;
        // Left-handed: right = up × forward.
        var right = new Vector3(flat.Z, 0f, -flat.X);
        return new Matrix4x4(
            right.X * size.X, 0f, right.Z * size.X, 0f,
            0f, 1f, 0f, 0f,
            flat.X * size.Y, 0f, flat.Z * size.Y, 0f,
            at.X, at.Y, at.Z, 1f);
    }

    public void Draw3D(RenderContext context) { }

    public void Draw2D(RenderContext context) { }

    public void Dispose()
    {
        Raylib.UnloadMesh(_disc);
        _shader.Dispose();
    }
}
