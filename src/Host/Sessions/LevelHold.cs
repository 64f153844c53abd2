using skybrigade;
using SkyBrigade.Engine;

namespace SkyBrigade.Host.Sessions;

/// <summary>
/// Keeps a soak on the level it started at: each run's result puts the progress back on that level before the
/// reload, won or lost, so every run flies the same course and every sample holds the same objects. Growth is
/// then something the runs left behind, not the next level's larger course.
/// </summary>
public sealed class LevelHold
{
    private readonly World _world;
    private readonly int _level;

    public LevelHold(World world, AutoPilot pilot)
    {
        _world = world;
        _level = world.GetService<PlayerProgress>().Level;
        pilot.RunFinished += OnRunFinished;
    }

    private void OnRunFinished(RunReport report)
    {
        var progress = _world.GetService<PlayerProgress>();
        if (progress.Level != _level) progress.Restore(progress.Snapshot() with { Level = _level });
    }
}
