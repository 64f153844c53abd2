/*
 * Holds a scene load and the content check to one verdict: a clean scene text passes both, and
 * each broken variant must draw the same single problem from both. A theory row swaps one piece of
 * the clean text, the check reads the resulting bytes, and the load reads the same bytes from a
 * scene file in a temporary folder. The small components at the end carry the attributes whose
 * rules the rows break, so text, rows and attributes must change together. A second theory reloads
 * a scene in a world that has already loaded it, where an asset is already present. One further
 * test pins the reported line number.
 */
using System.Text;
using SkyBrigade.Engine.Content;
using Xunit;

namespace SkyBrigade.Engine.Tests;

/// <summary>
/// A broken scene file is refused by a load and by the content check with the same problem: the same
/// line, place and words, so a designer who checks first learns exactly what a load would say.
/// </summary>
public sealed class LoadAndCheckAgreeTests : IDisposable
{
    // Named so that the scene-wide rules of AgreeBoss hold for it and for no other test's scene.
    private const string SceneName = "Agree";

    private const string Clean = """
        {
          "templates": [
            { "name": "Spark", "pooled": true, "components": [ { "type": "AgreeDial" } ] }
          ],
          "objects": [
            { "name": "Boss", "components": [ { "type": "AgreeBoss" } ] },
            { "name": "Car", "rotation": [0, 90, 0], "components": [
              { "type": "AgreeBody" },
              { "type": "AgreeWheel", "fields": {
                "Speed": 2,
                "Label": "{0} km",
                "Key": "",
                "Target": { "object": "Boss" },
                "Spark": { "template": "Spark" } } } ] }
          ]
        }
        """;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case writes its scene into a folder
    /// of its own and Dispose removes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("skybrigade-agree-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The name without ".json" is what Load passes to LoadSceneNow, with the folder as content
    /// root, so the check and the load speak of the same path.
    /// </summary>
    private string FilePath => Path.Combine(_folder, SceneName + ".json");

    /// <summary>
    /// Guards the other tests: if the clean text had a problem of its own, a broken row could no
    /// longer be put down to its one replacement.
    /// </summary>
    [Fact]
    public void TheCleanFixtureLoadsAndChecksClean()
    {
        byte[] bytes = Encoding.UTF8.GetBytes(Clean);
        Assert.Empty(SceneChecker.Check(bytes, FilePath));
        var world = Load(bytes);
        var wheel = world.Scene.Find("Car")!.GetComponent<AgreeWheel>()!;
        // References resolve by name: "Target" yields the very object in the scene, while "Spark"
        // yields the template itself and not a copy of it.
        Assert.Same(world.Scene.Find("Boss"), wheel.Target);
        Assert.True(wheel.Spark!.IsTemplate && wheel.Spark.Pooled);
        Assert.Equal(2f, wheel.Speed);
    }

