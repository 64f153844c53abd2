using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// Follows the runs of a session from outside, frame by frame, and tells the frame in which a run's
/// result comes up with the line it came to. The autopilot reports through it; a replay's playback
/// watches the same way, so both count the same frames and print the same line. The host calls
/// <see cref="BeforeFrame"/> before every frame.
/// </summary>
public sealed class RunWatcher
{
    private Scene? _scene;
    private GameManager? _flow;
    private int _runs;
    private int _frames;
    private int _largestSquad;
    private bool _reported;

    /// <param name="runsBefore">Runs the session had finished before the watching starts: a replayed run keeps its number.</param>
    public RunWatcher(int runsBefore = 0) => _runs = Math.Max(0, runsBefore);

    public int RunsFinished => _runs;

    /// <summary>The flow controller of the scene watched; null before one is found.</summary>
    internal GameManager? Flow => _flow;

    /// <summary>The scene watched has left its start screen: a run is under way or over.</summary>
    public bool RunBegun => _flow != null && _flow.CurrentState is GameManager.State.InGame or GameManager.State.Wait or GameManager.State.Result;

    /// <summary>True in the first watched frame of a scene.</summary>
    public bool SceneStarted { get; private set; }

    /// <returns>True in the frame the run's result is first up, with the run's line in <paramref name="report"/>.</returns>
    public bool BeforeFrame(World world, out RunReport report)
    {
        report = default;
        SceneStarted = false;
        // Paused frames are not the run's: nothing in them moves.
        if (world.Paused) return false;
        if (!ReferenceEquals(_scene, world.Scene)) StartScene(world);
        if (_flow == null) return false;
        _frames++;
        switch (_flow.CurrentState)
        {
            case GameManager.State.InGame:
            case GameManager.State.Wait:
                TrackSquad();
                break;
            case GameManager.State.Result when !_reported:
                _reported = true;
                _runs++;
                report = Report();
                return true;
        }
        return false;
    }

    /// <summary>
    /// At a session's end: the frame the host would have watched next, if the scene watched is still up,
    /// so a run whose result came up just as the session stopped still gets its line.
    /// </summary>
    public bool Closing(World world, out RunReport report)
    {
        report = default;
        return ReferenceEquals(_scene, world.Scene) && BeforeFrame(world, out report);
    }

    private void StartScene(World world)
    {
        _scene = world.Scene;
        _flow = world.FindObjectOfType<GameManager>();
        _frames = 0;
        _largestSquad = 0;
        _reported = false;
        SceneStarted = true;
    }

    private void TrackSquad()
    {
        var squad = PlayerManager.Instance;
        if (squad != null) _largestSquad = Math.Max(_largestSquad, squad.NumberOfPlayrers);
    }

    private RunReport Report()
    {
        int gatesPassed = 0;
        foreach (var gate in GateManager.Instance!.Gates)
        {
            if (gate == null) gatesPassed++;
        }
        var enemies = EnemyManager.Instance!.Enemies;
        int defeated = 0;
        foreach (var enemy in enemies)
        {
            if (enemy == null || enemy.isDefeated) defeated++;
        }
        var boss = EnemyManager.Instance!.Boss;
        // A bullet still in flight can fell the boss after the crash; that run is still lost.
        bool success = boss != null && boss.isDefeated && PlayerManager.Instance!.NumberOfPlayrers > 0;
        return new RunReport(_runs, success, _largestSquad, gatesPassed, defeated, enemies.Count, _frames);
    }
}
