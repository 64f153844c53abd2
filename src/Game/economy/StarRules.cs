using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// How many stars a won run earns, as content: one for the win, one more for a squad at least
/// <c>_squadAtBoss</c> strong when the boss falls, one more for a time within the level's par. The par is
/// written for the scene's own course and stretches with a level's course length.
/// </summary>
public sealed class StarRules : Behaviour
{
    [SerializeField, Range(1, 200)] private int _squadAtBoss = 1;
    /// <summary>Seconds from the tap to the boss's fall on a course of the scene's own length.</summary>
    [SerializeField, Range(1, 3600)] private float _parSeconds = 60f;

    public int SquadAtBoss => Math.Max(1, _squadAtBoss);

    public float ParSeconds => float.IsFinite(_parSeconds) && _parSeconds > 0f ? _parSeconds : 60f;

    /// <summary>A rule set built in code (tests, tools).</summary>
    public void Set(int squadAtBoss, float parSeconds)
    {
        _squadAtBoss = squadAtBoss;
        _parSeconds = parSeconds;
    }

    /// <summary>The par of a course whose boss stands at <paramref name="bossZ"/>.</summary>
    public float ParFor(float bossZ) => bossZ > 0f && float.IsFinite(bossZ) ? ParSeconds * bossZ / Constants.BossZ : ParSeconds;

    /// <summary>0 for a run that was not won, else 1 to <see cref="PlayerWallet.MaxStars"/>.</summary>
    public int Award(RunOutcome outcome, int squadAtBoss, float seconds, float bossZ) =>
        Count(Earned(outcome, squadAtBoss, seconds, bossZ));

    /// <summary>The rules the run met; none for a run that was not won, whatever its squad or time.</summary>
    public StarsEarned Earned(RunOutcome outcome, int squadAtBoss, float seconds, float bossZ)
    {
        if (outcome != RunOutcome.Success) return StarsEarned.None;
        var earned = StarsEarned.Win;
        if (squadAtBoss >= SquadAtBoss) earned |= StarsEarned.Squad;
        if (float.IsFinite(seconds) && seconds > 0f && seconds <= ParFor(bossZ)) earned |= StarsEarned.UnderPar;
        return earned;
    }

    public static int Count(StarsEarned earned) =>
        Math.Min(System.Numerics.BitOperations.PopCount((uint)earned), PlayerWallet.MaxStars);
}
