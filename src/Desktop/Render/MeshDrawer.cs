using System.Numerics;
using Raylib_cs;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;
using SkyBrigade.Engine.Content;
using SkyBrigade.Engine.Effects;
using SkyBrigade.Engine.Rendering;
using EngineColor = SkyBrigade.Engine.Color;
using Material = SkyBrigade.Engine.Rendering.Material;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Draws mesh renderers and the ground. Opaque and cut-out static renderers go into one merged mesh;
/// moving ones are drawn with one instanced call per mesh kind (and emission colour); blended ones
/// afterwards, one by one, by render queue and from far to near, with their material's blend factors
/// and depth writing. A renderer without a material shows magenta, so the authoring slip is visible.
/// Every path draws the renderer's own tint over its material's colour.
/// Particles are small lit cubes: solid ones join the opaque box batch, fading ones are drawn in one
/// more instanced call after everything else, blended with their alpha and without writing depth.
/// A renderer with a model draws one of its two details, by its size on screen (see
/// <see cref="ModelLevelOfDetail"/>), each shape uploaded once and instanced like a primitive.
/// Moving boxes, the bulk of every frame, are drawn as <see cref="CornerBox"/>es with the flat shader.
/// A moving renderer with an opacity below 1 (see <see cref="ViewClearance"/>) is drawn see-through after
/// the opaque picture and the shadows, in instanced calls of its own; at 0 it is left out.
/// </summary>
public sealed class MeshDrawer : ISceneDrawer
{
    public static readonly EngineColor MissingMaterialColor = new(1f, 0f, 1f);

    private const int BlendEquationAdd = 0x8006;

    // Made once: Array.Sort with a comparer wraps it in a new delegate on every call.
    private static readonly Comparison<TransparentItem> ByQueueThenFarToNear = TransparentOrder.Instance.Compare;

    /// <summary>Below one step of an 8-bit channel a particle shows nothing.</summary>
    private const float MinParticleAlpha = 0.5f / 255f;

    private readonly WorldShader _plain;
    private readonly WorldShader _instanced;
    private readonly WorldShader _flatInstanced;
    private readonly MeshSlots _meshes;
    private readonly Mesh _cornerBox;
    private static readonly Type[] Followed = [typeof(MeshRenderer), typeof(ParticleEffect)];

    private readonly StaticBatch _static;
    private int _staticCount;
    private readonly InstanceBatches _batches = new();
    private readonly InstanceBatches _seeThrough = new();
    private readonly InstanceBatch _fadingParticles = new(PrimitiveMesh.Box, Vector3.Zero);
    private TransparentItem[] _transparent = new TransparentItem[64];
    private int _transparentCount;
    private readonly Dictionary<Material, MaterialBlend> _blends = new(ReferenceEqualityComparer.Instance);
    private Vector3 _cameraPosition;
    private float _nearFadeStart, _nearFadeEnd;
    private ViewVolume _volume;
    private CameraView _view;
    private readonly ModelBuilds _builds;
    private int _nearModels, _farModels;

    public MeshDrawer(WorldLook look)
    {
        _plain = WorldShader.Load(instanced: false);
        _instanced = WorldShader.Load(instanced: true);
        _flatInstanced = WorldShader.Load(instanced: true, flat: true);
        SetLook(look);
        _cornerBox = MeshBuilder.UnitMesh(CornerBox.Shape);
        _meshes = new MeshSlots();
        _builds = new ModelBuilds();
        _static = new StaticBatch(_builds);
    }

    public StaticBatch Static => _static;

    /// <summary>Sets the light and fog of every shader this drawer owns.</summary>
    public void SetLook(WorldLook look)
    {
        _plain.SetLook(look);
        _instanced.SetLook(look);
        _flatInstanced.SetLook(look);
    }

    /// <summary>The renderers drawn last frame, by path: for the benchmark's report and tests.</summary>
    public int StaticCount => _staticCount;

    /// <summary>Moving renderers left out last frame because the view could not show them.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Particles left out last frame for the same reason.</summary>
    public int CulledParticleCount { get; private set; }

    private int _culled;
    private int _culledParticles;

