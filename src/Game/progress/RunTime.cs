using System.Globalization;

namespace skybrigade;

/// <summary>A run's time for the player: tenths of a second, with minutes once it reaches one ("37.4s", "1:02.5").</summary>
public static class RunTime
{
    public static string Format(float seconds)
    {
        var culture = CultureInfo.CurrentCulture;
        // Round once to tenths so 59.96 s reads 1:00.0, not 60.0s.
        long tenths = (long)MathF.Round(MathF.Max(0f, seconds) * 10f, MidpointRounding.AwayFromZero);
        long minutes = tenths / 600;
        double rest = (tenths % 600) / 10.0;
        if (minutes == 0) return rest.ToString("0.0", culture) + "s";
        return minutes.ToString(culture) + ":" + rest.ToString("00.0", culture);
    }
}
