namespace SkyBrigade.Engine;

/// <summary>
/// The world's one uniform generator. Integer ranges exclude their upper end, float ranges include
/// both ends. Hosts and tests seed it, and a level seeds it from its number so that its course repeats;
/// other game code just draws.
/// </summary>
public sealed class SharedRandom
{
    private const int FloatSteps = 1 << 24;
    private Random _random;

    public SharedRandom() => _random = new Random();

    public SharedRandom(int seed) => _random = new Random(seed);

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max); min itself when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * Value;

    /// <summary>A float in [0, 1], both ends reachable.</summary>
    public float Value => _random.Next(0, FloatSteps + 1) / (float)FloatSteps;
}