    public IReadOnlyList<Type> Follows => Followed;

    /// <summary>Moving renderers drawn instanced last frame (particles not included).</summary>
    public int InstancedCount { get; private set; }

    public int TransparentCount => _transparentCount;

    /// <summary>Particles drawn last frame, solid and fading.</summary>
    public int ParticleCount { get; private set; }

    private int _particlesCollected;
    private int _solidParticles;

    public void BeginFrame(RenderContext context)
    {
        _static.BeginFrame();
        _staticCount = 0;
        _culled = 0;
        _culledParticles = 0;
        _batches.Clear();
        _seeThrough.Clear();
        _fadingParticles.Clear();
        _particlesCollected = 0;
        _solidParticles = 0;
        _transparentCount = 0;
        _blends.Clear();
        _cameraPosition = context.View.Position;
        _nearFadeStart = context.View.NearFadeStart;
        _nearFadeEnd = context.View.NearFadeEnd;
        _volume = new ViewVolume(context.View, context.Look.FogEnd);
        _view = context.View;
        _builds.Log = context.World.Log;
        _nearModels = 0;
        _farModels = 0;
    }

    /// <summary>Moving model renderers drawn last frame at their near detail.</summary>
    public int NearModelCount { get; private set; }

    /// <summary>Moving model renderers drawn last frame at their far detail.</summary>
    public int FarModelCount { get; private set; }

    /// <summary>Builds and uploads both details of every model asset the world holds that has not been yet.</summary>
    public void Preload(AssetRegistry assets, DebugLog log)
    {
        _builds.Log = log;
        foreach (var asset in assets.All)
        {
            if (asset is not ModelAsset model) continue;
            if (_builds.Shape(model, ModelDetail.Near) is { VertexCount: > 0 } near) _meshes.SlotOf(near);
            if (model.FarBelow > 0f && _builds.Shape(model, ModelDetail.Far) is { VertexCount: > 0 } far) _meshes.SlotOf(far);
        }
    }

    /// <summary>Model shapes uploaded so far (each once, however many renderers show it).</summary>
    public int ModelMeshCount => _meshes.ModelCount;

    public void Collect(Component component)
    {
        if (component is ParticleEffect effect)
        {
            CollectParticles(effect);
            return;
        }
        if (component is not MeshRenderer renderer) return;
        float opacity = renderer.Opacity;
        if (opacity <= MinParticleAlpha && !renderer.IsStatic) return;
        var material = renderer.Material;
        var color = renderer.TintedColor(material?.Color ?? MissingMaterialColor);
        var blend = material is null ? new MaterialBlend(BlendKind.Opaque, 1, 0, true, 0) : BlendOf(material);
        if (blend.Kind == BlendKind.Cutout && color.A < blend.Cutoff) return;
        var emission = material is null ? Vector3.Zero : RaylibMath.Rgb(material.Emission);
        if (blend.Kind != BlendKind.Blended && renderer.IsStatic && emission == Vector3.Zero)
        {
            _static.Add(renderer);
            _staticCount++;
            return;
        }
        var world = renderer.Transform.LocalToWorldMatrix;
        _static.BoundsOf(renderer, world, out var center, out var extents);
        if (!_volume.MaySee(center, extents))
        {
            _culled++;
            return;
        }
        int slot = SlotFor(renderer, world);
        if (slot < 0) return;
        if (blend.Kind == BlendKind.Blended) AddTransparent(renderer, slot, blend, material!.EffectiveRenderQueue);
        else if (opacity < 1f) _seeThrough.For(slot, emission).Add(world, new Vector4(color.R, color.G, color.B, opacity));
        else _batches.For(slot, emission).Add(world, new Vector4(color.R, color.G, color.B, 1f));
    }

