namespace skybrigade;

/// <summary>
/// The best figures so far. A run beats a count by exceeding it and the time by a faster success;
/// a tie is no new best. Counts start at 0, so a first run's figures above 0 are new bests. A save
/// file reads <see cref="Snapshot"/> and hands it back through <see cref="Restore"/>.
/// </summary>
public sealed class BestRecords
{
    private BestFigures _best;

    public BestFigures Snapshot => _best;

    /// <summary>Records what <paramref name="run"/> beat and returns those figures.</summary>
    public RunFigure Submit(in RunFigures run)
    {
        var beaten = RunFigure.None;
        var best = _best;
        if (run.GatesPassed > best.MostGates)
        {
            best = best with { MostGates = run.GatesPassed };
            beaten |= RunFigure.Gates;
        }
        if (run.EnemiesShot > best.MostEnemies)
        {
            best = best with { MostEnemies = run.EnemiesShot };
            beaten |= RunFigure.Enemies;
        }
        if (run.LargestSquad > best.LargestSquad)
        {
            best = best with { LargestSquad = run.LargestSquad };
            beaten |= RunFigure.Squad;
        }
        if (run.Outcome == RunOutcome.Success && (best.FastestClear is not float fastest || run.Seconds < fastest))
        {
            best = best with { FastestClear = run.Seconds };
            beaten |= RunFigure.Time;
        }
        _best = best;
        return beaten;
    }

    /// <summary>Takes records kept elsewhere; negative counts and times that are not a positive number are dropped.</summary>
    public void Restore(BestFigures figures)
    {
        float? fastest = figures.FastestClear is float f && float.IsFinite(f) && f > 0f ? f : null;
        _best = new BestFigures(Math.Max(0, figures.MostGates), Math.Max(0, figures.MostEnemies), Math.Max(0, figures.LargestSquad), fastest);
    }

    public void Clear() => _best = default;
}
