namespace skybrigade;

/// <summary>
/// The seed of a level's course: a hash of the level and the course seed, so neighbouring levels get
/// unrelated courses and the same level the same course on every machine and every retry.
/// </summary>
public static class LevelSeeds
{
    public static int For(int courseSeed, int level)
    {
        // SplitMix64's finaliser: every input bit moves about half the output bits.
        ulong z = ((ulong)(uint)courseSeed << 32 | (uint)level) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z ^ (z >> 32));
    }
}
