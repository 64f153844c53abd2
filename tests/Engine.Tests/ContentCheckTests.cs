/*
 * Writes small JSON scenes to a temporary folder, loads them through a world and checks which the
 * loader refuses and what its message says. Most cases take a valid scene text, swap one fragment
 * for a bad one and expect a `SceneLoadException`, while the scene loaded before stays in place.
 * `NumbersScene` with `Numbers` serves the range checks, `Wired` with `Needy` and `NeedyHeir` the
 * required references. The later tests follow refused loads requested during a frame, and scene
 * names that find nothing. The class sits in the "journal" collection, so xUnit does not run it in
 * parallel with the other tests of that collection.
 */
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Content;
using Xunit;

namespace SkyBrigade.Engine.Tests;

/// <summary>What the loader refuses beyond the shape of the file: numbers its fields cannot hold and required references left empty.</summary>
[Collection("journal")]
public sealed class ContentCheckTests : IDisposable
{
    private readonly List<string> _log = new();
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each theory row gets its own
    /// folder and `S.json` cannot leak from one row into the next.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("skybrigade-check-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Writing again under the same name replaces the file, which the reload test relies on to
    /// break and then mend a scene. The returned path is what error messages must start with.
    /// </summary>
    private string Write(string json, string name = "S")
    {
        string path = Path.Combine(_folder, name + ".json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// `ContentRoot` has to be set before a scene is loaded by name, since that is where `S.json`
    /// is looked for. Log lines of the world end up in `_log`.
    /// </summary>
    private World NewWorld()
    {
        var world = TestWorld.Create(_log);
        world.Scenes.ContentRoot = _folder;
        return world;
    }

    /// <summary>
    /// One valid value for each field of `Numbers`. Tests replace a fragment by exact text, so
    /// spacing and number format here must match the `good` strings of the theory rows.
    /// </summary>
    private const string GoodNumbers = """
        "Speed": 2.5, "Precise": 0.25, "Size": [1, 2], "Offset": [0, 1, -70], "Plane": [1, 2, 3, 4],
        "Turn": [0, 90, 0], "Tint": [1, 0.5, 0], "Steps": [1, 2, 3], "Path": [[0, 0, 0], [0, 1, 0]],
        "Weights": { "a": 1 }, "Tuning": { "Gain": 2 }
        """;

    /// <summary>
    /// Places the fields under test on `Holder/N` and the placement on its parent `Holder`. The
    /// asset and the template carry a `Speed` of their own, so a bad value can be put in each of
    /// the three places separately. In this `$$` raw string single braces are JSON and double
    /// braces insert a parameter.
    /// </summary>
    private static string NumbersScene(string fields, string placement = "\"position\": [1, 2, 3]") => $$"""
    {
      "assets": [ { "name": "Data", "type": "SkyBrigade.Engine.Tests.Tuning", "fields": { "Speed": 1 } } ],
      "templates": [ { "name": "T", "components": [ { "type": "Numbers", "fields": { "Speed": 1 } } ] } ],
      "objects": [ { "name": "Holder", {{placement}}, "children": [
        { "name": "N", "components": [ { "type": "Numbers", "fields": { {{fields}} } } ] } ] } ]
    }
    """;

    [Fact]
    public void NumbersUpToTheEdgeOfTheirTypeLoad()
    {
        // Values that are extreme but allowed: -3.4e38 lies just inside the float range, 1e300
        // needs a double, and 1e-50 is too small for a float and becomes 0 instead of being
        // refused. The four numbers of `Turn` are read as a quaternion.
        Write(NumbersScene(GoodNumbers.Replace("\"Speed\": 2.5", "\"Speed\": -3.4e38").Replace("\"Precise\": 0.25", "\"Precise\": 1e300")
            .Replace("\"Turn\": [0, 90, 0]", "\"Turn\": [0, 0, 0, 2]").Replace("\"Size\": [1, 2]", "\"Size\": [1e-50, 3.4e38]")));
        var world = NewWorld();
        world.LoadSceneNow("S");
        var n = world.Scene.Find("Holder/N")!.GetComponent<Numbers>()!;
        Assert.Equal(-3.4e38f, n.Speed);
        Assert.Equal(1e300, n.Precise);
        Assert.Equal(new Vector2(0, 3.4e38f), n.Size);
        // [0, 0, 0, 2] has length 2 and comes out as (0, 0, 0, 1), so the loader normalizes
        // quaternions.
        Assert.Equal(Quaternion.Identity, n.Turn);
        Assert.Equal(new Vector3(0, 1, -70), n.Offset);
        Assert.Equal(2, n.Tuning!.Gain);
    }

    /// <summary>
    /// 1e39 is an ordinary double but exceeds the float limit of about 3.4e38; a double field only
    /// overflows at values such as 1e309. The message must lead to the exact element: 'Path'[1][1]
    /// is the y of the second point. Two `Turn` rows hold only finite numbers: [0, 0, 0, 0] has no
    /// direction, and with 3e19 the squared length is about 9e38, which no float can hold.
    /// </summary>
    [Theory]
    [InlineData("\"Speed\": 2.5", "\"Speed\": 1e39", "object 'Holder/N', component 'Numbers', field 'Speed': expected a finite number, found 1e39")]
    [InlineData("\"Speed\": 2.5", "\"Speed\": -1e39", "field 'Speed': expected a finite number, found -1e39 (a float holds at most ±3.4e38)")]
    [InlineData("\"Precise\": 0.25", "\"Precise\": 1e309", "field 'Precise': expected a finite number, found 1e309 (a double holds")]
    [InlineData("\"Size\": [1, 2]", "\"Size\": [1e39, 2]", "field 'Size'[0]: expected a finite number, found 1e39")]
    [InlineData("\"Offset\": [0, 1, -70]", "\"Offset\": [0, 1e39, -70]", "field 'Offset'[1]: expected a finite number")]
    [InlineData("\"Plane\": [1, 2, 3, 4]", "\"Plane\": [1, 2, 3, -4e40]", "field 'Plane'[3]: expected a finite number")]
    [InlineData("\"Turn\": [0, 90, 0]", "\"Turn\": [0, 1e39, 0]", "field 'Turn'[1]: expected a finite number")]
    [InlineData("\"Turn\": [0, 90, 0]", "\"Turn\": [0, 0, 1e39, 1]", "field 'Turn'[2]: expected a finite number")]
    [InlineData("\"Turn\": [0, 90, 0]", "\"Turn\": [0, 0, 0, 0]", "field 'Turn': expected a quaternion [x, y, z, w] of a length above 0")]
    [InlineData("\"Turn\": [0, 90, 0]", "\"Turn\": [3e19, 0, 0, 1]", "field 'Turn': expected a quaternion [x, y, z, w] of a length above 0")]
    [InlineData("\"Tint\": [1, 0.5, 0]", "\"Tint\": [1, 5e38, 0]", "field 'Tint'[1]: expected a finite number")]
    [InlineData("\"Steps\": [1, 2, 3]", "\"Steps\": [1, 2, 1e39]", "field 'Steps'[2]: expected a finite number")]
    [InlineData("\"Path\": [[0, 0, 0], [0, 1, 0]]", "\"Path\": [[0, 0, 0], [0, 1e39, 0]]", "field 'Path'[1][1]: expected a finite number")]
    [InlineData("\"Weights\": { \"a\": 1 }", "\"Weights\": { \"a\": 1e39 }", "field 'Weights', key 'a': expected a finite number")]
    [InlineData("\"Tuning\": { \"Gain\": 2 }", "\"Tuning\": { \"Gain\": 1e39 }", "field 'Tuning', field 'Gain': expected a finite number")]
    public void ANumberItsFieldCannotHoldIsRefusedWhereverItIsRead(string good, string bad, string expected)
    {
        string path = Write(NumbersScene(GoodNumbers.Replace(good, bad)));
        AssertRefused(path, expected);
    }

    /// <summary>
    /// The placement keys belong to the object and not to a component, so the message names
    /// `position[1]` directly after the object, without a component or field.
    /// </summary>
    [Theory]
    [InlineData("\"position\": [0, 1e39, -70]", "object 'Holder', position[1]: expected a finite number, found 1e39")]
    [InlineData("\"rotation\": [1e39, 0, 0]", "object 'Holder', rotation[0]: expected a finite number")]
    [InlineData("\"scale\": [1, 1, -1e39]", "object 'Holder', scale[2]: expected a finite number")]
    public void APlacementItsVectorCannotHoldIsRefused(string placement, string expected)
    {
        string path = Write(NumbersScene(GoodNumbers, placement));
        AssertRefused(path, expected);
    }

    [Theory]
    [InlineData("Tuning\", \"fields\": { \"Speed\": 1 }", "Tuning\", \"fields\": { \"Speed\": 1e39 }", "asset 'Data', field 'Speed': expected a finite number")]
    [InlineData("\"type\": \"Numbers\", \"fields\": { \"Speed\": 1 }", "\"type\": \"Numbers\", \"fields\": { \"Speed\": 1e39 }", "template 'T', component 'Numbers', field 'Speed': expected a finite number")]
    public void AssetsAndTemplatesAreHeldToTheSameRange(string good, string bad, string expected)
    {
        string scene = NumbersScene(GoodNumbers);
        // Splitting at a text that occurs once gives two pieces, and one is left after the first
        // is dropped. This proves the replacement changes exactly one place, so the error can only
        // come from the asset or the template meant.
        Assert.Single(scene.Split(good)[1..]);
        AssertRefused(Write(scene.Replace(good, bad)), expected);
    }

    /// <summary>
    /// Loads a good scene first so that there is something to lose, then checks that the refusal is
    /// a single line starting with the file path, that `Old` is still there, and that asset `Data`
    /// was not left behind. The world is new, so `Data` could only have come from the refused file.
    /// </summary>
    private void AssertRefused(string path, string expected)
    {
        var world = NewWorld();
        world.Scenes.Register("Before", s => s.CreateGameObject("Old"));
        world.LoadSceneNow("Before");
        var error = Assert.Throws<SceneLoadException>(() => world.LoadSceneNow("S"));
        Assert.Equal($"{path}: ", error.Message[..(path.Length + 2)]);
        Assert.Contains(expected, error.Message);
        Assert.DoesNotContain('\n', error.Message);
        Assert.NotNull(world.Scene.Find("Old"));
        Assert.Null(world.Assets.Find("Data"));
    }

    /// <summary>
    /// `Child` points at `Other`, which stands later in the file, and `Other` points back at
    /// `Parent`, so references can only be resolved once the objects exist. Inside the template,
    /// "T" means the template's own root. `_optional` is left out on purpose.
    /// </summary>
    private const string Wired = """
    {
      "assets": [ { "name": "Data", "type": "SkyBrigade.Engine.Tests.Tuning" } ],
      "templates": [ { "name": "T", "children": [ { "name": "Part", "components": [
        { "type": "Needy", "fields": { "_target": { "object": "T" }, "Data": { "asset": "Data" } } } ] } ] } ],
      "objects": [
        { "name": "Parent", "children": [ { "name": "Child", "components": [
          { "type": "Needy", "fields": { "_target": { "object": "Other" }, "Data": { "asset": "Data" } } } ] } ] },
        { "name": "Other", "components": [
          { "type": "NeedyHeir", "fields": { "_target": { "object": "Parent" }, "Data": { "asset": "Data" }, "_own": { "template": "T" } } } ] }
      ]
    }
    """;

    [Fact]
    public void ASceneWithItsRequiredReferencesSetLoadsAndOptionalOnesMayStayEmpty()
    {
        Write(Wired);
        var world = NewWorld();
        world.LoadSceneNow("S");
        var needy = world.Scene.Find("Parent/Child")!.GetComponent<Needy>()!;
        Assert.Same(world.Scene.Find("Other"), needy.Target);
        Assert.Null(needy.Optional);
        var copy = world.Instantiate(world.Scene.Templates.Single(), Vector3.Zero, Quaternion.Identity);
        // A reference to an object inside the template must follow the copy: `Target` on the
        // copied child is the new root, not the template's root.
        Assert.Same(copy, copy.Transform.GetChild(0).GameObject.GetComponent<Needy>()!.Target);
    }

    /// <summary>
    /// A missing key, an explicit null and a component without `fields` count alike as not set. The
    /// third row empties both `_target` and `Data`, yet only `_target` is reported. Templates are
    /// checked without being instantiated, and the last row shows that a private field declared in
    /// the base class is checked on `NeedyHeir` too. The odd runs of closing brackets in the fourth
    /// row make the text match `Child` alone.
    /// </summary>
    [Theory]
    [InlineData("\"_target\": { \"object\": \"Other\" }, ", "", "Needy on 'Parent/Child': `_target` is not set")]
    [InlineData("\"_target\": { \"object\": \"Other\" }", "\"_target\": null", "Needy on 'Parent/Child': `_target` is not set")]
    [InlineData("{ \"type\": \"Needy\", \"fields\": { \"_target\": { \"object\": \"Other\" }, \"Data\": { \"asset\": \"Data\" } } }", "{ \"type\": \"Needy\" }", "Needy on 'Parent/Child': `_target` is not set")]
    [InlineData(", \"Data\": { \"asset\": \"Data\" } } } ] } ] },", " } } ] } ] },", "Needy on 'Parent/Child': `Data` is not set")]
    [InlineData("\"_target\": { \"object\": \"T\" }, ", "", "Needy on template 'T/Part': `_target` is not set")]
    [InlineData(", \"_own\": { \"template\": \"T\" }", "", "NeedyHeir on 'Other': `_own` is not set")]
    [InlineData("\"_target\": { \"object\": \"Parent\" }, ", "", "NeedyHeir on 'Other': `_target` is not set")]
    public void AnEmptyRequiredReferenceRefusesTheSceneNamingFileObjectComponentAndField(string good, string bad, string expected)
    {
        Assert.Single(Wired.Split(good)[1..]);
        string path = Write(Wired.Replace(good, bad));
        var world = NewWorld();
        world.Scenes.Register("Before", s => s.CreateGameObject("Old"));
        world.LoadSceneNow("Before");
        var error = Assert.Throws<SceneLoadException>(() => world.LoadSceneNow("S"));
        // Compares the whole message, so a second complaint or extra text would fail the test.
        Assert.Equal($"{path}: {expected}", error.Message);
        Assert.NotNull(world.Scene.Find("Old"));
        Assert.Null(world.Assets.Find("Data"));
    }

    [Fact]
    public void ARefusedReloadAtTheEndOfAFrameIsLoggedOnceKeepsTheSceneAndIsTriedAgainOnTheNextRequest()
    {
        string path = Write(Wired);
        var world = NewWorld();
        world.LoadSceneNow("S");
        var oldScene = world.Scene;
        Write(Wired.Replace("\"_target\": { \"object\": \"Other\" }, ", ""));
        // The recorder lives in the scene it asks to replace. As long as the load is refused it
        // survives and asks again in each of the three frames, yet the log may hold the message
        // only once.
        var asker = world.Scene.Find("Other")!.AddComponent<Recorder>();
        asker.OnUpdate = r => r.World.LoadScene("S");
        for (int i = 0; i < 3; i++) world.Step(1f / 60);
        Assert.Same(oldScene, world.Scene);
        Assert.True(oldScene.IsLoaded);
        Assert.True(asker.Enabled && asker.GameObject.ActiveInHierarchy);
        Assert.Equal([$"{path}: Needy on 'Parent/Child': `_target` is not set"], _log.Where(l => l.Contains("is not set")).ToList());

        Write(Wired);
        // No new request is set up here: the same recorder asks again during this frame, and now
        // the mended file is read and replaces the scene.
        world.Step(1f / 60);
        Assert.NotSame(oldScene, world.Scene);
        Assert.False(oldScene.IsLoaded);
        Assert.NotNull(world.Scene.Find("Parent/Child")!.GetComponent<Needy>()!.Target);
    }

    [Fact]
    public void TheSameRefusalIsReportedAgainAfterASceneHasLoadedInBetween()
    {
        Write(Wired);
        var world = NewWorld();
        world.LoadSceneNow("S");
        world.Scenes.Register("Bad", s => throw new SceneLoadException("Bad: refused"));
        var asker = world.Scene.Find("Other")!.AddComponent<Recorder>();
        asker.OnUpdate = r => r.World.LoadScene("Bad");
        world.Step(1f / 60);
        // Three frames: `Bad` is refused, `S` loads, `Bad` is refused again. The successful load
        // in the middle is what allows the same message to be logged a second time, hence the
        // count of 2.
        asker.OnUpdate = r => r.World.LoadScene("S");
        world.Step(1f / 60);
        // The load of `S` replaced the scene and the old recorder with it, so the new `Other`
        // needs its own.
        world.Scene.Find("Other")!.AddComponent<Recorder>().OnUpdate = r => r.World.LoadScene("Bad");
        world.Step(1f / 60);
        Assert.Equal(2, _log.Count(l => l.Contains("Bad: refused")));
    }

    /// <summary>
    /// Names with "..", a slash or a backslash get a different message from a plain name whose file
    /// is missing, and the empty name has one of its own.
    /// </summary>
    [Theory]
    [InlineData("a..b", "scene 'a..b': no such registered scene, and 'a..b' is not a plain scene name; a scene name is the file name without .json")]
    [InlineData("sub/S", "'sub/S' is not a plain scene name")]
    [InlineData("back\\slash", "'back\\slash' is not a plain scene name")]
    [InlineData("", "the scene name is empty")]
    [InlineData("Nope", "scene 'Nope': no such scene (looked for ")]
    public void ASceneNameThatFindsNothingSaysWhy(string name, string expected)
    {
        var world = NewWorld();
        var error = Assert.Throws<SceneLoadException>(() => world.LoadSceneNow(name));
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// The rule for plain names applies to files only: a registered "a..b" is found although the
    /// same name is refused when nothing is registered under it.
    /// </summary>
    [Fact]
    public void ARegisteredSceneMayHaveANameNoFileCould()
    {
        var world = NewWorld();
        world.Scenes.Register("a..b", s => s.CreateGameObject("Here"));
        world.LoadSceneNow("a..b");
        Assert.NotNull(world.Scene.Find("Here"));
    }
}

/// <summary>
/// A plain class, neither asset nor component, whose fields are read from a nested JSON object.
/// </summary>
[SceneValue]
public sealed class Gains
{
    public float Gain;
}

internal sealed class Numbers : Behaviour
{
    public float Speed;
    public double Precise;
    public Vector2 Size;
    public Vector3 Offset;
    public Vector4 Plane;
    public Quaternion Turn;
    public Color Tint;
    public float[] Steps = [];
    public List<Vector3> Path = new();
    public Dictionary<string, float> Weights = new();
    /// <summary>
    /// Of type `Gains`, written inline in the scene; not to be confused with the asset type
    /// `Tuning`, which is referenced by name.
    /// </summary>
    public Gains? Tuning;
}

internal class Needy : Behaviour
{
    /// <summary>
    /// Private fields take part through `SerializeField`; `Required` is what makes an empty one
    /// refuse the scene.
    /// </summary>
    [SerializeField, Required] private GameObject? _target;
    [SerializeField] private GameObject? _optional;
    [Required] public Tuning? Data;

    public GameObject? Target => _target;

    public GameObject? Optional => _optional;
}

internal sealed class NeedyHeir : Needy
{
    [SerializeField, Required] private GameObject? _own;

    public GameObject? Own => _own;
}
