using System.Diagnostics;
using Raylib_cs;
using SkyBrigade.Engine;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Draws the world once per frame, in the frame's drawing phase (after the after-update steps, before
/// the end-of-frame destructions, so that objects destroyed this frame still show). It walks the scene's
/// active objects in hierarchy order and offers each enabled component to its drawers, then draws the sky,
/// the 3D pass and the 2D pass, takes a requested screenshot and presents the frame.
/// </summary>
public sealed class SceneRenderer : WorldSystem, IDisposable
{
    private readonly List<ISceneDrawer> _drawers = new();
    private readonly RenderContext _context;
    private readonly MeshDrawer _meshes;
    private readonly WorldTextDrawer _worldTexts = new();
    private readonly UiDrawer _ui = new();
    private string? _screenshotPath;

    /// <param name="fonts">The game font, if the host read it already; the renderer owns it from here.</param>
    public SceneRenderer(WorldLook look, FontAtlases? fonts = null)
    {
        _context = new RenderContext(look, new TextPainter(fonts ?? GameFont.Load()));
        _meshes = new MeshDrawer(look);
        _drawers.Add(_meshes);
        _drawers.Add(_worldTexts);
        _drawers.Add(_ui);
    }

    public override FramePhase Phase => FramePhase.Render;

    public MeshDrawer Meshes => _meshes;

    public WorldTextDrawer WorldTexts => _worldTexts;

    public UiDrawer Ui => _ui;

    /// <summary>Bytes the managed side allocated while drawing the last frame; zero in steady state.</summary>
    public long LastFrameAllocatedBytes { get; private set; }

    public double LastFrameMilliseconds { get; private set; }

    /// <summary>What happened to the last requested screenshot: null before any, else success and path.</summary>
    public (bool Saved, string Path)? LastScreenshot { get; private set; }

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
            SkyDrawer.Draw(_context.Look, view, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Draw3D(view);
            for (int i = 0; i < _drawers.Count; i++) _drawers[i].Draw2D(_context);
            if (_screenshotPath is not null) SaveScreenshot();
        }
        finally
        {
            Raylib.EndDrawing();
            LastFrameMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            LastFrameAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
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
        for (int i = 0; i < _drawers.Count; i++) _drawers[i].BeginFrame(_context);
        var roots = World.Scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveSelf) return;
        var components = go.Components;
        for (int c = 0; c < components.Count; c++)
        {
            var component = components[c];
            if (!component.Enabled || component.IsDestroyed) continue;
            for (int d = 0; d < _drawers.Count; d++) _drawers[d].Collect(component);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).GameObject);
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