    /// <summary>The mesh a moving renderer draws this frame: its primitive, or its model at the detail its size on screen asks for; −1 for an empty model.</summary>
    private int SlotFor(MeshRenderer renderer, in Matrix4x4 world)
    {
        var model = renderer.Model;
        if (model is null) return ShapeSlots.SlotOf(renderer.Mesh);
        var detail = ModelLevelOfDetail.Choose(ModelLevelOfDetail.ProjectedPixels(world, _view), model.FarBelow);
        var shape = _builds.Shape(model, detail);
        if (shape is null) return ShapeSlots.SlotOf(renderer.Mesh);
        if (shape.VertexCount == 0) return -1;
        if (detail == ModelDetail.Far) _farModels++;
        else _nearModels++;
        return _meshes.SlotOf(shape);
    }

    /// <summary>One instance each, no draw call of their own: the solid ones in the box batch, the fading ones in theirs.</summary>
    private void CollectParticles(ParticleEffect effect)
    {
        var particles = effect.Particles;
        if (particles.Length == 0) return;
        var solid = _batches.For(ShapeSlots.SlotOf(PrimitiveMesh.Box), Vector3.Zero);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Size <= 0 || p.Color.A <= MinParticleAlpha) continue;
            if (!_volume.MaySee(p.Position, new Vector3(p.Size * 0.5f)))
            {
                _culledParticles++;
                continue;
            }
            // A burst the camera flies through would fill the view with cubes: they fade as they come near.
            float alpha = p.Color.A;
            if (_nearFadeEnd > 0f) alpha *= Camera.NearFade(Vector3.Distance(p.Position, _cameraPosition), _nearFadeStart, _nearFadeEnd);
            if (alpha <= MinParticleAlpha) continue;
            var world = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position);
            if (alpha >= 1f)
            {
                solid.Add(world, new Vector4(p.Color.R, p.Color.G, p.Color.B, 1f));
                _solidParticles++;
            }
            else _fadingParticles.Add(world, new Vector4(p.Color.R, p.Color.G, p.Color.B, alpha));
            _particlesCollected++;
        }
    }

    private MaterialBlend BlendOf(Material material)
    {
        if (!_blends.TryGetValue(material, out var blend))
        {
            blend = MaterialBlend.Of(material);
            _blends[material] = blend;
        }
        return blend;
    }

    private void AddTransparent(MeshRenderer renderer, int slot, MaterialBlend blend, int queue)
    {
        if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparentCount * 2);
        _transparent[_transparentCount] = new TransparentItem
        {
            Renderer = renderer,
            Slot = slot,
            Blend = blend,
            Queue = queue,
            DistanceSquared = Vector3.DistanceSquared(renderer.Transform.Position, _cameraPosition),
            Sequence = _transparentCount,
        };
        _transparentCount++;
    }

    public void Draw3D(RenderContext context)
    {
        _static.Sync();
        // Nearer opaque things first and the ground after them: the depth test then spares the
        // rasteriser most of the ground and of the far city, which the software renderer pays per pixel.
        DrawBatches();
        _static.Draw(_plain, _volume, _view);
        DrawGround(context);
        // The shadows lie on what was just drawn, so they go with it, before the flush.
        Shadows?.DrawShadows(context, _static);
        // One flush after the opaque group: the rasteriser fills it while the blended things and the 2D
        // pass are submitted. More flushes measured slower: each one is a scene every raster thread must
        // pass through together, and on a busy machine the slowest of them sets the pace.
        Flush();
        DrawSeeThrough();
        DrawTransparent();
        DrawFadingParticles();
        ParticleCount = _particlesCollected;
        NearModelCount = _nearModels;
        FarModelCount = _farModels;
        CulledCount = _culled;
        CulledParticleCount = _culledParticles;
    }

    /// <summary>
    /// The one ground of every scene: a plane under the camera reaching past the far clip, so that at any
    /// aspect and wherever the camera goes its edge is lost in the fog. Scenes hold only what lies on it,
    /// raised clear of it, never a ground of their own: two planes at one height fight in the depth buffer.
    /// </summary>
    private void DrawGround(RenderContext context)
    {
        var view = context.View;
        float size = view.FarClip * 2.5f;
        var at = new Vector3(view.Position.X, context.Look.GroundHeight, view.Position.Z);
        var world = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(at);
        _plain.SetTint(RaylibMath.ToRaylib(context.Look.Ground));
        _plain.SetEmission(Vector3.Zero);
        Raylib.DrawMesh(_meshes[PrimitiveMesh.Plane], _plain.Material, RaylibMath.ToRaylib(world));
    }

    private void DrawBatches()
    {
        InstancedCount = DrawInstanced(_batches) - _solidParticles;
    }

    /// <summary>One instanced call per batch: boxes as corner boxes with the flat shader. Returns the instances drawn.</summary>
    private int DrawInstanced(InstanceBatches batches)
    {
        int drawn = 0;
        _instanced.SetTint(Raylib_cs.Color.White);
        _flatInstanced.SetTint(Raylib_cs.Color.White);
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.Count == 0) continue;
            bool box = batch.Slot == ShapeSlots.SlotOf(PrimitiveMesh.Box);
            var shader = box ? _flatInstanced : _instanced;
            shader.SetEmission(batch.Emission);
            Raylib.DrawMeshInstanced(box ? _cornerBox : _meshes[batch.Slot], shader.Material, batch.Instances, batch.Count);
            drawn += batch.Count;
        }
        return drawn;
    }

    /// <summary>
    /// Faded renderers over the opaque picture, blended by their opacity. Depth is still written, so the
    /// blended things drawn after them (a gate's panel behind a faded helicopter) do not paint over them.
    /// </summary>
    private void DrawSeeThrough()
    {
        SeeThroughCount = 0;
        bool any = false;
        for (int i = 0; i < _seeThrough.Count && !any; i++) any = _seeThrough[i].Count > 0;
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        int drawn = DrawInstanced(_seeThrough);
        Raylib.EndBlendMode();
        SeeThroughCount = drawn;
    }

    /// <summary>Moving renderers drawn see-through last frame.</summary>
    public int SeeThroughCount { get; private set; }

    /// <summary>Draws the shadows once the opaque picture and the ground are in, before anything blended.</summary>
    public ShadowDrawer? Shadows { get; set; }

    private void DrawTransparent()
    {
        if (_transparentCount == 0) return;
        _transparent.AsSpan(0, _transparentCount).Sort(ByQueueThenFarToNear);
        Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var item = ref _transparent[i];
            var material = item.Renderer.Material!;
            Rlgl.SetBlendFactors(MaterialBlend.ToGl(item.Blend.SourceFactor), MaterialBlend.ToGl(item.Blend.DestinationFactor), BlendEquationAdd);
            Raylib.BeginBlendMode(BlendMode.Custom);
            if (item.Blend.DepthWrite) Rlgl.EnableDepthMask();
            else Rlgl.DisableDepthMask();
            if (item.Blend.DepthTest) Rlgl.EnableDepthTest();
            else Rlgl.DisableDepthTest();
            var tint = item.Renderer.TintedColor(material.Color);
            _plain.SetTint(RaylibMath.ToRaylib(tint.WithAlpha(tint.A * item.Renderer.Opacity)));
            _plain.SetEmission(RaylibMath.Rgb(material.Emission));
            Raylib.DrawMesh(_meshes[item.Slot], _plain.Material, RaylibMath.ToRaylib(item.Renderer.Transform.LocalToWorldMatrix));
            item.Renderer = null!;
        }
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// Unsorted: the cubes are small and short-lived, so the order among them hardly shows, while a sort
    /// would cost every frame. Depth is tested, not written, so they fade over what lies behind.
    /// </summary>
    private void DrawFadingParticles()
    {
        if (_fadingParticles.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        _flatInstanced.SetTint(Raylib_cs.Color.White);
        _flatInstanced.SetEmission(Vector3.Zero);
        Raylib.DrawMeshInstanced(_cornerBox, _flatInstanced.Material, _fadingParticles.Instances, _fadingParticles.Count);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Sends raylib's pending batch and then the GL queue on to the rasteriser (see <see cref="GlFlush"/>).</summary>
    private static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        GlFlush.Now();
    }

    public void Draw2D(RenderContext context) { }

    public void Dispose()
    {
        _static.Dispose();
        _meshes.Dispose();
        Raylib.UnloadMesh(_cornerBox);
        _plain.Dispose();
        _instanced.Dispose();
        _flatInstanced.Dispose();
    }
}
