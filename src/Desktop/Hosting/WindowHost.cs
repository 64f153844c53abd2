using SkyBrigade.Host.Content;
using SkyBrigade.Host.Sessions;
using SkyBrigade.Host;
using System.Diagnostics;
using Raylib_cs;
using SkyBrigade.Desktop.Audio;
using SkyBrigade.Desktop.Input;
using SkyBrigade.Host.Input;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Host.Replays;
using SkyBrigade.Host.Saving;
using SkyBrigade.Engine;

using skybrigade;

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
            var keeper = world.FindSystem<SaveKeeper>();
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
        var (w, h) = BoundedSize(width, height);
        Raylib.SetWindowSize(w, h);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>A size from a file or the window system, fitted to the current monitor.</summary>
    private static (int Width, int Height) BoundedSize(int width, int height)
    {
        var (mw, mh) = MonitorBounds();
        return WindowBounds.Within(width, height, mw, mh);
    }

    private static (int Width, int Height) MonitorBounds()
    {
        int monitor = Raylib.GetCurrentMonitor();
        return WindowBounds.ForMonitor(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    private static void ToggleMute(World world)
    {
        world.Audio.Muted = !world.Audio.Muted;
        world.Log.Write(world.Audio.Muted ? "sound muted" : "sound on");
    }

    private static int Loop(World world, LaunchOptions options, FontAtlases? fonts, SaveKeeper? keeper)
    {
        Raylib.SetWindowMinSize(WindowFit.MinWidth, WindowFit.MinHeight);
        var screenMode = new FullscreenFollower(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // --fullscreen or the saved choice, both held by the world's screen settings; before the frame
        // rate is chosen, as a full screen may be on another monitor's rate.
        FollowFullscreen(world, screenMode);
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(options.Unpaced ? 0 : options.Replay is not null ? ReplayRate(options) : rate > 0 ? rate : DefaultRefreshRate);
        using var renderer = new SceneRenderer(new WorldLook(), fonts);
        world.AddSystem(renderer);
        var guard = GuardSize(renderer, options);
        // The sound device opens once the first frame is up: it is not needed to show it.
        RaylibAudio? audio = null;
        try
        {
            return Frames(world, options, renderer, screenMode, keeper, guard, ref audio);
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
        var limit = SizeLimit(options);
        Raylib.SetWindowMaxSize(limit.Width, limit.Height);
        var guard = X11SizeGuard.ForCurrentWindow();
        if (guard is not null) guard.Limit = limit;
        renderer.SurfaceGuard = guard;
        return guard;
    }

    /// <summary>A recorded frame per drawn frame, at 60 a second times the speed asked: a window replay runs at the recorded pace.</summary>
    private static int ReplayRate(LaunchOptions options) => Math.Max(1, (int)MathF.Round(DefaultRefreshRate * (options.Speed ?? 1f)));

    private static int Frames(World world, LaunchOptions options, SceneRenderer renderer, FullscreenFollower screenMode, SaveKeeper? keeper,
        X11SizeGuard? guard, ref RaylibAudio? audio)
    {
        if (options.Replay is { } replay) return PlayReplay(world, options, renderer, replay, ref audio);
        var recorder = ReplayRecorder.For(world, options);
        try
        {
            return Frames(world, options, renderer, screenMode, keeper, guard, recorder, ref audio);
        }
        finally
        {
            recorder?.Finish(world);
        }
    }

    /// <summary>
    /// Plays the replay in the window: its input and deltas instead of the devices', at the window size it
    /// was recorded at (resized with it). Closing the window stops it; the run line ends it.
    /// </summary>
    private static int PlayReplay(World world, LaunchOptions options, SceneRenderer renderer, Replay replay, ref RaylibAudio? audio)
    {
        var player = new ReplayPlayer(replay);
        for (int frame = 0; !player.Done && (options.Frames is not int limit || frame < limit); frame++)
        {
            if (Raylib.WindowShouldClose()) return 0;
            bool last = options.Frames is int n && frame == n - 1 || player.FramesPlayed == replay.Frames.Count - 1;
            if (last && options.ScreenshotPath is not null) RequestScreenshot(renderer, options.ScreenshotPath);
            float dt = player.BeforeStep(world);
            // The game keeps the recorded size, so the run plays as it was; the window only follows it within the monitor.
            var (w, h) = BoundedSize(world.Screen.Width, world.Screen.Height);
            if (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h) Raylib.SetWindowSize(w, h);
            world.Step(dt);
            if (frame == 0) audio = DesktopAudio.Open(world);
            if (player.AfterStep(world) is string divergence)
            {
                Console.Error.WriteLine($"{CommandLine.Program}: {divergence}");
                return 1;
            }
        }
        return player.Done ? ReplayHost.Verdict(player, replay, Console.Out) : 0;
    }

    private static int Frames(World world, LaunchOptions options, SceneRenderer renderer, FullscreenFollower screenMode, SaveKeeper? keeper,
        X11SizeGuard? guard, ReplayRecorder? recorder, ref RaylibAudio? audio)
    {
        var input = new DeviceInput();
        var feeder = new TouchFeeder();
        var pause = new PauseSwitch(followFocus: !options.Autoplay && options.LineUp is null);
        var pilot = options.Autoplay ? new AutoPilot() : null;
        if (pilot is not null) pilot.RunFinished += report => Console.WriteLine(report.ToString());
        var stats = options.Unpaced ? new FrameStats() : null;
        var hold = options.HoldSquad is int squad ? new SquadHold(squad) : null;
        var lineUp = options.LineUp is System.Numerics.Vector2 offset ? new LineUpPilot(offset, Console.Out) : null;
        var reloader = new SceneReloader();
        int measured = 0;
        var clock = Stopwatch.StartNew();
        bool shotTaken = false;
        for (int frame = 0; options.Frames is not int limit || frame < limit; frame++)
        {
            if (Raylib.WindowShouldClose()) break;
            FollowFullscreen(world, screenMode);
            SyncScreen(world, options, guard);
            var reading = input.Read(world.Screen.Height);
            feeder.Feed(world, reading);
            if (reading.DebugMenuRequested) DeveloperTools.ToggleMenu(world);
            pause.Apply(world, reading);
            if (reading.MuteToggled) ToggleMute(world);
            pilot?.BeforeFrame(world);
            hold?.BeforeFrame(world);
            lineUp?.BeforeFrame(world);
            if (pilot is not null && options.Runs is int runs && pilot.RunsFinished >= runs) break;
            if (reading.ScreenshotRequested) RequestScreenshot(renderer, ScreenshotNames.Next(Directory.GetCurrentDirectory(), DateTime.Now));
            bool last = options.Frames is int n && frame == n - 1;
            if (last && options.ScreenshotPath is not null)
            {
                RequestScreenshot(renderer, options.ScreenshotPath);
                shotTaken = true;
            }
            float dt = frame == 0 || options.FixedStep ? 1f / DefaultRefreshRate : (float)clock.Elapsed.TotalSeconds;
            clock.Restart();
            recorder?.BeforeStep(world, dt, reading.DebugMenuRequested);
            world.Step(dt);
            recorder?.AfterStep(world);
            if (reading.KeepReplayRequested) KeepReplay(recorder);
            reloader.AfterFrame(world, dt, reading.ReloadRequested);
            renderer.Notice = reloader.Problem;
            AfterFrame(keeper, dt);
            if (options.FirstFrameTime)
            {
                Console.WriteLine(LaunchClock.FirstFrameLine());
                return 0;
            }
            if (frame == 0) audio = DesktopAudio.Open(world);
            if (hold is null || hold.Held) stats?.Add(measured++, dt, renderer);
            if (reading.ScreenshotRequested) Report(renderer);
            if (world.QuitRequested) break;
        }
        if (options.ScreenshotPath is not null && !shotTaken)
        {
            // The window was closed before the frame budget ended: draw once more to capture the last frame.
            RequestScreenshot(renderer, options.ScreenshotPath);
            world.Step(1f / DefaultRefreshRate);
        }
        stats?.Print(renderer);
        if (options.ScreenshotPath is not null && renderer.LastScreenshot is not { Saved: true })
        {
            Console.Error.WriteLine($"{CommandLine.Program}: could not write the screenshot '{options.ScreenshotPath}'");
            return 1;
        }
        return 0;
    }

    private static void KeepReplay(ReplayRecorder? recorder)
    {
        string? kept = recorder?.Keep(DateTime.Now);
        Console.WriteLine(kept is null ? "replay not kept: no run has finished yet, or there is no data folder" : $"replay kept: {kept}");
    }

    private static void RequestScreenshot(SceneRenderer renderer, string path)
    {
        RaylibCaptureGuard.Expect(path);
        renderer.RequestScreenshot(path);
    }

    private static void Report(SceneRenderer renderer)
    {
        if (renderer.LastScreenshot is { } shot) Console.WriteLine(shot.Saved ? $"screenshot saved: {shot.Path}" : $"screenshot failed: {shot.Path}");
    }

    /// <summary>The game only wishes for a full screen (--fullscreen, the pause overlay); the window is brought to it here.</summary>
    private static void FollowFullscreen(World world, FullscreenFollower follower)
    {
        bool wish = world.GetSystem<ScreenSettings>().Fullscreen;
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

    /// <summary>The save takes the windowed size only: a full-screen window's size is the monitor's, not the player's choice.</summary>
    private static void AfterFrame(SaveKeeper? keeper, float dt)
    {
        if (keeper is null) return;
        if (Raylib.IsWindowFullscreen()) keeper.AfterFrame(dt);
        else keeper.AfterFrame(dt, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The UI layout and the cameras' aspect follow the window through the world's screen size.</summary>
    private static void SyncScreen(World world, LaunchOptions options, X11SizeGuard? guard)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return;
        // The window system may make the window any size; past the limit it is shrunk back before the next draw.
        var limit = SizeLimit(options);
        if (guard is not null && guard.Limit != limit)
        {
            guard.Limit = limit;
            Raylib.SetWindowMaxSize(limit.Width, limit.Height);
        }
        int bw = Math.Min(w, limit.Width), bh = Math.Min(h, limit.Height);
        if (bw != w || bh != h) Raylib.SetWindowSize(bw, bh);
        world.Screen.Resize(bw, bh);
    }

    /// <summary>The current monitor; an explicit --size is kept, even past the monitor.</summary>
    private static (int Width, int Height) SizeLimit(LaunchOptions options)
    {
        var (mw, mh) = MonitorBounds();
        if (options.SizeGiven && options.Replay is null) (mw, mh) = (Math.Max(mw, options.Width), Math.Max(mh, options.Height));
        return (mw, mh);
    }
}
