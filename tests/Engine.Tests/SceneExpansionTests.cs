/*
 * Tests how scene files reuse entries through "bases", "base", "set" and relative references.
 * Check runs the checker on the text in memory, while Load writes the same text to a temporary
 * folder and loads it into a new world. Valid text is judged by the objects it builds. Faulty text
 * must give the same message from both sides, and the checker's line must point at the fragment
 * that was written wrongly.
 */
using System.Text;
using SkyBrigade.Engine.Content;
using Xunit;

namespace SkyBrigade.Engine.Tests;

/// <summary>
/// Bases, overrides and relative references: what a file written with them builds, and every fault in
/// them refused by the loader and reported by the checker alike, on the line it is written on.
/// </summary>
public sealed class SceneExpansionTests : IDisposable
{
    /// <summary>
    /// References are relative to the object that holds them: "./Knob" is a child, "." the object
    /// itself, ".." its parent and "../Lamp" a sibling. In "set", the outer key is the path of an
    /// object in the copy, and the inner key is a component type or a property of that object.
    /// Right stacks two layers of overrides, those of WidePanel and its own.
    /// </summary>
    private const string Scene = """
        {
          "bases": [
            { "name": "Panel", "tag": "ui", "components": [ { "type": "Switchboard", "fields": { "Speed": 1, "Anchor": { "object": "./Knob" } } } ],
              "children": [
                { "name": "Knob", "components": [ { "type": "Switchboard", "fields": {
                  "Speed": 5, "Anchor": { "object": "." }, "Other": { "object": "../Lamp" }, "Hit": [ { "target": "..", "method": "Ping" } ] } } ] },
                { "name": "Lamp" } ] },
            { "name": "WidePanel", "base": "Panel", "scale": [2, 1, 1], "set": { "Knob": { "Switchboard": { "fields": { "Speed": 7 } } } } }
          ],
          "templates": [ { "name": "Shot", "base": "Panel" } ],
          "objects": [
            { "name": "Left", "base": "Panel" },
            { "name": "Right", "base": "WidePanel", "active": false, "children": [ { "name": "Extra" } ],
              "set": { ".": { "Switchboard": { "fields": { "Speed": 3 } } }, "Knob": { "active": false, "components": [ { "type": "CountingComponent" } ] } } }
          ]
        }
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases do not share this
    /// folder, and Dispose removes it with the scene file inside.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("skybrigade-expansion-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void CopiesOfABaseAreBuiltWithTheirOverridesAndTheirOwnReferences()
    {
        Assert.Empty(Check(Scene));
        var world = Load(Scene);
        var left = world.Scene.Find("Left")!;
        var right = world.Scene.Find("Right")!;
        var leftKnob = world.Scene.Find("Left/Knob")!.GetComponent<Switchboard>()!;
        Assert.Equal("ui", left.Tag);
        // The references written in the base must lead to this copy's own objects, which is why
        // identity is compared and not names.
        Assert.Same(leftKnob.Transform, left.GetComponent<Switchboard>()!.Anchor);
        Assert.Same(leftKnob.Transform, leftKnob.Anchor);
        Assert.Same(world.Scene.Find("Left/Lamp"), leftKnob.Other);
        Assert.Equal(5f, leftKnob.Speed);
        // The target ".." on Knob is Left, and Ping adds 1 for null, so Left's speed goes from the
        // base's 1 to 2.
        leftKnob.Hit.Invoke(null);
        Assert.Equal(2f, left.GetComponent<Switchboard>()!.Speed);

        Assert.False(right.ActiveSelf);
        // The scale comes from WidePanel, the base in the middle, while the children and
        // components come from Panel beneath it.
        Assert.Equal(new System.Numerics.Vector3(2, 1, 1), right.Transform.LocalScale);
        Assert.Equal(3f, right.GetComponent<Switchboard>()!.Speed);
        // Children from the base come first and the entry's own follow.
        Assert.Equal(["Knob", "Lamp", "Extra"], right.Transform.Children.Select(c => c.GameObject.Name));
        var rightKnob = right.Transform.Children[0].GameObject;
        Assert.False(rightKnob.ActiveSelf);
        // A component added through "set" goes after those the base gives. Left's Knob must not
        // gain one, as the override belongs to Right's copy.
        Assert.IsType<CountingComponent>(rightKnob.Components[^1]);
        Assert.Null(world.Scene.Find("Left/Knob")!.GetComponent<CountingComponent>());
        // Panel says 5 and WidePanel overrides it with 7. Right's own "set" for Knob leaves the
        // speed alone, so the 7 has to survive.
        Assert.Equal(7f, rightKnob.GetComponent<Switchboard>()!.Speed);
        Assert.Same(right.Transform.Children[1].GameObject, rightKnob.GetComponent<Switchboard>()!.Other);

        // Bases are shapes, never built; a template made from one points inside itself.
        Assert.Equal(["Left", "Right"], world.Scene.RootObjects.Select(o => o.Name));
        var shot = Assert.Single(world.Scene.Templates);
        Assert.Same(shot.Transform.Children[0], shot.GetComponent<Switchboard>()!.Anchor);
    }

    /// <summary>
    /// The message names the place in the built tree, which may be far from where the fault is
    /// written: "Sped" stands in WidePanel but is reported for 'Right/Knob'. From 'Shot/Knob', ".."
    /// is Shot, so "../../Lamp" climbs past the root.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"Left\", \"base\": \"Panel\" }", "{ \"name\": \"Left\", \"base\": \"Panle\" }",
        "object 'Left': base 'Panle' is neither in \"bases\" nor in \"templates\": name one of their entries")]
    [InlineData("{ \"fields\": { \"Speed\": 7 } }", "{ \"fields\": { \"Sped\": 7 } }",
        "object 'Right/Knob': set 'Switchboard': field 'Sped': Switchboard has no scene-set field of this name, so the override would set nothing")]
    [InlineData("\"set\": { \"Knob\"", "\"set\": { \"Knb\"",
        "object 'Right': set: no object 'Knb' in the copy to override: name one of its children by path, or \".\" for the entry itself")]
    [InlineData("\".\": { \"Switchboard\"", "\".\": { \"Switchboard#2\"", "object 'Right': set: no component 'Switchboard#2' on the copy's 'Right' to override: name a component type as the base writes it (\"Text\", \"GameEventListener#2\" for the second)")]
    [InlineData("\"Other\": { \"object\": \"../Lamp\" }", "\"Other\": { \"object\": \"../../Lamp\" }",
        "template 'Shot/Knob': '../../Lamp' climbs above the root of its tree: write the path from the scene's root instead")]
    [InlineData("\"Other\": { \"object\": \"../Lamp\" }", "\"Other\": { \"object\": \"../Lump\" }", "template 'Shot/Knob': '../Lump': there is no object 'Lump' on the way: name one the copy has")]
    [InlineData("{ \"name\": \"Left\", \"base\": \"Panel\" }", "{ \"name\": \"Left\", \"set\": { \".\": { \"tag\": \"x\" } } }",
        "object 'Left': \"set\" overrides what a base gives: name the base with \"base\", or write the values in place")]
    public void AFaultInTheReuseIsRefusedByTheLoaderAndReportedByTheCheckerOnItsLine(string good, string bad, string message)
    {
        Assert.Contains(good, Scene);
        string broken = Scene.Replace(good, bad);
        // The faulty "../Lamp" rows sit in Panel, which Shot, Left and Right all copy, yet one
        // problem is expected: the one for the template.
        var problem = Assert.Single(Check(broken));
        Assert.Equal(message, $"{problem.Place}: {problem.Message}");
        Assert.Equal(LineOf(broken, bad), problem.Line);
        var refused = Assert.Throws<SceneLoadException>(() => Load(broken));
        // The loader puts the full path of the file in front and gives no line; the rest must
        // equal the checker's text.
        Assert.Equal($"{Path.Combine(_folder, "S.json")}: {message}", refused.Message);
    }

    [Fact]
    public void AFaultTheReaderFindsInACopyIsReportedOnTheBaseItCameFrom()
    {
        // The text stays well formed for copying, and the wrong type shows when the field is read.
        // Shot and Left take "fast" as it is, which accounts for at least two problems; in Right
        // the 7 from WidePanel replaces it.
        string broken = Scene.Replace("\"Speed\": 5,", "\"Speed\": \"fast\",");
        var problems = Check(broken);
        // Once for each copy built from it, each on the base's line.
        Assert.True(problems.Count >= 2, string.Join("\n", problems));
        Assert.All(problems, p => Assert.Equal(LineOf(broken, "\"Speed\": \"fast\""), p.Line));
        Assert.Contains(problems, p => p.Place.StartsWith("object 'Left/Knob'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first row stays shallow but grows tenfold per level: 1 + 10 + ... + 1,000,000 =
    /// 1,111,111 objects. The second makes a mere 40 objects in a single chain, so it is the depth
    /// limit of 16 that stops it.
    /// </summary>
    [Theory]
    [InlineData(7, 10, "the scene expands to more than 100000 objects")]
    [InlineData(40, 1, "bases are based on bases more than 16 deep")]
    public void AFileThatWouldExpandWithoutBoundIsRefusedInOneLine(int levels, int copies, string message)
    {
        // Each base holds copies of the next: levels deep, copies wide.
        var bases = new StringBuilder();
        for (int level = 0; level < levels; level++)
        {
            // The last base has no children, so every "base" written here names an entry that
            // exists, and a missing base can't be the fault found.
            string children = level + 1 == levels ? "" : string.Join(", ", Enumerable.Repeat($"{{ \"name\": \"C\", \"base\": \"B{level + 1}\" }}", copies));
            bases.Append(level == 0 ? "" : ", ").Append($"{{ \"name\": \"B{level}\", \"children\": [ {children} ] }}");
        }
        string scene = $$"""{ "bases": [ {{bases}} ], "objects": [ { "name": "Root", "base": "B0" } ] }""";
        // One problem for the whole file, not one for each object past the limit.
        var problem = Assert.Single(Check(scene));
        Assert.Contains(message, problem.Message);
        var refused = Assert.Throws<SceneLoadException>(() => Load(scene));
        Assert.Contains(message, refused.Message);
    }

    /// <summary>
    /// The first cycle runs through a child and the second through the "base" keys alone. The
    /// message lists the chain back to the name it started from, and the depth limit must not be
    /// what reports it.
    /// </summary>
    [Theory]
    [InlineData("""{ "bases": [ { "name": "Tree", "children": [ { "name": "Branch", "base": "Tree" } ] } ], "objects": [ { "name": "T", "base": "Tree" } ] }""",
        "object 'T/Branch': base 'Tree' is based on itself (Tree -> Tree): break the cycle")]
    [InlineData("""{ "bases": [ { "name": "A", "base": "B" }, { "name": "B", "base": "A" } ], "objects": [ { "name": "T", "base": "A" } ] }""",
        "object 'T': base 'A' is based on itself (A -> B -> A): break the cycle")]
    public void BasesThatLeadBackToThemselvesAreACycleNotADeepTree(string scene, string message)
    {
        var problem = Assert.Single(Check(scene));
        Assert.Equal(message, $"{problem.Place}: {problem.Message}");
        Assert.EndsWith(message, Assert.Throws<SceneLoadException>(() => Load(scene)).Message);
    }

    /// <summary>
    /// Three rows have no objects at all, so a malformed list of bases is reported even when
    /// nothing uses it.
    /// </summary>
    [Theory]
    [InlineData("""{ "bases": { "name": "B" }, "objects": [] }""", "the file: \"bases\" must be an array of object entries")]
    [InlineData("""{ "bases": [ { "tag": "x" } ], "objects": [] }""", "an entry of the bases: a base needs a \"name\" to be used by")]
    [InlineData("""{ "bases": [ { "name": "B" }, { "name": "B" } ], "objects": [] }""", "base 'B': a base of this name exists already: give each base a name of its own")]
    [InlineData("""{ "bases": [ { "name": "B" } ], "objects": [ { "name": "O", "base": 7 } ] }""", "object 'O': \"base\" must be the name of an entry of \"bases\" or \"templates\"")]
    [InlineData("""{ "bases": [ { "name": "B" } ], "objects": [ { "name": "O", "base": "B", "set": { ".": { "children": [] } } } ] }""",
        "object 'O': set: 'children' cannot be overridden; add children in the entry itself, or in a base of their own")]
    public void AMalformedBaseOrOverrideIsOneLineNamingWhatToDo(string scene, string message)
    {
        var problem = Assert.Single(Check(scene));
        Assert.Equal(message, $"{problem.Place}: {problem.Message}");
        Assert.EndsWith(message, Assert.Throws<SceneLoadException>(() => Load(scene)).Message);
    }

    [Fact]
    public void AFileWithoutReuseReadsExactlyAsWritten()
    {
        const string plain = """{ "objects": [ { "name": "A", "components": [ { "type": "Switchboard", "fields": { "Anchor": { "object": "A" }, "Speed": 4 } } ] } ] }""";
        // The file has none of the reuse keys, so the scan must answer no, and the load must still
        // read the fields as usual.
        Assert.False(ReuseScan.Uses(System.Text.Json.JsonDocument.Parse(plain).RootElement));
        Assert.Equal(4f, Load(plain).Scene.Find("A")!.GetComponent<Switchboard>()!.Speed);
    }

    /// <summary>
    /// Writes over the previous S.json and uses a new world, so nothing carries over between calls.
    /// A SceneLoadException passes through to the caller, which the refusal tests rely on.
    /// </summary>
    private World Load(string json)
    {
        File.WriteAllText(Path.Combine(_folder, "S.json"), json);
        var world = TestWorld.Create(new List<string>());
        world.Scenes.ContentRoot = _folder;
        world.LoadSceneNow("S");
        return world;
    }

    private static IReadOnlyList<ContentProblem> Check(string json) => SceneChecker.Check(Encoding.UTF8.GetBytes(json), "S.json");

    private static int LineOf(string text, string fragment) => text[..text.IndexOf(fragment, StringComparison.Ordinal)].Count(c => c == '\n') + 1;
}
