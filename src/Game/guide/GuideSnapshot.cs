namespace skybrigade;

/// <summary>What a save keeps of the first-run guide: gates the player has flown through, and whether they have seen the boss.</summary>
public readonly record struct GuideSnapshot(int GatesPassed, bool BossSeen)
{
    public static GuideSnapshot NewPlayer => new(0, false);
}
