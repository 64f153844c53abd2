namespace skybrigade;

/// <summary>The star rules a run met: the win, the squad at the boss, the time within par.</summary>
[Flags]
public enum StarsEarned
{
    None = 0,
    Win = 1,
    Squad = 2,
    UnderPar = 4,
}
