namespace skybrigade;

/// <summary>
/// Numbers taken from a place rather than drawn: the same place gives the same number on every build, and
/// the shared random source, which seeds the course, is never touched.
/// </summary>
public static class PlaceHash
{
    public static uint Of(int a, int b, int c)
    {
        uint h = (uint)a * 0x9E3779B1u;
        h ^= (uint)b * 0x85EBCA77u + (h << 6) + (h >> 2);
        h ^= (uint)c * 0xC2B2AE3Du + (h << 6) + (h >> 2);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }

    /// <summary>A fraction in [0, 1) from the place and a salt that tells its uses apart.</summary>
    public static float Unit(int a, int b, int c, int salt) => (Of(a, b, c ^ (salt * 0x27D4EB2F)) >> 8) * (1f / 16777216f);
}
