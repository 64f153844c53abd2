using Raylib_cs;
using skybrigade;
using SkyBrigade.Desktop.Audio;
using SkyBrigade.Desktop.Input;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using SkyBrigade.Host;
using SkyBrigade.Host.Replays;
using SkyBrigade.Host.Saving;
using SkyBrigade.Host.Sessions;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// The windowed run: opens the window, registers the renderer in the world's drawing phase and steps the
/// world once per displayed frame with the measured frame time until the window closes, the game quits
/// or the frame budget is spent.
/// </summary>
public static class WindowHost
{
    public const string Title = "SkyBrigade";
    public const int DefaultRefreshRate = 60;

    /// <summary>
    /// Opens the window while <paramref name="booting"/> makes the world and loads its first scene;
    /// <paramref name="display"/>, the display check's connection, is closed once the window has its own.
    /// </summary>
    public static int Run(LaunchOptions options, Task<BootedWorld> booting, DisplayConnection? display = null)
    {
        RaylibLog.Hold();
        RaylibCaptureGuard.Install();
        bool fit = FitsMonitor(options);
        // A replay's size comes from a file: its window opens hidden and small, and grows only within the monitor.
        bool bounded = options.Replay is not null;
        // The benchmark measures drawing, so it runs unpaced; everything else runs at the display's rate.
        var flags = options.Unpaced || options.Replay is not null ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        // A window to be fitted opens hidden, so it never shows at a size the monitor cannot hold.
        Raylib.SetConfigFlags(fit || bounded ? flags | ConfigFlags.HiddenWindow : flags);
        try
        {
            var (width, height) = bounded ? WindowBounds.Within(options.Width, options.Height, WindowFit.MinWidth, WindowFit.MinHeight) : (options.Width, options.Height);
            Raylib.InitWindow(width, height, Title);
        }
        finally
        {
            display?.Dispose();
        }
        try
        {
            // Until the boot is done the world belongs to the worker; a scene that does not load is
            // reported as before, whatever became of the window.
            var (world, loadError, fonts) = Finish(booting);
            if (loadError is not null)
            {
                Program.ReportLoadError(loadError);
                return 1;
            }
            world.MakeCurrent();
            if (!Raylib.IsWindowReady())
            {
                fonts?.Dispose();
                Console.Error.WriteLine($"{CommandLine.Program}: the window could not be opened");
                return 1;
            }
            WindowIcon.Apply();
            // Esc pauses instead of closing; the window's close button still quits at once.
            Raylib.SetExitKey(KeyboardKey.Null);
            var keeper = world.FindService<SaveKeeper>();
            if (fit) FitToMonitor(keeper is { HadSave: true } ? keeper.Settings : SavedSettings.Defaults);
            if (bounded) ShowWithinMonitor(options.Width, options.Height);
            return Loop(world, options, fonts, keeper);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static BootedWorld Finish(Task<BootedWorld> booting)
    {
        try
        {
            var booted = booting.GetAwaiter().GetResult();
            RaylibLog.RouteTo(booted.World.Log);
            return booted;
        }
        finally
        {
            RaylibLog.Release();
        }
    }

    /// <summary>An explicit --size is kept as asked, and the benchmark always draws the same frame.</summary>
    private static bool FitsMonitor(LaunchOptions options) => !options.SizeGiven && !options.Fullscreen && !options.BenchScene;

    /// <summary>The monitor is only known once the window is open: resize, re-centre on it, then show.</summary>
    private static void FitToMonitor(SavedSettings saved)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = WindowFit.ForMonitor(mw, mh, saved.Width, saved.Height);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
        if (mw > 0 && mh > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    private static void ShowWithinMonitor(int width, int height)
    {
        var (w, h) = MonitorSize.Bounded(width, height);
        Raylib.SetWindowSize(w, h);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    private static int Loop(World world, LaunchOptions options, FontAtlases? fonts, SaveKeeper? keeper)
    {
        Raylib.SetWindowMinSize(WindowFit.MinWidth, WindowFit.MinHeight);
        var screenMode = new FullscreenFollower(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // --fullscreen or the saved choice, both held by the world's screen settings; before the frame
        // rate is chosen, as a full screen may be on another monitor's rate.
        WindowFrame.FollowFullscreen(world, screenMode);
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(options.Unpaced ? 0 : options.Replay is not null ? ReplayRate(options) : rate > 0 ? rate : DefaultRefreshRate);
        using var renderer = new SceneRenderer(new WorldLook(), fonts);
        world.AddSystem(renderer);
        var guard = GuardSize(renderer, options);
        RaylibAudio? audio = null;
        try
        {
            if (options.Replay is { } replay) return PlayReplay(world, options, renderer, replay, ref audio);
            var recorder = ReplayRecorder.For(world, options);
            try
            {
                return Play(world, options, renderer, screenMode, keeper, guard, recorder, ref audio);
            }
            finally
            {
                recorder?.Finish(world);
            }
        }
        finally
        {
            keeper?.Flush();
            audio?.Dispose();
        }
    }

    /// <summary>Bounds the window at the monitor: for the window manager, and on the server itself just before each draw.</summary>
    private static X11SizeGuard? GuardSize(SceneRenderer renderer, LaunchOptions options)
    {
        var limit = MonitorSize.Limit(options);
        Raylib.SetWindowMaxSize(limit.Width, limit.Height);
        var guard = X11SizeGuard.ForCurrentWindow();
        if (guard is not null) guard.Limit = limit;
        renderer.SurfaceGuard = guard;
        return guard;
    }

    /// <summary>A recorded frame per drawn frame, at 60 a second times the speed asked: a window replay runs at the recorded pace.</summary>
    private static int ReplayRate(LaunchOptions options) => Math.Max(1, (int)MathF.Round(DefaultRefreshRate * (options.Speed ?? 1f)));

    /// <summary>
    /// Plays the replay in the window: its input and deltas instead of the devices', at the window size it
    /// was recorded at (resized with it). Closing the window stops it; the run line ends it.
    /// </summary>
    private static int PlayReplay(World world, LaunchOptions options, SceneRenderer renderer, Replay replay, ref RaylibAudio? audio)
    {
        var player = new ReplayPlayer(replay);
        var frame = new ReplayWindowFrame(options, renderer, player, replay);
        try
        {
            var session = new Session(world, player, player, null, Limit(options), frame, new DivergenceCheck(player));
            if (session.Play() is int code) return code;
        }
        finally
        {
            audio = frame.Audio;
        }
        return player.Done ? ReplayHost.Verdict(player, replay, Console.Out) : 0;
    }

    private static int Play(World world, LaunchOptions options, SceneRenderer renderer, FullscreenFollower screenMode, SaveKeeper? keeper,
        X11SizeGuard? guard, ReplayRecorder? recorder, ref RaylibAudio? audio)
    {
        var devices = new DeviceSource(followFocus: !options.Autoplay && options.LineUp is null);
        var autopilot = options.Autoplay ? new AutoPilotHook(Console.Out, options) : null;
        var hold = options.HoldSquad is int squad ? new SquadHold(squad) : null;
        var lineUp = options.LineUp is System.Numerics.Vector2 offset ? new LineUpHook(new LineUpPilot(offset, Console.Out)) : null;
        var runs = autopilot is not null && options.Runs is int n ? new RunLimit(autopilot.Pilot, n) : null;
        var frame = new WindowFrame(options, renderer, devices, screenMode, guard, recorder, keeper, hold);
        IFramePacing pacing = options.FixedStep ? new FixedStep() : new MeasuredStep();
        var session = new Session(world, devices, pacing, recorder, Limit(options), autopilot, hold, lineUp, runs, frame);
        try
        {
            if (session.Play() is int code) return code;
        }
        finally
        {
            audio = frame.Audio;
        }
        if (options.ScreenshotPath is not null && !frame.ShotTaken)
        {
            // The window was closed before the frame budget ended: draw once more to capture the last frame.
            WindowFrame.RequestScreenshot(renderer, options.ScreenshotPath);
            session.StepAlone(FixedStep.Display);
        }
        frame.Stats?.Print(renderer);
        if (options.ScreenshotPath is not null && renderer.LastScreenshot is not { Saved: true })
        {
            Console.Error.WriteLine($"{CommandLine.Program}: could not write the screenshot '{options.ScreenshotPath}'");
            return 1;
        }
        return 0;
    }

    private static FrameLimit? Limit(LaunchOptions options) => options.Frames is int frames ? new FrameLimit(frames) : null;
}
