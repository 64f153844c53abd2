using System.Diagnostics;
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Content;
using SkyBrigade.Engine.Input;
using skybrigade;

namespace SkyBrigade.Figures;

/// <summary>
/// The shipped content/GameScene at its peak, headless and seeded: tapped into a run, the squad filled
/// to 200 and topped up again between frames whenever a gate takes some away, so every timed frame
/// flies the full squad with about 400 shots in the air.
/// </summary>
public sealed class SimPeakScene
{
    public const float Dt = 1f / 60f;
    private const int Seed = 1;

    private readonly World _world;

    private SimPeakScene(World world) => _world = world;

    public World World => _world;

    public static SimPeakScene Load(string repositoryRoot)
    {
        ContentTypes.AddAssembly(typeof(GameManager).Assembly);
        var world = new World(Seed);
        world.Log.Sink = (_, _) => { };
        world.Scenes.ContentRoot = Path.Combine(repositoryRoot, "content");
        world.LoadSceneNow("GameScene");
        world.GetSystem<TouchInput>().Virtual.Tap();
        world.Step(Dt);
        var scene = new SimPeakScene(world);
        scene.TopUp();
        return scene;
    }

    public int SquadSize => PlayerManager.Instance!.NumberOfPlayrers;

    /// <summary>Shots alive now (walks the scene; not for timed code).</summary>
    public int Shots
    {
        get
        {
            int n = 0;
            foreach (var root in _world.Scene.RootObjects)
            {
                if (root.Name == "Bullet(Clone)") n++;
            }
            return n;
        }
    }

    /// <summary>Frames outside the measurement, squad kept full.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _world.Step(Dt);
            TopUp();
        }
    }

    /// <summary>Mean microseconds of one frame over <paramref name="frames"/> frames; the top-ups between them are not timed.</summary>
    public double MeasureFrames(int frames)
    {
        long ticks = 0;
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            _world.Step(Dt);
            ticks += Stopwatch.GetTimestamp() - start;
            TopUp();
        }
        return ticks * 1e6 / Stopwatch.Frequency / frames;
    }

    private void TopUp()
    {
        var squad = PlayerManager.Instance!;
        if (squad.NumberOfPlayrers == 0) throw new InvalidOperationException("the squad crashed during the measurement");
        var leader = squad.MainPlayer.Transform.Position;
        for (int i = squad.NumberOfPlayrers; i < squad.MaxNumberOfPlayers; i++)
        {
            squad.SpawnPlayer(leader + new Vector3(-90f + 20f * (i % 10), 0f, -20f * (i / 10)), false, true);
        }
    }
}
