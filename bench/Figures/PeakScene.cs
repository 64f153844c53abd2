using System.Numerics;
using System.Reflection;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Content;
using SkyBrigade.Engine.Input;
using skybrigade;

namespace SkyBrigade.Figures;

/// <summary>
/// The shipped content/GameScene run headless in this process and brought to its peak: a tap starts the
/// run, the squad is filled to 200 helicopters, and the main helicopter's forward flight is stopped, so
/// no gate, enemy group or boss is ever reached and the squad holds at 200, every helicopter firing twice
/// a second (about 400 shots in the air) over the city, with the HUD and the frame-rate label running.
/// A peak can be held for as many frames as a figure wants.
/// </summary>
public sealed class PeakScene
{
    public const float Delta = 1f / 60f;

    public const int Helicopters = 200;

    /// <summary>Frames after the fill before the peak is steady: the shot and effect pools and every buffer at their working size.</summary>
    public const int WarmupFrames = 600;

    /// <summary>
    /// Real seconds the warm-up lasts at least: the frame-rate label first writes (and sizes its buffer)
    /// after half a second of real time, and 600 headless frames can take less than that.
    /// </summary>
    public const float WarmupRealSeconds = 1.5f;

    private PeakScene(World world) => World = world;

    public World World { get; }

    public int SquadSize => PlayerManager.Instance!.NumberOfPlayrers;

    /// <summary>Loads the scene from <paramref name="repositoryRoot"/>/content, starts a run, fills and holds the squad, and warms up.</summary>
    public static PeakScene Load(string repositoryRoot, int seed = 1)
    {
        var world = HeadlessWorld(repositoryRoot, seed);
        world.LoadSceneNow("GameScene");
        world.GetSystem<TouchInput>().Virtual.Tap();
        world.Step(Delta);
        var squad = PlayerManager.Instance ?? throw new InvalidOperationException("the scene has no PlayerManager");
        var leader = squad.MainPlayer.Transform.Position;
        // Rows of ten behind the leader, as the peak test lays them out.
        for (int i = squad.NumberOfPlayrers; i < Helicopters; i++)
        {
            squad.SpawnPlayer(leader + new Vector3(-90f + 20f * (i % 10), 0f, -20f * (i / 10)), false, true);
        }
        HoldForwardFlight(squad.MainPlayer);
        var peak = new PeakScene(world);
        for (int i = 0; i < WarmupFrames || world.Time.RealtimeSinceStartup < WarmupRealSeconds; i++) peak.Step();
        if (peak.SquadSize != Helicopters) throw new InvalidOperationException($"the squad is {peak.SquadSize}, not {Helicopters}, after the warm-up");
        return peak;
    }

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

    public void Step() => World.Step(Delta);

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

    private static void HoldForwardFlight(Player main)
    {
        var speed = typeof(Player).GetField("_baseSpeed", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new MissingFieldException(nameof(Player), "_baseSpeed");
        speed.SetValue(main, 0f);
    }
}
