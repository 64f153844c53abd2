using Raylib_cs;
using skybrigade;
using SkyBrigade.Desktop.Audio;
using SkyBrigade.Desktop.Input;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using SkyBrigade.Host;
using SkyBrigade.Host.Content;
using SkyBrigade.Host.Replays;
using SkyBrigade.Host.Saving;
using SkyBrigade.Host.Sessions;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// The window's part of each frame of play: before the input it follows the window (closed, full screen,
/// resized); before the step it asks for screenshots; after it, it keeps a replay on F9, reloads the
/// scene's file, saves, opens the sound after the first frame and measures the benchmark's frames.
/// </summary>
internal sealed class WindowFrame : IFrameHook
{
    private readonly LaunchOptions _options;
    private readonly SceneRenderer _renderer;
    private readonly DeviceSource _devices;
    private readonly FullscreenFollower _screenMode;
    private readonly X11SizeGuard? _guard;
    private readonly ReplayRecorder? _recorder;
    private readonly SaveKeeper? _keeper;
    private readonly SquadHold? _hold;
    private readonly SceneReloader _reloader = new();
    private int _measured;

    public WindowFrame(LaunchOptions options, SceneRenderer renderer, DeviceSource devices, FullscreenFollower screenMode, X11SizeGuard? guard,
        ReplayRecorder? recorder, SaveKeeper? keeper, SquadHold? hold)
    {
        _options = options;
        _renderer = renderer;
        _devices = devices;
        _screenMode = screenMode;
        _guard = guard;
        _recorder = recorder;
        _keeper = keeper;
        _hold = hold;
        Stats = options.Unpaced || options.FrameStats ? new FrameStats() : null;
    }

    /// <summary>The benchmark's frame times; null unless it runs unpaced or was asked for them.</summary>
    public FrameStats? Stats { get; }

    /// <summary>The sound device, once the first frame is up: it is not needed to show it.</summary>
    public RaylibAudio? Audio { get; private set; }

    /// <summary>The --screenshot of the frame budget's last frame has been asked for.</summary>
    public bool ShotTaken { get; private set; }

    public bool BeforeFrame(Session session)
    {
        if (Raylib.WindowShouldClose()) return false;
        FollowFullscreen(session.World, _screenMode);
        SyncScreen(session.World);
        return true;
    }

    public bool BeforeStep(Session session)
    {
        if (_devices.Reading.ScreenshotRequested) RequestScreenshot(_renderer, ScreenshotNames.Next(Directory.GetCurrentDirectory(), DateTime.Now));
        bool last = _options.Frames is int n && session.Steps == n - 1;
        if (last && _options.ScreenshotPath is not null)
        {
            RequestScreenshot(_renderer, _options.ScreenshotPath);
            ShotTaken = true;
        }
        return true;
    }

    public bool AfterStep(Session session, float delta)
    {
        var world = session.World;
        var reading = _devices.Reading;
        if (reading.KeepReplayRequested) KeepReplay();
        _reloader.AfterFrame(world, delta, reading.ReloadRequested);
        _renderer.Notice = _reloader.Problem;
        Save(delta);
        if (_options.FirstFrameTime)
        {
            Console.WriteLine(LaunchClock.FirstFrameLine());
            session.Exit(0);
            return false;
        }
        if (session.Steps == 1) Audio = DesktopAudio.Open(world);
        if (_hold is null || _hold.Held) Stats?.Add(_measured++, delta, _renderer);
        if (reading.ScreenshotRequested) Report(_renderer);
        return !world.QuitRequested;
    }

    public static void RequestScreenshot(SceneRenderer renderer, string path)
    {
        RaylibCaptureGuard.Expect(path);
        renderer.RequestScreenshot(path);
    }

    /// <summary>The game only wishes for a full screen (--fullscreen, the pause overlay); the window is brought to it here.</summary>
    public static void FollowFullscreen(World world, FullscreenFollower follower)
    {
        bool wish = world.GetService<ScreenSettings>().Fullscreen;
        switch (follower.Next(wish, Raylib.IsWindowFullscreen(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
        {
            case FullscreenChange.Enter:
                EnterFullscreen();
                world.Log.Write($"full screen {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
                break;
            case FullscreenChange.Leave:
                var (w, h) = follower.Windowed;
                Raylib.ToggleFullscreen();
                // Raylib leaves at the full screen's size; the window had its own.
                Raylib.SetWindowSize(w, h);
                world.Log.Write($"windowed {w}x{h}");
                break;
        }
    }

    private static void EnterFullscreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    private void KeepReplay()
    {
        string? kept = _recorder?.Keep(DateTime.Now);
        Console.WriteLine(kept is null ? "replay not kept: no run has finished yet, or there is no data folder" : $"replay kept: {kept}");
    }

    private static void Report(SceneRenderer renderer)
    {
        if (renderer.LastScreenshot is { } shot) Console.WriteLine(shot.Saved ? $"screenshot saved: {shot.Path}" : $"screenshot failed: {shot.Path}");
    }

    /// <summary>The save takes the windowed size only: a full-screen window's size is the monitor's, not the player's choice.</summary>
    private void Save(float delta)
    {
        if (_keeper is null) return;
        if (Raylib.IsWindowFullscreen()) _keeper.AfterFrame(delta);
        else _keeper.AfterFrame(delta, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The UI layout and the cameras' aspect follow the window through the world's screen size.</summary>
    private void SyncScreen(World world)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return;
        // The window system may make the window any size; past the limit it is shrunk back before the next draw.
        var limit = MonitorSize.Limit(_options);
        if (_guard is not null && _guard.Limit != limit)
        {
            _guard.Limit = limit;
            Raylib.SetWindowMaxSize(limit.Width, limit.Height);
        }
        int bw = Math.Min(w, limit.Width), bh = Math.Min(h, limit.Height);
        if (bw != w || bh != h) Raylib.SetWindowSize(bw, bh);
        world.Screen.Resize(bw, bh);
    }
}
