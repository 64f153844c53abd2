namespace SkyBrigade.Host;

/// <summary>
/// One option of the command line: a flag when <see cref="ValueName"/> is null, else it takes the next
/// argument (or, with <see cref="OptionalValue"/>, the next one that is not an option). <see cref="Apply"/> writes the value into the options and returns null, or returns why the
/// value is refused.
/// </summary>
public sealed record CommandLineOption(
    string Name,
    string? ValueName,
    string Help,
    Func<LaunchOptions, string, string?> Apply,
    bool Hidden = false,
    bool OptionalValue = false);
