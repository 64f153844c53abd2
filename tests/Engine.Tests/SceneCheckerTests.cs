/*
 * Tests SceneChecker on scene text held in memory. Most cases start from the Clean fixture, swap a
 * fragment for a faulty one and compare the line and wording of the problems that come back. The
 * others feed bytes with comments, a byte order mark or UTF-16, and confirm that checking
 * constructs no component. One test also loads the fixture for real, so that what the checker
 * accepts is shown to load.
 */
using SkyBrigade.Engine.Content;
using Xunit;

namespace SkyBrigade.Engine.Tests;

/// <summary>The content check: every problem of a scene file found with its line, and nothing built or run to find it.</summary>
public sealed class SceneCheckerTests
{
    // Each line that holds a fault is one the table below points at; the rest is a clean scene.
    private const string Clean = """
        {
          "$schema": "./scene.schema.json",
          "assets": [ { "name": "Red", "type": "Material", "fields": { "_color": [1, 0, 0, 1] } } ],
          "templates": [ { "name": "Shot", "components": [ { "type": "Switchboard", "fields": { "Anchor": { "object": "Shot" } } } ] } ],
          "objects": [
            { "name": "Board", "components": [ { "type": "Switchboard", "fields": {
                "Paint": { "asset": "Red" },
                "Other": { "template": "Shot" },
                "Speed": 2, "Anchor": { "object": "Board" },
                "Hit": [ { "target": "Board", "method": "Ping" } ] } } ] },
            { "name": "Knob", "components": [ { "type": "Button", "fields": {
                "_onClick": [ { "Target": { "object": "Board" }, "Method": "Press" } ] } } ] }
          ]
        }
        """;

