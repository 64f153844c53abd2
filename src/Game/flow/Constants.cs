namespace skybrigade;

/// <summary>Course constants.</summary>
public static class Constants
{
    /// <summary>The z of the boss, and the bound of the enemy groups, the gates and the buildings.</summary>
    public static float BossZ = 10000f;
}
