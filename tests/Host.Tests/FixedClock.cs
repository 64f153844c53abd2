namespace SkyBrigade.Host.Tests;

/// <summary>A clock that always says the same time, for names made from it.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
