using System.Globalization;

namespace skybrigade;

/// <summary>A coin figure short enough for a pill: 9999, then 12.3K, 123K, 1.2M, 12M, up to the wallet's last coin.</summary>
public static class CoinFormat
{
    /// <summary>Writes <paramref name="coins"/> into <paramref name="into"/>; the characters written.</summary>
    public static int Write(Span<char> into, long coins)
    {
        coins = Math.Max(0, coins);
        var culture = CultureInfo.InvariantCulture;
        int n;
        if (coins < 10_000) coins.TryFormat(into, out n, default, culture);
        else if (coins < 100_000) Scaled(into, coins, 1_000, 'K', out n);
        else if (coins < 1_000_000) Whole(into, coins / 1_000, 'K', out n);
        else if (coins < 10_000_000) Scaled(into, coins, 1_000_000, 'M', out n);
        else if (coins < 1_000_000_000) Whole(into, coins / 1_000_000, 'M', out n);
        else Whole(into, coins / 1_000_000_000, 'B', out n);
        return n;
    }

    public static string Format(long coins)
    {
        Span<char> line = stackalloc char[24];
        return new string(line[..Write(line, coins)]);
    }

    // Tenths are cut, not rounded, so the figure never shows more than the wallet holds.
    private static void Scaled(Span<char> into, long coins, long unit, char suffix, out int n)
    {
        long tenths = coins * 10 / unit;
        (tenths / 10).TryFormat(into, out n, default, CultureInfo.InvariantCulture);
        into[n++] = '.';
        into[n++] = (char)('0' + tenths % 10);
        into[n++] = suffix;
    }

    private static void Whole(Span<char> into, long value, char suffix, out int n)
    {
        value.TryFormat(into, out n, default, CultureInfo.InvariantCulture);
        into[n++] = suffix;
    }
}
