/*
 * Checks how scene files become live objects, assets and templates, and how broken files are
 * refused. The tests write JSON into a temporary folder and load it through a world whose content
 * root is that folder. Several share one scene text, which some alter by replacement. Recorder
 * components write their life-cycle calls into a static journal, while Holder, declared at the
 * end, has fields for the different kinds of value the loader must fill.
 */
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Content;
using Xunit;

namespace SkyBrigade.Engine.Tests;

/// <summary>
/// Recorder.Journal is static; xUnit runs the classes of one collection one after another, so they
/// do not mix their entries.
/// </summary>
[Collection("journal")]
public sealed class ContentLoaderTests : IDisposable
{
    private readonly List<string> _log = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("skybrigade-content-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with an empty journal
    /// and folder.
    /// </summary>
    public ContentLoaderTests() => Recorder.Journal.Clear();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private World Load(string json, string name = "S")
    {
        File.WriteAllText(Path.Combine(_folder, name + ".json"), json);
        var world = TestWorld.Create(_log);
        world.Scenes.ContentRoot = _folder;
        world.LoadSceneNow(name);
        return world;
    }

    /// <summary>
    /// Root/Kid is inactive, and First has a lower startOrder than Late although it comes after it,
    /// which is what the order checks rely on.
    /// </summary>
    private const string Scene = """
    {
      "assets": [ { "name": "Tuning", "type": "SkyBrigade.Engine.Tests.Tuning", "fields": { "Speed": 2.5 } } ],
      "templates": [
        { "name": "Bullet", "tag": "Shot", "layer": 9, "components": [ { "type": "Holder", "fields": { "Count": 3 } } ] }
      ],
      "objects": [
        { "name": "Root", "position": [1, 2, 3], "rotation": [0, 90, 0], "children": [
          { "name": "Kid", "active": false, "components": [ { "type": "Recorder", "fields": { "Label": "kid" } } ] } ] },
        { "name": "Late", "components": [ { "type": "Recorder", "fields": { "Label": "late" } } ] },
        { "name": "First", "components": [ { "type": "Recorder", "startOrder": -5, "fields": { "Label": "first" } } ] },
        { "name": "Holder", "components": [ { "type": "Holder", "fields": {
            "Prefab": { "template": "Bullet" }, "Target": { "object": "Root/Kid" }, "Data": { "asset": "Tuning" },
            "Mode": "Fast", "Points": [[0, 1, 2], [3, 4, 5]], "_tint": "#ff000080" } } ] }
      ]
    }
    """;

    [Fact]
    public void LoadsObjectsComponentsReferencesAndValues()
    {
        var world = Load(Scene);
        var holder = world.Scene.Find("Holder")!.GetComponent<Holder>()!;
        // Prefab is typed as Holder, so the template reference resolves to that component on the
        // template, not to its GameObject.
        Assert.True(holder.Prefab!.GameObject.IsTemplate);
        Assert.Equal("Shot", holder.Prefab.GameObject.Tag);
        Assert.Equal(3, holder.Prefab.Count);
        Assert.Equal(9, world.Instantiate(holder.Prefab.GameObject, Vector3.Zero, Quaternion.Identity).Layer);
        Assert.Same(world.Scene.Find("Root")!.Transform.GetChild(0).GameObject, holder.Target);
        Assert.Equal(2.5f, holder.Data!.Speed);
        Assert.Equal(Holder.Speed.Fast, holder.Mode);
        Assert.Equal([new Vector3(0, 1, 2), new Vector3(3, 4, 5)], holder.Points);
        // The last pair of #ff000080 is the alpha: hex 80 is 128, out of 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), holder.Tint);
        var root = world.Scene.Find("Root")!.Transform;
        Assert.Equal(new Vector3(1, 2, 3), root.Position);
        Assert.Equal(90f, root.EulerAngles.Y, 3);
        // Awake and OnEnable run object by object in file order; kid is missing because its object
        // is inactive.
        Assert.Equal(["late.Awake", "late.OnEnable", "first.Awake", "first.OnEnable"], Recorder.Journal.Where(s => !s.EndsWith("Start")).ToList());
        // Start follows startOrder instead, so first with -5 precedes late, and it has run before
        // LoadSceneNow returns.
        Assert.Equal(["first.Start", "late.Start"], Recorder.Journal.Where(s => s.EndsWith("Start")).ToList());
    }

    [Fact]
    public void AssetsSurviveAReloadAsTheSameObject()
    {
        var world = Load(Scene);
        var tuning = world.Assets.Find<Tuning>("Tuning");
        tuning!.Speed = 9;
        // The file still says 2.5; an asset already held by the world is kept and not written
        // again.
        world.LoadSceneNow("S");
        Assert.Same(tuning, world.Scene.Find("Holder")!.GetComponent<Holder>()!.Data);
        Assert.Equal(9, tuning.Speed);
    }

    /// <summary>
    /// Each case swaps one fragment of the shared scene for a broken one. The fragment must match
    /// the text exactly, or Replace changes nothing and the load succeeds; the long Holder
    /// fragment, ending in Count, picks out the template's component and leaves the object's alone.
    /// </summary>
    [Theory]
    [InlineData("\"Count\": 3", "\"Cuont\": 3", "template 'Bullet', component 'Holder', field 'Cuont': Holder has no scene-set field of this name")]
    [InlineData("\"Count\": 3", "\"Count\": \"three\"", "field 'Count': expected a whole number")]
    [InlineData("\"Mode\": \"Fast\"", "\"Mode\": \"Quick\"", "field 'Mode': expected one of Slow, Fast")]
    [InlineData("{ \"template\": \"Bullet\" }", "{ \"template\": \"Bulet\" }", "field 'Prefab': no template named 'Bulet'")]
    [InlineData("{ \"object\": \"Root/Kid\" }", "{ \"object\": \"Root/Kidd\" }", "field 'Target': no scene object 'Root/Kidd'")]
    [InlineData("\"type\": \"Holder\", \"fields\": { \"Count\"", "\"type\": \"Holdr\", \"fields\": { \"Count\"", "unknown type 'Holdr'")]
    [InlineData("\"layer\": 9", "\"layer\": 40", "template 'Bullet', layer: must be 0..31, found 40")]
    [InlineData("\"position\": [1, 2, 3]", "\"position\": [1, 2]", "object 'Root', position: expected [x, y, z]")]
    public void ABrokenSceneIsRefusedWithOneMessageAndNothingOfItLoads(string good, string bad, string expected)
    {
        var world = Load(Scene);
        var before = world.Scene;
        File.WriteAllText(Path.Combine(_folder, "S.json"), Scene.Replace(good, bad));
        var error = Assert.Throws<SceneLoadException>(() => world.LoadSceneNow("S"));
        Assert.Contains(expected, error.Message);
        Assert.StartsWith(Path.Combine(_folder, "S.json"), error.Message);
        // The old scene stays in place and loaded, so a file has to be checked in full before the
        // running scene is given up.
        Assert.Same(before, world.Scene);
        Assert.True(before.IsLoaded);
    }

    [Fact]
    public void InvalidJsonNamesTheLine()
    {
        var world = TestWorld.Create(_log);
        File.WriteAllText(Path.Combine(_folder, "Bad.json"), "{\n  \"objects\": [ { \"name\": } ]\n}");
        world.Scenes.ContentRoot = _folder;
        var error = Assert.Throws<SceneLoadException>(() => world.LoadSceneNow("Bad"));
        Assert.Contains("line 2", error.Message);
    }

    /// <summary>Field writes and template copies switch from reflection to generated code after a few uses.</summary>
    [Fact]
    public void EveryReloadAndEveryCopyGivesTheSameFieldsAsTheFirst()
    {
        var world = Load(Scene);
        // Round 0 checks the scene Load already made; the others reload it, so ten loads and ten
        // copies pass through the switch of methods.
        for (int load = 0; load < 10; load++)
        {
            if (load > 0) world.LoadSceneNow("S");
            var holder = world.Scene.Find("Holder")!.GetComponent<Holder>()!;
            Assert.Equal(3, holder.Prefab!.Count);
            Assert.Same(world.Scene.Find("Root")!.Transform.GetChild(0).GameObject, holder.Target);
            Assert.Same(world.Assets.Find<Tuning>("Tuning"), holder.Data);
            Assert.Equal(Holder.Speed.Fast, holder.Mode);
            Assert.Equal([new Vector3(0, 1, 2), new Vector3(3, 4, 5)], holder.Points);
            Assert.Equal(new Color(1, 0, 0, 128 / 255f), holder.Tint);
            var copy = world.Instantiate(holder, null);
            Assert.NotSame(holder, copy);
            Assert.Same(holder.Prefab, copy.Prefab);
            Assert.Same(holder.Target, copy.Target);
            Assert.Equal(holder.Points, copy.Points);
            // The copy gets its own list with equal contents, while Prefab and Target still point
            // at the same objects.
            Assert.NotSame(holder.Points, copy.Points);
            Assert.Equal(holder.Tint, copy.Tint);
            Assert.Equal(holder.Mode, copy.Mode);
        }
    }

    /// <summary>The file is parsed from its bytes when it is UTF-8; any other encoding is read as text, as before.</summary>
    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-8-bom")]
    [InlineData("utf-16")]
    [InlineData("utf-32")]
    public void SceneFilesLoadInEveryEncodingAndBrokenOnesNameTheLine(string encoding)
    {
        System.Text.Encoding text = encoding switch
        {
            "utf-8" => new System.Text.UTF8Encoding(false),
            "utf-8-bom" => new System.Text.UTF8Encoding(true),
            "utf-16" => System.Text.Encoding.Unicode,
            _ => System.Text.Encoding.UTF32,
        };
        string path = Path.Combine(_folder, "S.json");
        // Characters outside ASCII would come out garbled if the bytes were read in the wrong
        // encoding.
        File.WriteAllText(path, Scene.Replace("\"kid\"", "\"kïd ✈\""), text);
        var world = TestWorld.Create(_log);
        world.Scenes.ContentRoot = _folder;
        world.LoadSceneNow("S");
        Assert.Equal(3, world.Scene.Find("Holder")!.GetComponent<Holder>()!.Prefab!.Count);
        Assert.Equal("kïd ✈", world.Scene.Find("Root")!.Transform.GetChild(0).GameObject.GetComponent<Recorder>()!.Label);
        File.WriteAllText(path, "{\n  \"objects\": [ { \"name\": } ]\n}", text);
        var error = Assert.Throws<SceneLoadException>(() => world.LoadSceneNow("S"));
        Assert.Equal(path + ": line 2: not valid JSON: '}' is an invalid start of a value", error.Message);
    }

    /// <summary>
    /// The first name climbs out of the content root and the second has no file; both end in the
    /// same exception type.
    /// </summary>
    [Theory]
    [InlineData("../etc/passwd")]
    [InlineData("Nope")]
    public void AnUnknownOrOutsideSceneNameIsRefused(string name)
    {
        var world = TestWorld.Create(_log);
        world.Scenes.ContentRoot = _folder;
        Assert.Throws<SceneLoadException>(() => world.LoadSceneNow(name));
    }

    [Fact]
    public void ReloadDuringAFrameReplacesTheSceneAtTheEndOfTheFrame()
    {
        var world = Load(Scene);
        var oldRoot = world.Scene.Find("Root")!;
        world.Scenes.Register("Other", s => s.CreateGameObject("New"));
        var trigger = oldRoot.AddComponent<Recorder>();
        // The request is made in the middle of the update, so the switch must wait until the
        // running frame is done with the old objects.
        trigger.OnUpdate = r => r.World.LoadScene("Other");
        Recorder.Journal.Clear();
        world.Step(0.1f);
        // A GameObject converts to bool, and false means it has been destroyed.
        Assert.False(oldRoot);
        Assert.NotNull(world.Scene.Find("New"));
        Assert.Equal("Other", world.Scene.Name);
    }
}

public sealed class Tuning : Asset
{
    public float Speed;
}

internal sealed class Holder : Behaviour
{
    public enum Speed { Slow, Fast }

    public Holder? Prefab;
    public GameObject? Target;
    public Tuning? Data;
    public int Count;
    public Speed Mode;
    public List<Vector3> Points = new();
    /// <summary>
    /// SerializeField opens this private field to scene files, under its exact name with the
    /// underscore.
    /// </summary>
    [SerializeField] private Color _tint;

    public Color Tint => _tint;
}