    [Fact]
    public void TheCleanFixtureHasNoProblemsAndLoadsItsSchemaKeyIgnored()
    {
        // The checker and the loader must agree: the same text first gives no problems, then loads
        // from a real folder.
        Assert.Empty(Check(Clean));
        string folder = Directory.CreateTempSubdirectory("skybrigade-check-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "S.json"), Clean);
            var world = TestWorld.Create(new List<string>());
            world.Scenes.ContentRoot = folder;
            world.LoadSceneNow("S");
            // Reading back the 2 from the file shows that the fields were applied, not merely that
            // the load did not throw.
            Assert.Equal(2f, world.Scene.Find("Board")!.GetComponent<Switchboard>()!.Speed);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("\"Speed\": 2", "\"Sped\": 2", 9, "object 'Board', component 'Switchboard', field 'Sped': Switchboard has no scene-set field of this name")]
    [InlineData("\"Speed\": 2", "\"Speed\": \"fast\"", 9, "field 'Speed': expected a finite number, found \"fast\"")]
    [InlineData("{ \"type\": \"Button\"", "{ \"type\": \"Buton\"", 11, "object 'Knob', component 'Buton': unknown type 'Buton'")]
    // Only once: the calls and references to what the unknown component would have offered are not reported again.
    [InlineData("\"Board\", \"components\": [ { \"type\": \"Switchboard\"", "\"Board\", \"components\": [ { \"type\": \"Switchbord\"", 6, "object 'Board', component 'Switchbord': unknown type 'Switchbord'")]
    [InlineData("\"type\": \"Material\"", "\"type\": \"Materal\"", 3, "asset 'Red': unknown type 'Materal'")]
    [InlineData("\"Paint\": { \"asset\": \"Red\" }", "\"Paint\": { \"asset\": \"Blue\" }", 7, "field 'Paint': no asset named 'Blue'")]
    [InlineData("\"Other\": { \"template\": \"Shot\" }", "\"Other\": { \"template\": \"Shoot\" }", 8, "field 'Other': no template named 'Shoot'")]
    [InlineData("\"Target\": { \"object\": \"Board\" }", "\"Target\": { \"object\": \"Bored\" }", 12, "field 'Target': no scene object 'Bored'")]
    [InlineData("\"method\": \"Ping\"", "\"method\": \"Pong\"", 10, "field 'Hit'[0]: no component on 'Board' has a public method 'Pong' taking (EngineObject)")]
    [InlineData("\"Method\": \"Press\"", "\"Method\": \"Ping\"", 12, "field '_onClick'[0]: no component on 'Board' has a public method 'Ping' taking ()")]
    [InlineData("\"name\": \"Knob\",", "\"name\": \"Knob\", \"colour\": 1,", 11, "object 'Knob': unknown key 'colour'")]
    [InlineData("\"$schema\"", "\"$schemas\"", 2, "the file: unknown section '$schemas'")]
    [InlineData("\"_color\": [1, 0, 0, 1]", "\"_color\": [1, 0]", 3, "asset 'Red', field '_color': expected a colour")]
    [InlineData("\"Speed\": 2", "\"Speed\": 2,,", 9, "the file: not valid JSON")]
    [InlineData("\"Anchor\": { \"object\": \"Board\" }", "\"Anchor\": null", 6, "Switchboard on 'Board': `Anchor` is not set")]
    [InlineData("\"Anchor\": { \"object\": \"Shot\" }", "\"Anchor\": { \"object\": \"Board\" }", 4, "field 'Anchor': no object 'Board' in template 'Shot'")]
    public void EachKindOfProblemIsReportedOnItsLine(string good, string bad, int line, string expected)
    {
        // Replace returns the text unchanged when the fragment is absent, so this tells a row that
        // no longer matches the fixture apart from a checker that missed the fault.
        Assert.Contains(good, Clean);
        // Replace changes every occurrence, so a fragment has to be unique in the fixture for a
        // single problem to come out.
        var problem = Assert.Single(Check(Clean.Replace(good, bad)));
        Assert.Equal(line, problem.Line);
        Assert.Contains(expected, problem.ToString());
        Assert.StartsWith($"S.json:{line}: ", problem.ToString());
    }

    [Fact]
    public void AllProblemsOfAFileAreReportedInLineOrder()
    {
        string broken = Clean.Replace("\"Speed\": 2", "\"Sped\": 2").Replace("\"Ping\" }", "\"Pong\" }").Replace("\"object\": \"Board\"", "\"object\": \"Bored\"")
            .Replace("\"type\": \"Switchboard\", \"fields\": { \"Anchor\"", "\"type\": \"Switchbored\", \"fields\": { \"Anchor\"");
        var problems = Check(broken);
        // Line 9 has two: the misspelt field and the anchor pointing at the renamed object.
        Assert.Equal([4, 9, 9, 10, 12], problems.Select(p => p.Line));
    }

    [Fact]
    public void CheckingBuildsNothingSoNoComponentCodeRuns()
    {
        // A component whose constructor counts would be counted by a load; the check must not.
        int before = CountingComponent.Made;
        // The count is compared with its value from before and not with zero, since other tests do
        // build this component.
        Assert.Empty(Check("""{ "objects": [ { "name": "C", "components": [ { "type": "CountingComponent" } ] } ] }"""));
        Assert.Equal(before, CountingComponent.Made);
    }

    [Fact]
    public void LinesFollowTheBytesOfTheFileWithCommentsAndAByteOrderMark()
    {
        string text = "// a scene\n{\n  /* two\n lines */ \"objects\": [\n    { \"name\": \"A\", \"tag\": 3 }\n  ]\n}\n";
        // The mark is three bytes ahead of the text. They must neither upset the parser nor shift
        // the line.
        byte[] bytes = [.. System.Text.Encoding.UTF8.Preamble, .. System.Text.Encoding.UTF8.GetBytes(text)];
        var problem = Assert.Single(SceneChecker.Check(bytes, "S.json"));
        Assert.Equal("S.json:5: object 'A', tag: expected a string, found 3", problem.ToString());
    }

    [Fact]
    public void AFileInUtf16IsCheckedAsTheLoaderReadsIt()
    {
        // Each of these characters takes two bytes, so the text has to be decoded by its mark
        // before it can be parsed. As the name itself is the faulty value, the message can't use
        // it and says "an entry of the objects" instead.
        byte[] bytes = [.. System.Text.Encoding.Unicode.GetPreamble(), .. System.Text.Encoding.Unicode.GetBytes("{\n \"objects\": [ { \"name\": 5 } ]\n}")];
        var problem = Assert.Single(SceneChecker.Check(bytes, "S.json"));
        Assert.Equal("S.json:2: an entry of the objects, name: expected a string, found 5", problem.ToString());
    }

    /// <summary>
    /// The name is a label for the messages; the content comes from the bytes, and no file of that
    /// name has to exist.
    /// </summary>
    private static IReadOnlyList<ContentProblem> Check(string json) => SceneChecker.Check(System.Text.Encoding.UTF8.GetBytes(json), "S.json");
}
