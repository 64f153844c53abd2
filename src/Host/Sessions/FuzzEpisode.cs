using skybrigade;
using SkyBrigade.Engine;

namespace SkyBrigade.Host.Sessions;

/// <summary>
/// One seeded episode of random play: a fresh world, a <see cref="FuzzDriver"/> and the invariant checker
/// after every frame. It ends after two runs have reloaded, at the frame cap, at the time bound, when a run
/// stalls (nothing more can happen) or when the game quits (the pause overlay's Quit), whichever comes first.
/// </summary>
public sealed class FuzzEpisode
{
    public const int DefaultFrameCap = 3000;

    /// <summary>Runs that reload before the episode ends.</summary>
    public const int Runs = 2;

    public static readonly TimeSpan TimeBound = TimeSpan.FromSeconds(20);

    public FuzzEpisode(int seed, int frames, IReadOnlyList<InvariantViolation> violations, int reloads, int startLevel = 1)
    {
        Seed = seed;
        StartLevel = startLevel;
        Frames = frames;
        Violations = violations;
        Reloads = reloads;
    }

    public int Seed { get; }

    /// <summary>The level the episode's first run flew; a success moves the next run on.</summary>
    public int StartLevel { get; }

    public int Frames { get; }

    public int Reloads { get; }

    public IReadOnlyList<InvariantViolation> Violations { get; }

    /// <param name="createWorld">A world for the seed, its scene not yet loaded.</param>
    /// <param name="loadScene">Loads the first scene; null when it loaded, else why not.</param>
    /// <param name="record">Makes the recorder of the episode's runs from its world; null records nothing.</param>
    public static FuzzEpisode Play(int seed, int frameCap, Func<int, World> createWorld, Func<World, string?> loadScene,
        Func<World, Replays.ReplayRecorder>? record = null)
    {
        var world = createWorld(seed);
        int startLevel = world.GetService<PlayerProgress>().Level;
        // Subscribed before the load, so an error in a scene-start step counts too.
        using var observer = new FlowObserver(world);
        string? loadError = loadScene(world);
        if (loadError is not null) throw new InvalidOperationException(loadError);
        var checker = new FlowInvariantChecker();
        var driver = new FuzzDriver(seed);
        var check = new FuzzCheck(checker, observer, frameCap);
        checker.Check(observer.Observe(), 0);
        var recorder = record?.Invoke(world);
        var session = new Session(world, driver, driver, recorder, check);
        session.Play();
        recorder?.Finish(world);
        return new FuzzEpisode(seed, session.Steps, checker.Violations, checker.Reloads, startLevel);
    }
}
