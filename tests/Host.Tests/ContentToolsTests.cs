/*
 * Tests the content checker, the schema generator and the command-line options that ask for them,
 * using the game scene copied beside the test assembly. The scene tests share one method: find a
 * known fragment, swap it for a broken one, and expect the checker or the schema to object. The
 * checker tests go through a temporary file and compare message and line. The schema tests stay in
 * memory, where Evaluate builds the schema and Describe turns its errors into a failure message.
 * The command-line tests only parse arguments and read no scene.
 */
using System.Text.Json;
using Json.Schema;
using SkyBrigade.Engine.Content;
using SkyBrigade.Host;
using SkyBrigade.Host.Content;
using Xunit;

namespace SkyBrigade.Host.Tests;

/// <summary>The designer's tools as the command line asks for them, and the scene schema the shipped content points at.</summary>
public sealed class ContentToolsTests
{
    private static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    private static string ShippedScene => File.ReadAllText(Path.Combine(ShippedContent, "GameScene.json"));

    /// <summary>
    /// Each case names a fragment that must stand in the shipped scene, its broken twin and part of
    /// the expected message. The colour case spans two lines because the alignment line above tells
    /// this _color from others, so its line breaks and indentation must match the scene text
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": \"DefeatBossEvent\", \"type\": \"GameEvent\"}", "{\"name\": \"DefeatBossEvent\", \"type\": \"GameEvnt\"}", "unknown type 'GameEvnt'")]
    [InlineData("\"_successVfxPrefab\": {\"template\": \"SuccessVfx\"}", "\"_successVfxPrefab\": {\"template\": \"SuccessVfz\"}", "no template named 'SuccessVfz'")]
    [InlineData("\"_boss\": {\"template\": \"BossCrawler\"}", "\"_boss\": {\"template\": \"BossCrawlr\"}", "no template named 'BossCrawlr'")]
    [InlineData("\"Method\": \"OnClickMute\"", "\"Method\": \"OnClickMut\"", "public method 'OnClickMut'")]
    [InlineData("\"method\": \"OnDefeatBoss\"", "\"method\": \"OnDefeatBos\"", "public method 'OnDefeatBos'")]
    [InlineData("\"_alignment\": \"MiddleLeft\",\n                \"_color\": [0.7, 1, 0.7, 1]", "\"_alignment\": \"MiddleLeft\",\n                \"_color\": \"green\"", "expected a colour")]
    [InlineData("\"_theme\": {\"object\": \"Themes/Desert\"}", "\"_theme\": {\"object\": \"Themes/Dessert\"}", "no scene object 'Themes/Dessert'")]
    [InlineData("\"_theme\": {\"object\": \"Themes/Snow\"}", "\"_theme\": {\"object\": \"Ground\"}", "object 'Ground' has no Theme component")]
    [InlineData("\"_atmosphere\": {\"object\": \"Themes/Neon\"}", "\"_atmosphere\": {\"object\": \"Themes\"}", "object 'Themes' has no Atmosphere component")]
    public void AProblemInTheShippedSceneIsReportedOnItsLine(string good, string bad, string message)
    {
        string scene = ShippedScene;
        int at = scene.IndexOf(good, StringComparison.Ordinal);
        // Without this check a fragment edited out of the scene would give -1 and fail in the
        // slicing below; here the failure names the missing fragment.
        Assert.True(at >= 0, good);
        string broken = scene[..at] + bad + scene[(at + good.Length)..];
        // The expected line is that of the last line of the broken text. A one-line fragment adds
        // 0 to the offset, so just the newlines before it count. The colour fragment holds a
        // newline, which falls inside the slice and moves the expectation one line down, to
        // _color.
        int line = broken[..(at + LastLineStart(bad))].Count(c => c == '\n') + 1;
        // The checker knows the game's types as the executable's does.
        ContentTypes.AddAssembly(typeof(skybrigade.Constants).Assembly);
        using var folder = new TempFolder("skybrigade-check-");
        File.WriteAllText(folder.File("GameScene.json"), broken);
        // Exactly one problem is allowed, so a single mistake must not set off follow-up reports
        // elsewhere in the scene.
        var problem = Assert.Single(SceneChecker.CheckFile(folder.File("GameScene.json"), "GameScene.json"));
        Assert.Contains(message, problem.Message);
        Assert.Equal(line, problem.Line);
    }

    // A scene the game cannot play: the game stops with the checker's first line, and no stack trace.

    private static int LastLineStart(string text) => text.LastIndexOf('\n') + 1;

    /// <summary>
    /// With no folder given, ContentDirectory stays null, and a following option such as --log is
    /// not taken for the folder. A folder may come after --check-content or through --content, and
    /// is kept as a full path.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--check-content" }, null)]
    [InlineData(new[] { "--check-content", "--log" }, null)]
    [InlineData(new[] { "--check-content", "." }, ".")]
    [InlineData(new[] { "--content", ".", "--check-content" }, ".")]
    public void TheFolderToCheckIsOptional(string[] args, string? folder)
    {
        var parsed = CommandLine.Parse(args);
        Assert.True(parsed.IsValid, parsed.Error);
        Assert.True(parsed.Options!.CheckContent);
        Assert.Equal(folder is null ? null : Path.GetFullPath(folder), parsed.Options.ContentDirectory);
    }

    /// <summary>
    /// The first case has no value at all; the second has one, but "." is an existing folder and
    /// cannot be written as a file.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--write-schema" }, "--write-schema needs a value PATH")]
    [InlineData(new[] { "--write-schema", "." }, "is a folder")]
    public void AWriteSchemaWithoutAFilePathIsRefused(string[] args, string message) => Assert.Contains(message, CommandLine.Parse(args).Error);

    [Fact]
    public void TheSchemaAcceptsTheShippedScene()
    {
        var result = Evaluate(ShippedScene);
        Assert.True(result.IsValid, Describe(result));
    }

    /// <summary>
    /// The cases cover a misspelt field, a boolean for a colour, a wrong key inside a reference, an
    /// unknown component type and a misspelt plain key. A schema that let unknown names pass would
    /// miss several of them. The first occurrence alone is changed, so one bad value must be enough
    /// to fail the whole scene.
    /// </summary>
    [Theory]
    [InlineData("\"_bulletPrefab\"", "\"_bulletPrefb\"")]
    [InlineData("\"_color\": [0.95, 0.42, 0.12, 1]", "\"_color\": true")]
    [InlineData("\"_passGateEvent\": {\"asset\": \"PassGateEvent\"}", "\"_passGateEvent\": {\"assets\": \"PassGateEvent\"}")]
    [InlineData("\"type\": \"MeshRenderer\"", "\"type\": \"MeshRender\"")]
    [InlineData("\"position\":", "\"postion\":")]
    public void TheSchemaRejectsAMisspeltOrMistypedValue(string good, string bad)
    {
        string scene = ShippedScene;
        int at = scene.IndexOf(good, StringComparison.Ordinal);
        Assert.True(at >= 0, good);
        Assert.False(Evaluate(scene[..at] + bad + scene[(at + good.Length)..]).IsValid);
    }

    private static EvaluationResults Evaluate(string scene)
    {
        // The schema is generated on each call, so the tests judge what the tool would write now
        // and not a stored copy.
        var schema = JsonSchema.FromText(ContentTools.Schema());
        // Comments and trailing commas are not strict JSON, and JsonDocument throws on them by
        // default.
        using var document = JsonDocument.Parse(scene, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // The clone outlives the document, which is disposed on return. List output puts the
        // details in one flat list, which Describe relies on when it loops without descending.
        return schema.Evaluate(document.RootElement.Clone(), new EvaluationOptions { OutputFormat = OutputFormat.List });
    }

    private static string Describe(EvaluationResults result)
    {
        var errors = new List<string>();
        foreach (var detail in result.Details ?? [])
        {
            if (detail.Errors is null) continue;
            foreach (var (key, message) in detail.Errors) errors.Add($"{detail.InstanceLocation} {key}: {message}");
        }
        // Ten lines at most, since one mistake in a scene can fail many schema branches.
        return string.Join("\n", errors.Take(10));
    }
}
