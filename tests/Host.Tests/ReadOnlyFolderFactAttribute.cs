using Xunit;

namespace SkyBrigade.Host.Tests;

/// <summary>
/// A test of a folder the game may not write to (mode 555). Skipped, saying why, where that mode does not
/// stop writes: found by trying one, since root (as in many containers) writes through it.
/// </summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    private static readonly string? Reason = Probe();

    public ReadOnlyFolderFactAttribute()
    {
        if (Reason is not null) Skip = Reason;
    }

    private static string? Probe()
    {
        if (OperatingSystem.IsWindows()) return "folder modes are a Unix matter";
        return ProbeUnix();
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static string? ProbeUnix()
    {
        using var folder = new TempFolder("skybrigade-readonly-probe-");
        ReadOnly(folder.Path);
        try
        {
            File.WriteAllText(folder.File("probe"), "x");
            return "a folder of mode 555 is still writable here (running as root?), so a refused write cannot be shown";
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static void ReadOnly(string folder) =>
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
}
