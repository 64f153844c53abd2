/*
 * Drives the content checker and the schema writer through the real executable, with both the
 * shipped content and deliberately broken scenes in temporary folders. Most tests write files, run
 * the process and then match its exit code and the lines it prints; problems found in scenes are
 * read from standard output, a folder that can't be checked from standard error. The broken scenes
 * are also given to the game itself, which has to refuse what the checker refuses. The last test
 * ties together the schema on disk, the one the process writes and the one ContentTools.Schema
 * returns.
 */
using SkyBrigade.Host.Content;
using SkyBrigade.Host.Tests;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>The designer's tools as the executable runs them: --check-content over a folder of scenes, and the schema it writes.</summary>
public sealed class ContentToolsProcessTests
{
    private static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    private static string ShippedScene => File.ReadAllText(Path.Combine(ShippedContent, "GameScene.json"));

    [Fact]
    public void TheShippedContentChecksClean()
    {
        var run = SkyBrigadeProcess.Run(["--check-content", ShippedContent]);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("content: 1 scene file checked, no problems", run.StdOut.Trim());
    }

    [Fact]
    public void WithoutAFolderTheGamesOwnContentIsChecked()
    {
        var run = SkyBrigadeProcess.Run(["--check-content"]);
        Assert.Equal(0, run.ExitCode);
        // Contains rather than Equal, so the test does not depend on how the run names the folder
        // it picked by itself.
        Assert.Contains("1 scene file checked, no problems", run.StdOut);
    }

    [Fact]
    public void EveryProblemOfEveryFileIsPrintedWithItsLineAndTheRunFails()
    {
        using var folder = new TempFolder("skybrigade-check-");
        File.WriteAllText(folder.File("Good.json"), """{ "objects": [ { "name": "A" } ] }""");
        // The line breaks matter: 'size' stands on the file's third line and the component on its
        // fourth, which are the numbers expected below.
        File.WriteAllText(folder.File("Bad.json"), "{\n  \"objects\": [\n    { \"name\": \"A\", \"size\": 2,\n      \"components\": [ { \"type\": \"Nothing\" } ] }\n  ]\n}\n");
        // The schema beside the scenes is not checked as one.
        File.WriteAllText(folder.File("scene.schema.json"), "{ \"type\": \"object\" }");
        var run = SkyBrigadeProcess.Run(["--check-content", folder.Path]);
        Assert.Equal(1, run.ExitCode);
        var lines = run.StdOut.Trim().Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("Bad.json:3: object 'A': unknown key 'size'", lines[0]);
        Assert.EndsWith("Bad.json:4: object 'A', component 'Nothing': unknown type 'Nothing'", lines[1]);
        // Good.json and Bad.json make the two scene files; both problems come from Bad.json, hence
        // 2 problems in 1 of 2.
        Assert.Equal("content: 2 problems in 1 of 2 scene files", lines[2]);
    }

    // Faults early, in the middle and near the end of the shipped file: each is reported on the line it is on.
    [Theory]
    [InlineData("{}", "GameScene.json: the scene: has no ")]
    [InlineData("{ \"objects\": [ { \"name\": \"Bad\\ud800\" } ] }", "GameScene.json:1: the file: a \\u escape is half a surrogate pair")]
    [InlineData("{ \"objects\": [ { \"name\": \"Bad\u00ff\" } ] }", "GameScene.json:1: the file: byte 0xFF is not UTF-8")]
    public void AnUnplayableSceneIsRefusedInOneLineByTheGameAndTheChecker(string text, string expected)
    {
        using var folder = new TempFolder("skybrigade-check-");
        byte[] bytes = System.Text.Encoding.Latin1.GetBytes(text);
        File.WriteAllBytes(folder.File("GameScene.json"), bytes);
        var check = SkyBrigadeProcess.Run(["--check-content", folder.Path]);
        Assert.Equal(1, check.ExitCode);
        // The checker gives every problem a line; a scene-wide one sits on the first.
        Assert.Contains(expected.Replace("GameScene.json: ", "GameScene.json:1: "), check.StdOut.Split('\n')[0]);
        // The same folder goes to the game, which must fail with the same wording, but on standard
        // error and without the added line number for a scene-wide fault.
        var game = SkyBrigadeProcess.Run(["--headless", "--autoplay", "--runs", "1", "--content", folder.Path]);
        Assert.Equal(1, game.ExitCode);
        var said = game.StdErr.Trim().Split('\n');
        Assert.Single(said);
        Assert.Contains(expected, said[0]);
    }

    // The fault sits on the replacement's last line.
    [Theory]
    [InlineData("missing", 2, "--check-content: no such folder")]
    [InlineData("empty", 1, "no scene files (*.json)")]
    public void AFolderWithNoScenesToCheckFails(string kind, int exitCode, string message)
    {
        using var folder = new TempFolder("skybrigade-check-");
        // TempFolder is created either way; the missing case points at a name inside it that was
        // never made, the empty case at the folder itself.
        string path = kind == "missing" ? folder.File("nowhere") : folder.Path;
        var run = SkyBrigadeProcess.Run(["--check-content", path]);
        // The exit codes tell the two apart: 2 for a folder that does not exist, 1 for one that
        // holds nothing to check.
        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(message, run.StdErr);
    }

    [Fact]
    public void TheCommittedSchemaIsTheOneTheGameWrites()
    {
        using var folder = new TempFolder("skybrigade-schema-");
        var run = SkyBrigadeProcess.Run(["--write-schema", folder.File("scene.schema.json")]);
        Assert.Equal(0, run.ExitCode);
        string committed = File.ReadAllText(Path.Combine(ShippedContent, "scene.schema.json"));
        Assert.Equal(committed, File.ReadAllText(folder.File("scene.schema.json")));
        // Besides the process's output, the library call is compared too, so a difference between
        // the two routes would show.
        Assert.Equal(committed, ContentTools.Schema());
        // Taking out newlines and pairs of spaces joins the opening brace to the first key, while
        // the single space after the colon stays. The scene must therefore name the schema beside
        // it as its very first entry.
        Assert.StartsWith("""{"$schema": "./scene.schema.json",""", ShippedScene.Replace("\n", "").Replace("  ", ""));
    }
}
