using Raylib_cs;
using SkyBrigade.Desktop.Audio;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Host;
using SkyBrigade.Host.Replays;
using SkyBrigade.Host.Sessions;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// The window's part of each frame of a replay: closing the window ends it; the window follows the recorded
/// size within the monitor, while the game keeps the recorded size so the run plays as it was.
/// </summary>
internal sealed class ReplayWindowFrame : IFrameHook
{
    private readonly LaunchOptions _options;
    private readonly SceneRenderer _renderer;
    private readonly ReplayPlayer _player;
    private readonly int _recordedFrames;

    public ReplayWindowFrame(LaunchOptions options, SceneRenderer renderer, ReplayPlayer player, Replay replay)
    {
        _options = options;
        _renderer = renderer;
        _player = player;
        _recordedFrames = replay.Frames.Count;
    }

    /// <summary>The sound device, once the first frame is up.</summary>
    public RaylibAudio? Audio { get; private set; }

    public bool BeforeFrame(Session session)
    {
        if (Raylib.WindowShouldClose())
        {
            session.Exit(0);
            return false;
        }
        bool last = _options.Frames is int n && session.Steps == n - 1 || _player.FramesPlayed == _recordedFrames - 1;
        if (last && _options.ScreenshotPath is not null) WindowFrame.RequestScreenshot(_renderer, _options.ScreenshotPath);
        return true;
    }

    public bool BeforeStep(Session session)
    {
        var (w, h) = MonitorSize.Bounded(session.World.Screen.Width, session.World.Screen.Height);
        if (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h) Raylib.SetWindowSize(w, h);
        return true;
    }

    public bool AfterStep(Session session, float delta)
    {
        if (session.Steps == 1) Audio = DesktopAudio.Open(session.World);
        return true;
    }
}
