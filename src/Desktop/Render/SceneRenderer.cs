using System.Diagnostics;
using Raylib_cs;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Draws the world once per frame, in the frame's drawing phase (after the after-update steps, before
/// the end-of-frame destructions, so that objects destroyed this frame still show). It offers each drawer
/// the world's live components of the types the drawer follows (lists the engine keeps up to date, so no
/// walk of the scene), then draws the sky, the 3D pass and the 2D pass, takes a requested screenshot and
/// presents the frame.
/// </summary>
public sealed class SceneRenderer : WorldSystem, IDisposable
{
    private readonly List<ISceneDrawer> _drawers = new();
    private readonly List<(ISceneDrawer Drawer, LiveComponentList List)> _feeds = new();
    private World? _fedBy;
    private readonly RenderContext _context;
    private readonly MeshDrawer _meshes;
    private readonly ShadowDrawer _shadows;
    private readonly ViewClearance _clearance = new();
    private readonly WorldTextDrawer _worldTexts = new();
    private readonly UiDrawer _ui = new();
    private string? _screenshotPath;
    private readonly NoticeDrawer _notice = new();
    private readonly WorldLook _defaultLook = new();
    private LiveComponentList? _atmospheres;
    private Scene? _preloadedFor;

    /// <param name="fonts">The game font, if the host read it already; the renderer owns it from here.</param>
    public SceneRenderer(WorldLook look, FontAtlases? fonts = null)
    {
        _context = new RenderContext(look, new TextPainter(fonts ?? GameFont.Load()));
        _defaultLook.Take(look);
        _meshes = new MeshDrawer(look);
        _shadows = new ShadowDrawer(look);
        _meshes.Shadows = _shadows;
        // First: the see-through opacities must be set before the meshes are collected.
        _drawers.Add(_clearance);
        _drawers.Add(_meshes);
        _drawers.Add(_shadows);
        _drawers.Add(_worldTexts);
        _drawers.Add(_ui);
    }

    public override FramePhase Phase => FramePhase.Render;

    public MeshDrawer Meshes => _meshes;

    public ShadowDrawer Shadows => _shadows;

    public ViewClearance Clearance => _clearance;

    public WorldTextDrawer WorldTexts => _worldTexts;

    public UiDrawer Ui => _ui;

    /// <summary>Bytes the managed side allocated while drawing the last frame; zero in steady state.</summary>
    public long LastFrameAllocatedBytes { get; private set; }

    public double LastFrameMilliseconds { get; private set; }

    /// <summary>What happened to the last requested screenshot: null before any, else success and path.</summary>
    public (bool Saved, string Path)? LastScreenshot { get; private set; }

    /// <summary>A message drawn over the top of every frame until set back to null (a scene file that did not reload).</summary>
    public string? Notice { get; set; }

    /// <summary>Where the host keeps the window within its bounds around each frame's first clear; null where none is needed.</summary>
    public IDrawSurfaceGuard? SurfaceGuard { get; set; }

    /// <summary>Saves this frame, as drawn, to a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    protected override void Run()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        var view = CameraSource.Find(World);
        _context.BeginFrame(World, view);
        Collect();
        Raylib.BeginDrawing();
        try
        {
            DrawSky(view);
            Draw3D(view);
            for (int i = 0; i < _drawers.Count; i++) _drawers[i].Draw2D(_context);
            if (Notice is not null) _notice.Draw(Notice, _context.Text, Raylib.GetScreenWidth());
            if (_screenshotPath is not null) SaveScreenshot();
        }
        finally
        {
            Raylib.EndDrawing();
            LastFrameMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            LastFrameAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
    }

    private void DrawSky(in CameraView view)
    {
        SurfaceGuard?.BeforeClear();
        try
        {
            SkyDrawer.Draw(_context.Look, view, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        finally
        {
            SurfaceGuard?.AfterClear();
        }
    }

    private void Draw3D(in CameraView view)
    {
        GameView.Begin3D(view);
        try
        {
            for (int i = 0; i < _drawers.Count; i++) _drawers[i].Draw3D(_context);
        }
        finally
        {
            GameView.End3D();
        }
    }

    private void Collect()
    {
        if (!ReferenceEquals(_fedBy, World)) Follow();
        if (!ReferenceEquals(_preloadedFor, World.Scene))
        {
            // Once a scene: a model first seen mid-run (the boss, a pooled shot) would otherwise be built
            // and uploaded in the frame it appears, a hitch and garbage in the middle of play.
            _preloadedFor = World.Scene;
            _meshes.Preload(World.Assets, World.Log);
        }
        SyncLook();
        for (int i = 0; i < _drawers.Count; i++) _drawers[i].BeginFrame(_context);
        for (int f = 0; f < _feeds.Count; f++)
        {
            var (drawer, list) = _feeds[f];
            var components = list.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is not null && !component.IsDestroyed) drawer.Collect(component);
            }
        }
    }

    /// <summary>
    /// The look of the first live atmosphere, or the host's own without one; the shaders hear of it only
    /// when it changed (a scene with another theme loaded), so a steady frame sets no uniforms.
    /// </summary>
    private void SyncLook()
    {
        var atmosphere = FirstAtmosphere();
        var look = _context.Look;
        bool changed = atmosphere is null ? look.Take(_defaultLook) : look.Take(atmosphere);
        if (!changed) return;
        _meshes.SetLook(look);
        _shadows.SetLook(look);
    }

    private Atmosphere? FirstAtmosphere()
    {
        var live = _atmospheres!.Components;
        for (int i = 0; i < live.Count; i++)
        {
            if (live[i] is Atmosphere a && !a.IsDestroyed) return a;
        }
        return null;
    }

    /// <summary>Once per world: the lists are the world's, so they follow it through every scene it loads.</summary>
    private void Follow()
    {
        _feeds.Clear();
        _fedBy = World;
        _atmospheres = World.Live.Follow(typeof(Atmosphere));
        foreach (var drawer in _drawers)
        {
            foreach (var type in drawer.Follows) _feeds.Add((drawer, World.Live.Follow(type)));
        }
    }

    /// <summary>Reads the back buffer before it is presented (raylib's own capture would strip the directory).</summary>
    private void SaveScreenshot()
    {
        string path = _screenshotPath!;
        _screenshotPath = null;
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            LastScreenshot = (Raylib.ExportImage(image, path), path);
        }
        catch (IOException)
        {
            LastScreenshot = (false, path);
        }
        catch (UnauthorizedAccessException)
        {
            LastScreenshot = (false, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var drawer in _drawers) drawer.Dispose();
        _context.Text.Dispose();
    }
}
