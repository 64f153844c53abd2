using SkyBrigade.Engine;
using SkyBrigade.Engine.Content;
using SkyBrigade.Host.Bench;
using SkyBrigade.Host.Saving;

namespace SkyBrigade.Host.Sessions;

/// <summary>Makes the world the options describe and loads its first scene.</summary>
public static class GameBoot
{
    public static World CreateWorld(LaunchOptions options)
    {
        ContentTypes.AddAssembly(typeof(skybrigade.Constants).Assembly);
        var world = new World(options.Seed);
        world.Log.Sink = new ConsoleLogSink(options.Log ? LogLevel.Info : LogLevel.Warning, $"{CommandLine.Program}: ").Write;
        world.Scenes.ContentRoot = options.ResolveContentDirectory();
        world.Scenes.Register(BenchScene.Name, BenchScene.Build);
        world.Screen.Resize(options.Width, options.Height);
        world.Audio.Volume = options.Volume / 100f;
        world.GetService<skybrigade.FeedbackSettings>().CameraShake = !options.NoShake;
        world.GetService<skybrigade.ScreenSettings>().Fullscreen = options.Fullscreen;
        // Levels are the same courses everywhere; --seed gives a reproducible other set of them.
        world.GetService<skybrigade.PlayerProgress>().CourseSeed = options.Seed ?? 0;
        // Only a player at the window gets the first-run guide; what a machine flies neither shows nor uses it up.
        world.GetService<skybrigade.GuideProgress>().Blocked =
            options.Headless || options.Autoplay || options.Replay is not null || options.FuzzEpisodes is not null;
        // Before the first scene, so that it flies the saved level (or the replayed run's); saved settings fill
        // what the options left unset. A replay touches no save.
        if (options.Replay is { } replay) Replays.ReplayPlayer.Prepare(world, replay.Header);
        else SaveBoot.Attach(world, options);
        // After the save is read: the session flies from this level with progress of its own, which the save never sees.
        if (options.Level is int level) StartAt(world, level);
        DeveloperTools.Attach(world, options);
        return world;
    }

    /// <summary>A first start at <paramref name="level"/>: no runs, no bests, no crashes there yet; the course seed stays.</summary>
    public static void StartAt(World world, int level) =>
        world.GetService<skybrigade.PlayerProgress>().Restore(new skybrigade.ProgressSnapshot(level, 0, 0, null));

    /// <summary>Null when the scene loaded, else the loader's one-line message.</summary>
    public static string? LoadFirstScene(World world, LaunchOptions options)
    {
        try
        {
            world.LoadSceneNow(options.BenchScene ? BenchScene.Name : options.SceneName);
            return null;
        }
        catch (SceneLoadException e)
        {
            return e.Message;
        }
    }
}
