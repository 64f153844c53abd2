using System.Globalization;
using System.Text;

namespace SkyBrigade.Host.Sessions;

/// <summary>
/// The command that plays one fuzz episode again: its seed, the level it started at and every option that shaped it (the debug menu,
/// the frame cap, the content and scene, the screen size, the settings), so the line a violation
/// prints reproduces it as it is copied.
/// </summary>
public static class FuzzRerun
{
    public static string Command(LaunchOptions options, int seed, int level)
    {
        var line = new StringBuilder(CommandLine.Program).Append(" --headless --fuzz 1 --seed ").Append(seed.ToString(CultureInfo.InvariantCulture));
        // The seed draws the same level again, but the line says it outright: it reads as what was flown.
        line.Append(" --level ").Append(level.ToString(CultureInfo.InvariantCulture));
        if (options.Debug) line.Append(" --debug");
        if (options.Frames is int frames) line.Append(" --frames ").Append(frames.ToString(CultureInfo.InvariantCulture));
        if (options.ContentDirectory is { } content) line.Append(" --content ").Append(Quoted(content));
        if (options.SceneName != LaunchOptions.DefaultScene) line.Append(" --scene ").Append(Quoted(options.SceneName));
        if (options.SizeGiven) line.Append(CultureInfo.InvariantCulture, $" --size {options.Width}x{options.Height}");
        if (options.NoShake) line.Append(" --no-shake");
        if (options.Volume != LaunchOptions.DefaultVolume) line.Append(" --volume ").Append(options.Volume.ToString(CultureInfo.InvariantCulture));
        return line.ToString();
    }

    /// <summary>A value as a POSIX shell reads it back: bare when it is plain, else in single quotes.</summary>
    public static string Quoted(string value)
    {
        if (value.Length > 0 && IsPlain(value)) return value;
        return "'" + value.Replace("'", "'\\''") + "'";
    }

    private static bool IsPlain(string value)
    {
        foreach (char c in value)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '/' or '.' or '_' or '-' or '+' or ',' or ':' or '=' or '@')) return false;
        }
        return true;
    }
}
