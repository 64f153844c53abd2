namespace SkyBrigade.Host.Saving;

/// <summary>
/// Where the save lives: --data-dir when given; otherwise the player's data folder, which headless runs
/// (autoplay, fuzz, soak, CI) never touch. On Linux that is $XDG_DATA_HOME/skybrigade, taken only when
/// the variable is an absolute path as the XDG rules say, else ~/.local/share/skybrigade.
/// </summary>
public static class SaveFolder
{
    public const string LinuxName = "skybrigade";
    public const string AppName = "SkyBrigade";

    /// <summary>Null when this run keeps nothing on disk.</summary>
    public static string? For(LaunchOptions options)
    {
        if (options.DataDirectory is not null) return options.DataDirectory;
        if (options.Headless) return null;
        return ForPlayer();
    }

    /// <summary>Null when the system names no home folder to keep it in.</summary>
    public static string? ForPlayer()
    {
        if (OperatingSystem.IsWindows()) return ForWindows(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
        if (OperatingSystem.IsMacOS()) return ForMac(Home(Environment.GetEnvironmentVariable));
        return ForLinux(Environment.GetEnvironmentVariable);
    }

    public static string? ForLinux(Func<string, string?> environment)
    {
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, LinuxName);
        string? home = Home(environment);
        return home is null ? null : Path.Combine(home, ".local", "share", LinuxName);
    }

    public static string? ForWindows(string? appData) => string.IsNullOrEmpty(appData) ? null : Path.Combine(appData, AppName);

    public static string? ForMac(string? home) => home is null ? null : Path.Combine(home, "Library", "Application Support", AppName);

    private static string? Home(Func<string, string?> environment)
    {
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home) ? null : home;
    }
}
