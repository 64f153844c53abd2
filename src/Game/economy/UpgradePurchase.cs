namespace skybrigade;

/// <summary>How an attempt to buy an upgrade came out.</summary>
public enum UpgradePurchase
{
    /// <summary>One level bought and paid.</summary>
    Bought,

    /// <summary>The wallet holds less than the next level's price; nothing taken.</summary>
    TooDear,

    /// <summary>Every level of it is held already.</summary>
    Maxed,

    /// <summary>No upgrade of that id in the table.</summary>
    Unknown,
}
