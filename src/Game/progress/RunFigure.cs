namespace skybrigade;

/// <summary>The figures a result shows; combined, the ones a run set a new best in.</summary>
[Flags]
public enum RunFigure
{
    None = 0,
    Gates = 1,
    Enemies = 2,
    Squad = 4,
    Time = 8,
}
