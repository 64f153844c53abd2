namespace SkyBrigade.Engine.Tests;

/// <summary>Counts how often it is made, to show what builds objects and what does not.</summary>
public sealed class CountingComponent : Component
{
    public static int Made;

    public CountingComponent() => Interlocked.Increment(ref Made);
}
