namespace SkyBrigade.Desktop;

/// <summary>Either parsed options or the one-line reason the command line was refused.</summary>
public sealed class CommandLineResult
{
    private CommandLineResult(DesktopOptions? options, string? error)
    {
        Options = options;
        Error = error;
    }

    public DesktopOptions? Options { get; }

    public string? Error { get; }

    public bool IsValid => Error is null;

    public static CommandLineResult Ok(DesktopOptions options) => new(options, null);

    public static CommandLineResult Fail(string error) => new(null, error);
}
