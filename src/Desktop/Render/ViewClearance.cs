using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;
using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Keeps the view clear before the meshes are collected: every <see cref="ViewFade"/> object gets the
/// opacity it is drawn with this frame, see-through where it covers a <see cref="ViewFocus"/> from
/// nearer the camera, fading out as it comes too close to the camera. Offered the foci first (they are
/// followed first), so each fading object is judged against all of this frame's foci. Draws nothing.
/// </summary>
public sealed class ViewClearance : ISceneDrawer
{
    private static readonly Type[] Followed = [typeof(ViewFocus), typeof(ViewFade)];

    private Vector4[] _foci = new Vector4[16];
    private int _focusCount;
    private CameraView _view;

    public IReadOnlyList<Type> Follows => Followed;

    /// <summary>Fading objects drawn at less than full opacity last frame: for tests.</summary>
    public int FadedCount { get; private set; }

    private int _faded;

    public void BeginFrame(RenderContext context) => Begin(context.View);

    /// <summary>Starts a frame seen through <paramref name="view"/>: no foci yet.</summary>
    public void Begin(in CameraView view)
    {
        _view = view;
        _focusCount = 0;
        FadedCount = _faded;
        _faded = 0;
    }

    public void Collect(Component component)
    {
        if (component is ViewFocus focus) AddFocus(focus);
        else if (component is ViewFade fade) Judge(fade);
    }

    /// <summary>A focus on screen: x, y in pixels, z its depth and w its radius in pixels.</summary>
    private void AddFocus(ViewFocus focus)
    {
        var screen = _view.WorldToScreen(focus.Transform.Position);
        if (screen.Z <= _view.NearClip) return;
        if (_focusCount == _foci.Length) Array.Resize(ref _foci, _focusCount * 2);
        _foci[_focusCount++] = new Vector4(screen, focus.Radius * _view.PixelsPerUnit(screen.Z));
    }

    private void Judge(ViewFade fade)
    {
        var position = fade.Transform.Position;
        float opacity = 1f;
        if (fade.FadesNearCamera) opacity = Camera.NearFade(Vector3.Distance(position, _view.Position), _view.NearFadeStart, _view.NearFadeEnd);
        if (opacity > 0f && fade.CoverOpacity < 1f && Covers(position, fade.CoverRadius)) opacity = MathF.Min(opacity, fade.CoverOpacity);
        fade.SetOpacity(opacity);
        if (opacity < 1f) _faded++;
    }

    /// <summary>Whether the object, nearer the camera than a focus, overlaps that focus on screen.</summary>
    public bool Covers(Vector3 position, float radius)
    {
        if (_focusCount == 0) return false;
        var screen = _view.WorldToScreen(position);
        if (screen.Z <= _view.NearClip) return false;
        float own = radius * _view.PixelsPerUnit(screen.Z);
        for (int i = 0; i < _focusCount; i++)
        {
            var f = _foci[i];
            if (screen.Z >= f.Z) continue;
            float reach = own + f.W;
            float dx = screen.X - f.X, dy = screen.Y - f.Y;
            if (dx * dx + dy * dy < reach * reach) return true;
        }
        return false;
    }

    public void Draw3D(RenderContext context) { }

    public void Draw2D(RenderContext context) { }

    public void Dispose() { }
}