    /// <summary>
    /// Each row gives a piece of the clean text, its replacement and a part of the expected
    /// problem. For instance, "Speed": 0 is a valid number, yet it falls outside the 1..10 of the
    /// field's Range attribute, whereas "fast" already fails as a value of the wrong kind.
    /// </summary>
    [Theory]
    [InlineData("\"Speed\": 2", "\"Speed\": 2,,", "the file: not valid JSON: ")]
    // The byte stands in for \u00ff: no UTF-8 text can hold it.
    [InlineData("\"{0} km\"", "\"{0} k\\u00ffm\"", "the file: byte 0xFF is not UTF-8")]
    [InlineData("\"templates\": [", "\"extras\": [], \"templates\": [", "the file: unknown section 'extras'")]
    [InlineData("\"Speed\": 2", "\"Speed\": 2, \"Speed\": 3", "the file: key 'Speed' is given twice in one object")]
    [InlineData("{ \"type\": \"AgreeDial\" }", "{ \"type\": \"AgreeDail\" }", "template 'Spark', component 'AgreeDail': unknown type 'AgreeDail'")]
    [InlineData("\"name\": \"Car\",", "\"name\": \"Car\", \"colour\": 1,", "object 'Car': unknown key 'colour'")]
    [InlineData("\"Speed\": 2", "\"Speed\": \"fast\"", "object 'Car', component 'AgreeWheel', field 'Speed': expected a finite number, found \"fast\"")]
    [InlineData("\"Speed\": 2", "\"Speed\": 0", "field 'Speed': must lie within 1..10 for the game to be playable, found 0")]
    [InlineData("{ \"name\": \"Boss\", \"components\": [ { \"type\": \"AgreeBoss\" } ] },", "{ \"name\": \"Boss\" },", "the scene: has no AgreeBoss on any object")]
    [InlineData("{ \"type\": \"AgreeBody\" },", "", "object 'Car', component 'AgreeWheel': AgreeWheel needs a AgreeBody on its object")]
    [InlineData("{ \"name\": \"Boss\", \"components\": [ { \"type\": \"AgreeBoss\" } ] },",
        "{ \"name\": \"Boss\", \"components\": [ { \"type\": \"AgreeBoss\" } ] }, { \"name\": \"Spare\", \"components\": [ { \"type\": \"AgreeBoss\" } ] },",
        "object 'Spare', component 'AgreeBoss': is a second AgreeBoss (the first is on 'Boss')")]
    [InlineData("\"Target\": { \"object\": \"Boss\" },", "\"Target\": { \"object\": \"Bos\" },", "field 'Target': no scene object 'Bos'")]
    [InlineData("\"Target\": { \"object\": \"Boss\" },", "", "AgreeWheel on 'Car': `Target` is not set")]
    [InlineData("\"{0} km\"", "\"{ km\"", "field 'Label': \"{ km\" is not a format that can be filled")]
    [InlineData("\"rotation\": [0, 90, 0]", "\"rotation\": [0, 0, 0, 0]", "object 'Car', rotation: expected a quaternion [x, y, z, w] of a length above 0")]
    [InlineData("[ { \"type\": \"AgreeDial\" } ]", "[ { \"type\": \"AgreeDial\" } ], \"children\": [ { \"name\": \"Panel\", \"components\": [ { \"type\": \"RectTransform\" } ] } ]",
        "template 'Spark', pooled: 'Panel' has a RectTransform")]
    [InlineData("\"Key\": \"\"", "\"Key\": [\"sk-4242\"]", "field 'Key': expected a string, found an array (the field is secret")]
    [InlineData("\"Key\": \"\"", "\"Key\": { \"value\": \"sk-4242\" }", "field 'Key': expected a string, found an object (the field is secret")]
    public void ABrokenFileIsRefusedByTheLoadAndTheCheckWithTheSameProblem(string good, string bad, string expected)
    {
        // Splitting around a text that occurs once gives two pieces, so one is left after the
        // first. No occurrence leaves none and two leave two, and both fail here instead of
        // testing an unbroken or doubly broken scene.
        Assert.Single(Clean.Split(good)[1..]);
        byte[] bytes = Encoding.UTF8.GetBytes(Clean.Replace(good, bad));
        // Turns the six characters of the escape into the single byte 0xFF. Only the row for
        // invalid UTF-8 contains them; the bytes of the other rows come back unchanged.
        bytes = Replace(bytes, "\\u00ff"u8.ToArray(), [0xFF]);

        // The check works from the bytes and the path alone, as Load writes the file only
        // afterwards. Single also demands that one mistake gives one problem, with no follow-up
        // reports.
        var problem = Assert.Single(SceneChecker.Check(bytes, FilePath));
        var refusal = Assert.Throws<SceneLoadException>(() => Load(bytes));

        Assert.Equal(problem, refusal.Problem);
        Assert.Equal(problem.LoadMessage, refusal.Message);
        Assert.Contains(expected, problem.ToString());
        // The load message opens with the file's path, so the place "the file: " is cut from the
        // expected text before the search.
        Assert.Contains(expected.Replace("the file: ", ""), refusal.Message);
        Assert.StartsWith(FilePath, refusal.Message);
        Assert.DoesNotContain('\n', refusal.Message);
        // Only the two rows for the secret "Key" contain 4242; a message that quoted the refused
        // value, as the one for "Speed" quotes "fast", would fail here.
        Assert.DoesNotContain("4242", refusal.Message);
    }

