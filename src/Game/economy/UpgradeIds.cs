namespace skybrigade;

/// <summary>The upgrades the game knows how to apply; the content's upgrade table prices and sizes them.</summary>
public static class UpgradeIds
{
    /// <summary>Helicopters at the start of a run, beside the leader.</summary>
    public const string Squad = "squad";

    /// <summary>A shorter time between two shots of one helicopter.</summary>
    public const string Fire = "fire";

    /// <summary>More damage per shot.</summary>
    public const string Damage = "damage";

    /// <summary>More coins for what a run earns.</summary>
    public const string Income = "income";
}
