using skybrigade;

namespace SkyBrigade.Host.Sessions;

/// <summary>
/// The level a fuzz episode starts at, drawn from its seed alone (a hash, not the world's generator nor the
/// driver's, whose sequences stay as they were), so a seed names its level as it names its course and input. A third fly level 1, the game as a player first meets
/// it; most of the rest a level up to <see cref="Near"/>; one in 24 a far level up to the last, where the
/// enemies' and the boss's life grow largest.
/// </summary>
public static class FuzzLevels
{
    public const int Near = 30;

    public static int For(int seed)
    {
        ulong z = Mix((uint)seed);
        ulong pick = z % 48;
        ulong rest = z >> 8;
        if (pick < 16) return 1;
        if (pick < 46) return 2 + (int)(rest % (Near - 1));
        return Near + 1 + (int)(rest % (PlayerProgress.MaxLevel - Near));
    }

    private static ulong Mix(uint seed)
    {
        // SplitMix64's finaliser over the seed and a salt of its own, so the level is unrelated to the seed's courses.
        ulong z = (0x4C45564CUL << 32 | seed) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