    // An asset outlives its scene, so a reload keeps the one it finds; the file is held to the same rules all the same.
    [Theory]
    [InlineData("\"fields\": { \"_color\": [1, 0, 0, 1] } }", "\"fields\": { \"_color\": [1, 0, 0, 1] } }, { \"name\": \"Paint\", \"type\": \"Material\" }", "asset 'Paint': is declared twice")]
    [InlineData("\"_color\": [1, 0, 0, 1]", "\"_color\": [1, 0]", "asset 'Paint', field '_color': expected a colour")]
    public void AReloadRefusesAnAssetTheFirstLoadWouldHaveRefused(string good, string bad, string expected)
    {
        // The search text spans a line break, so it matches only while the source has plain \n
        // line ends and a two-space indent. Otherwise Replace changes nothing, and the next
        // assertion stops the test, because both `good` texts exist only in the inserted asset.
        string withAsset = Clean.Replace("{\n  \"templates\"", "{\n  \"assets\": [ { \"name\": \"Paint\", \"type\": \"Material\", \"fields\": { \"_color\": [1, 0, 0, 1] } } ],\n  \"templates\"");
        Assert.Contains(good, withAsset);
        var world = Load(Encoding.UTF8.GetBytes(withAsset));
        byte[] bytes = Encoding.UTF8.GetBytes(withAsset.Replace(good, bad));
        // Overwrites the file that the first load read, so the same world meets the broken version
        // under the same scene name.
        File.WriteAllBytes(FilePath, bytes);

        var refusal = Assert.Throws<SceneLoadException>(() => world.LoadSceneNow(SceneName));
        Assert.Equal(Assert.Single(SceneChecker.Check(bytes, FilePath)), refusal.Problem);
        Assert.Contains(expected, refusal.Message);
        // A refused reload must leave the scene usable: "Car" can still be found.
        Assert.NotNull(world.Scene.Find("Car"));
    }

    [Fact]
    public void AProblemIsReportedOnTheLineOfTheValueThatCausesIt()
    {
        byte[] bytes = Encoding.UTF8.GetBytes(Clean.Replace("\"Speed\": 2", "\"Speed\": 0"));
        var refusal = Assert.Throws<SceneLoadException>(() => Load(bytes));
        Assert.Equal(10, refusal.Problem!.Line);
    }

    /// <summary>
    /// Writes the bytes where the world will look for the scene, then loads it at once. A refusal
    /// leaves as SceneLoadException, which the callers catch with Assert.Throws.
    /// </summary>
    private World Load(byte[] bytes)
    {
        File.WriteAllBytes(FilePath, bytes);
        var world = TestWorld.Create(new List<string>());
        world.Scenes.ContentRoot = _folder;
        world.LoadSceneNow(SceneName);
        return world;
    }

    private static byte[] Replace(byte[] bytes, byte[] what, byte[] with)
    {
        // Replaces the first occurrence only; IndexOf gives -1 when there is none, and the input
        // array itself is returned.
        int at = bytes.AsSpan().IndexOf(what);
        return at < 0 ? bytes : [.. bytes[..at], .. with, .. bytes[(at + what.Length)..]];
    }
}

/// <summary>
/// The first attribute makes a scene named "Agree" without this component a problem, so its text
/// must equal SceneName; the second makes a second copy one, as the row with "Spare" shows.
/// </summary>
[RequiredInScene("Agree"), SceneSingleton]
internal sealed class AgreeBoss : Behaviour;

/// <summary>
/// Exists to satisfy the RequireComponent of AgreeWheel; the row that removes it from "Car" breaks
/// that rule.
/// </summary>
internal sealed class AgreeBody : Behaviour;

internal sealed class AgreeDial : Behaviour
{
    public float Turn;
}

/// <summary>
/// Each attributed field gives the rows one rule to break, and the clean text sets them all to
/// values that pass.
/// </summary>
[RequireComponent(typeof(AgreeBody))]
internal sealed class AgreeWheel : Behaviour
{
    [Range(1, 10)] public float Speed = 1;
    /// <summary>
    /// The text is a format for one argument: "{0} km" can be filled, while "{ km" opens a brace
    /// that it never closes.
    /// </summary>
    [FormatString(1)] public string Label = "{0}";
    [Secret] public string Key = "";
    [Required] public GameObject? Target;
    public GameObject? Spark;
}
