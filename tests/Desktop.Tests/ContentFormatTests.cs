/*
 * Runs the executable's --format-content option over the shipped scenes and over small temporary
 * folders, and checks exit codes, messages and the bytes left on disk. With --check the run only
 * reports, and exits 1 when a file is out of layout; without it the file is rewritten in place.
 * The temporary folders are disposed at the end of each test, so the files must be read back
 * inside it.
 */
using SkyBrigade.Host.Tests;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>--format-content over a folder of scenes: the shipped content is in the layout, and --check names what is not.</summary>
public sealed class ContentFormatTests
{
    [Fact]
    public void TheShippedContentIsFormatted()
    {
        var run = SkyBrigadeProcess.Run(["--format-content", "--check", Path.Combine(AppContext.BaseDirectory, "content")]);
        Assert.True(run.ExitCode == 0, run.StdOut + run.StdErr);
        Assert.Equal("content: 1 scene file checked, all formatted", run.StdOut.Trim());
    }

    [Fact]
    public void CheckNamesTheFileOutOfLayoutAndFormattingRewritesItToBuildTheSame()
    {
        using var folder = new TempFolder("skybrigade-format-");
        const string loose = "{\"objects\": [ {\"name\": \"A\", \"position\": [1, 2.50, 3]} ]}";
        File.WriteAllText(folder.File("Loose.json"), loose);
        // Already in the expected layout, so it counts towards the total of two but must get no
        // line of its own.
        File.WriteAllText(folder.File("Tidy.json"), "{\n  \"objects\": [\n    {\n      \"name\": \"A\"\n    }\n  ]\n}\n");

        var check = SkyBrigadeProcess.Run(["--format-content", "--check", folder.Path]);
        Assert.Equal(1, check.ExitCode);
        var lines = check.StdOut.Trim().Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("Loose.json: not formatted (skybrigade --format-content rewrites it)", lines[0]);
        Assert.Equal("content: 1 of 2 scene files not formatted", lines[1]);
        // Checking must not write: the loose text is still there, character for character.
        Assert.Equal(loose, File.ReadAllText(folder.File("Loose.json")));

        var format = SkyBrigadeProcess.Run(["--format-content", folder.Path]);
        Assert.True(format.ExitCode == 0, format.StdErr);
        // Only white space changes: 2.50 keeps its trailing zero and the short number array stays
        // on one line, while objects are opened out.
        Assert.Equal("{\n  \"objects\": [\n    {\n      \"name\": \"A\",\n      \"position\": [1, 2.50, 3]\n    }\n  ]\n}\n", File.ReadAllText(folder.File("Loose.json")));
        // Formatting has to satisfy its own check, or a formatted folder would go on being
        // reported.
        Assert.Equal(0, SkyBrigadeProcess.Run(["--format-content", "--check", folder.Path]).ExitCode);
    }

    [Fact]
    public void AFileThatCannotBeFormattedIsOneLineAndExit1AndIsLeftAsItIs()
    {
        using var folder = new TempFolder("skybrigade-format-");
        const string commented = "{ \"objects\": [] /* for later */ }";
        File.WriteAllText(folder.File("Notes.json"), commented);
        var run = SkyBrigadeProcess.Run(["--format-content", folder.Path]);
        Assert.Equal(1, run.ExitCode);
        Assert.EndsWith("Notes.json: holds a comment, which the formatted file cannot keep: move it into the README or drop it", run.StdErr.Trim());
        // After trimming, any newline left would mean a second line of output, such as a stack
        // trace.
        Assert.DoesNotContain('\n', run.StdErr.Trim());
        Assert.Equal(commented, File.ReadAllText(folder.File("Notes.json")));
    }
}
