using System.Reflection;

namespace SkyBrigade.Host.Replays;

/// <summary>The game's version as the build stamped it, and which versions' replays it plays.</summary>
public static class GameVersion
{
    public static string Current { get; } = Read();

    private static string Read()
    {
        var attribute = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>();
        string version = attribute?.InformationalVersion ?? "0.0.0";
        // The build appends "+<commit>"; the version proper is what comes before it.
        int plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }

    /// <summary>Same major and minor: a patch release fixes nothing that a run's course or rules depend on.</summary>
    public static bool Plays(string recorded) => MajorMinor(recorded) is { } r && r == MajorMinor(Current);

    private static (int, int)? MajorMinor(string version)
    {
        var parts = version.Split('.');
        if (parts.Length < 2 || !int.TryParse(parts[0], out int major) || !int.TryParse(parts[1], out int minor)) return null;
        return (major, minor);
    }
}
