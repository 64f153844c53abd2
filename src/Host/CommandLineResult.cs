namespace SkyBrigade.Host;

/// <summary>Either parsed options or the one-line reason the command line was refused.</summary>
public sealed class CommandLineResult
{
    private CommandLineResult(LaunchOptions? options, string? error)
    {
        Options = options;
        Error = error;
    }

    public LaunchOptions? Options { get; }

    public string? Error { get; }

    public bool IsValid => Error is null;

    public static CommandLineResult Ok(LaunchOptions options) => new(options, null);

    public static CommandLineResult Fail(string error) => new(null, error);
}
