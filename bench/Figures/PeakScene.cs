using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Content;
using SkyBrigade.Engine.Input;

namespace SkyBrigade.Figures;

/// <summary>
/// The shipped content/GameScene run headless and seeded in this process and brought to its peak: a tap
/// starts the run and the squad is filled to 200 helicopters in rows of ten behind the leader, every
/// helicopter firing twice a second (about 400 shots in the air), with the HUD and the frame-rate label
/// running. Two ways to hold it:
/// <list type="bullet">
/// <item><see cref="Hovering"/> stops the leader's forward flight, so no gate, enemy group or boss is
/// ever reached and the squad holds at 200 by itself: a steady peak for the allocation figures, where
/// nothing is topped up between frames.</item>
/// <item><see cref="Flying"/> flies the course on, through gates and enemy groups, and tops the squad
/// back up to 200 between frames whenever a gate takes some away: the whole sim frame for timing.</item>
/// </list>
/// </summary>
public sealed class PeakScene
{
    public const float Delta = 1f / 60f;

    public const int Helicopters = 200;

    /// <summary>Frames after the fill before the hovering peak is steady: the shot and effect pools and every buffer at their working size.</summary>
    public const int WarmupFrames = 600;

    /// <summary>
    /// Real seconds the hovering warm-up lasts at least: the frame-rate label first writes (and sizes its
    /// buffer) after half a second of real time, and 600 headless frames can take less than that.
    /// </summary>
    public const float WarmupRealSeconds = 1.5f;

    private readonly bool _topUp;

    private PeakScene(World world, bool topUp)
    {
        World = world;
        _topUp = topUp;
    }

    public World World { get; }

    public int SquadSize => PlayerManager.Instance!.NumberOfPlayrers;

    /// <summary>The peak held in place, warmed up until steady; <see cref="Step"/> is the bare frame.</summary>
    public static PeakScene Hovering(string repositoryRoot, int seed = 1)
    {
        var peak = Start(repositoryRoot, seed, topUp: false);
        HoldForwardFlight(PlayerManager.Instance!.MainPlayer);
        var world = peak.World;
        for (int i = 0; i < WarmupFrames || world.Time.RealtimeSinceStartup < WarmupRealSeconds; i++) peak.Step();
        if (peak.SquadSize != Helicopters) throw new InvalidOperationException($"the squad is {peak.SquadSize}, not {Helicopters}, after the warm-up");
        return peak;
    }

    /// <summary>The peak flying the course, not warmed up: the caller runs what it needs.</summary>
    public static PeakScene Flying(string repositoryRoot, int seed = 1) => Start(repositoryRoot, seed, topUp: true);

    /// <summary>A world as the headless game makes it (540x960 screen, silent), its log kept off the terminal.</summary>
    public static World HeadlessWorld(string repositoryRoot, int seed)
    {
        ContentTypes.AddAssembly(typeof(GameManager).Assembly);
        var world = new World(seed);
        world.Log.Sink = static (_, _) => { };
        world.Scenes.ContentRoot = Path.Combine(repositoryRoot, "content");
        world.Screen.Resize(540, 960);
        return world;
    }

    /// <summary>One frame, then (when flying) the squad topped up outside it.</summary>
    public void Step()
    {
        World.Step(Delta);
        if (_topUp) TopUp();
    }

    /// <summary>Frames outside any measurement.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Mean microseconds of one frame over <paramref name="frames"/> frames; top-ups between them are not timed.</summary>
    public double MeasureFrames(int frames)
    {
        long ticks = 0;
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            World.Step(Delta);
            ticks += Stopwatch.GetTimestamp() - start;
            if (_topUp) TopUp();
        }
        return ticks * 1e6 / Stopwatch.Frequency / frames;
    }

    /// <summary>Shots in the air now (a census walk; not part of a measured frame).</summary>
    public int ShotsAlive()
    {
        int n = 0;
        foreach (var root in World.Scene.RootObjects)
        {
            if (root.Name == "Bullet(Clone)") n++;
        }
        return n;
    }

    private static PeakScene Start(string repositoryRoot, int seed, bool topUp)
    {
        var world = HeadlessWorld(repositoryRoot, seed);
        world.LoadSceneNow("GameScene");
        if (PlayerManager.Instance is null) throw new InvalidOperationException("the scene has no PlayerManager");
        world.GetSystem<TouchInput>().Virtual.Tap();
        world.Step(Delta);
        var peak = new PeakScene(world, topUp);
        peak.TopUp();
        return peak;
    }

    private void TopUp()
    {
        var squad = PlayerManager.Instance!;
        if (squad.NumberOfPlayrers == 0) throw new InvalidOperationException("the squad crashed during the measurement");
        var leader = squad.MainPlayer.Transform.Position;
        for (int i = squad.NumberOfPlayrers; i < Helicopters; i++)
        {
            squad.SpawnPlayer(leader + new Vector3(-90f + 20f * (i % 10), 0f, -20f * (i / 10)), false, true);
        }
    }

    private static void HoldForwardFlight(Player main)
    {
        var speed = typeof(Player).GetField("_baseSpeed", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new MissingFieldException(nameof(Player), "_baseSpeed");
        speed.SetValue(main, 0f);
    }
}
