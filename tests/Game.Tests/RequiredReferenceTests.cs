/*
 * Removes single references from the game scene's JSON and checks how loading reacts. Without
 * writes the altered scene into a temporary folder, and Load points a new world's ContentRoot
 * there, so the file has to be written first. A missing required reference must raise
 * SceneLoadException with a message naming file, component, object and field, while a missing
 * optional one must still allow play. The rows come partly from a written list and partly from
 * walking the scene for fields marked as required. The last test breaks and restores the file
 * under a running world.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Content;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The shipped scene with one reference taken out: a required one is refused at load by name, an optional one plays on.</summary>
public sealed class RequiredReferenceTests : IDisposable
{
    private readonly List<string> _log = new();
    /// <summary>
    /// xUnit creates an instance for each test case, so each case writes its GameScene.json into a
    /// folder of its own, which Dispose deletes with its contents.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("skybrigade-required-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Expands the scene file to full JSON text before parsing. The tree is built anew on each
    /// call, so a caller may remove fields without affecting the next one.
    /// </summary>
    private static JsonObject Shipped() =>
        JsonNode.Parse(SceneExpansion.Text(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "GameScene.json")), "GameScene.json"))!.AsObject();

    /// <summary>Writes the shipped scene without one field of one component and returns the file's path.</summary>
    private string Without(string section, string path, int component, string field)
    {
        var scene = Shipped();
        var fields = Find(scene[section]!.AsArray(), path.Split('/'))["components"]![component]!["fields"]!.AsObject();
        // Remove returns false when the field isn't there. Without this check a misspelt name
        // would leave the scene whole, and the tests of optional references would pass without
        // testing anything.
        Assert.True(fields.Remove(field), $"{path} sets no {field}");
        // The name is fixed, so a second call in the same test overwrites the first file. The
        // reload test relies on that to change the scene under a running world.
        string file = Path.Combine(_folder, "GameScene.json");
        File.WriteAllText(file, scene.ToJsonString());
        return file;
    }

    private World Load()
    {
        // The game's component types must be registered before the scene that names them is
        // loaded.
        ContentTypes.AddAssembly(typeof(GameManager).Assembly);
        var world = GameTestWorld.Create(_log);
        world.Scenes.ContentRoot = _folder;
        world.LoadSceneNow("GameScene");
        return world;
    }

    /// <summary>
    /// A row gives the JSON section, the object's path, the component's index on it, the field to
    /// remove, and the owner as the message should word it. These are written out by hand, so they
    /// fail if a field stops being marked as required; the generated rows would merely become
    /// fewer.
    /// </summary>
    [Theory]
    [InlineData("objects", "PlayerManager", 0, "_playerPrefab", "PlayerManager on 'PlayerManager'")]
    [InlineData("objects", "GateManager", 0, "_gatePrefab", "GateManager on 'GateManager'")]
    [InlineData("objects", "EnemyManager", 0, "_bossPrefab", "EnemyManager on 'EnemyManager'")]
    [InlineData("objects", "UIManager", 0, "_startTextObj", "UIManager on 'UIManager'")]
    [InlineData("objects", "Main Camera/VfxManager", 0, "_successVfxPrefab", "VfxManager on 'Main Camera/VfxManager'")]
    [InlineData("objects", "CrashListener", 0, "Event", "GameEventListener on 'CrashListener'")]
    [InlineData("objects", "JoystickManager", 0, "_joystick", "JoystickManager on 'JoystickManager'")]
    [InlineData("templates", "MainHelicopter", 0, "_bulletPrefab", "Player on template 'MainHelicopter'")]
    [InlineData("templates", "Boss", 0, "_defeatBossEvent", "EnemyBoss on template 'Boss'")]
    [InlineData("templates", "Gate", 0, "_text", "Gate on template 'Gate'")]
    public void TheReferencesTheRunNeedsAreCheckedAtLoad(string section, string path, int component, string field, string owner)
    {
        string file = Without(section, path, component, field);
        var error = Assert.Throws<SceneLoadException>(Load);
        // Compared in full, so the path, the owner and the field must all be right, not just the
        // type of the exception.
        Assert.Equal($"{file}: {owner}: `{field}` is not set", error.Message);
    }

    /// <summary>Every reference marked required on every component of the shipped scene, objects and templates alike.</summary>
    public static TheoryData<string, string, int, string, string> EveryRequiredReference()
    {
        // Registered here too, because xUnit asks for the rows without going through Load, and
        // AddRows has to resolve type names.
        ContentTypes.AddAssembly(typeof(GameManager).Assembly);
        var rows = new TheoryData<string, string, int, string, string>();
        var scene = Shipped();
        foreach (string section in new[] { "objects", "templates" })
        {
            foreach (var node in scene[section]!.AsArray()) AddRows(rows, section, node!.AsObject(), "");
        }
        return rows;
    }

    /// <summary>
    /// Goes through a node and then its children, joining names with slashes into the path that
    /// Find takes apart again. The child VfxManager of Main Camera becomes "Main
    /// Camera/VfxManager"; a root has an empty parent and keeps its bare name. Nodes without
    /// components or children are passed over.
    /// </summary>
    private static void AddRows(TheoryData<string, string, int, string, string> rows, string section, JsonObject node, string parent)
    {
        string path = parent.Length == 0 ? (string)node["name"]! : parent + "/" + (string)node["name"]!;
        if (node["components"] is JsonArray components)
        {
            for (int i = 0; i < components.Count; i++)
            {
                var type = ContentTypes.Resolve((string)components[i]!["type"]!, typeof(Component), out _)!;
                // Builds the owner as the loader words it: "Gate on template 'Gate'" in the
                // templates section, "UIManager on 'UIManager'" among the objects.
                foreach (FieldInfo field in SerializedFields.RequiredOf(type))
                    rows.Add(section, path, i, field.Name, $"{type.Name} on {(section == "templates" ? "template " : "")}'{path}'");
            }
        }
        if (node["children"] is JsonArray children)
        {
            foreach (var child in children) AddRows(rows, section, child!.AsObject(), path);
        }
    }

    [Theory]
    [MemberData(nameof(EveryRequiredReference))]
    public void EachRequiredReferenceOfTheShippedSceneIsNamedWhenTakenOut(string section, string path, int component, string field, string owner)
    {
        string file = Without(section, path, component, field);
        var error = Assert.Throws<SceneLoadException>(Load);
        Assert.Equal($"{file}: {owner}: `{field}` is not set", error.Message);
    }

    /// <summary>
    /// Loading alone wouldn't prove a reference optional, since it might be used only in play. So
    /// the run is started and stepped for 300 frames, five seconds, and must still be InGame with
    /// no exception logged.
    /// </summary>
    [Theory]
    [InlineData("templates", "Gate", 0, "_througPassVfxPrefab")]
    [InlineData("templates", "Enemy", 0, "_damageVfxPrefab")]
    [InlineData("objects", "Main Camera", 2, "_virtualCamera")]
    [InlineData("objects", "DebugMenu", 2, "_inGameDebugConsolePrefab")]
    [InlineData("objects", "PauseMenu", 2, "_controlsText")]
    public void AnOptionalReferenceTakenOutStillLoadsAndPlays(string section, string path, int component, string field)
    {
        Without(section, path, component, field);
        var world = Load();
        GameScene.Tap(world);
        for (int i = 0; i < 300; i++) world.Step(1f / 60);
        Assert.Equal(GameManager.State.InGame, world.FindObjectOfType<GameManager>()!.CurrentState);
        Assert.DoesNotContain(_log, l => l.Contains("Exception"));
    }

    [Fact]
    public void AReloadRefusedAtTheResultKeepsTheResultScreenLogsOnceAndTheNextTapTriesAgain()
    {
        string file = Path.Combine(_folder, "GameScene.json");
        File.WriteAllText(file, Shipped().ToJsonString());
        var world = Load();
        GameScene.Tap(world);
        // Raises the crash through the event asset, so the run ends by way of the scene's own
        // listeners.
        world.Assets.Find<common.GameEvent>("CrashPlayerEvent")!.Raise(PlayerManager.Instance!.MainPlayer);
        world.StepFrames(121);
        var flow = world.FindObjectOfType<GameManager>()!;
        Assert.Equal(GameManager.State.Result, flow.CurrentState);

        // Breaks the file on disk while the world still runs the scene loaded from the whole one;
        // the next reload is the first to notice.
        Without("objects", "PlayerManager", 0, "_playerPrefab");
        var oldScene = world.Scene;
        // Three taps try the broken file, yet the list compared below holds one message, so a
        // repeated failure must not be logged again.
        for (int i = 0; i < 3; i++) GameScene.Tap(world);
        Assert.Same(oldScene, world.Scene);
        Assert.Equal(GameManager.State.Result, flow.CurrentState);
        Assert.Equal([$"{file}: PlayerManager on 'PlayerManager': `_playerPrefab` is not set"], _log.Where(l => l.Contains("GameScene.json")).ToList());
        Assert.DoesNotContain(_log, l => l.Contains("Exception"));

        // Restores the file without touching the world: a single tap must now succeed, which shows
        // that the refused reloads left the result screen able to try again.
        File.WriteAllText(file, Shipped().ToJsonString());
        GameScene.Tap(world);
        Assert.NotSame(oldScene, world.Scene);
        // The manager is looked up anew, because flow still refers to the one in the replaced
        // scene.
        Assert.Equal(GameManager.State.Ready, world.FindObjectOfType<GameManager>()!.CurrentState);
    }

    /// <summary>
    /// Takes one name per level: for "Main Camera/VfxManager" it finds Main Camera in the list,
    /// then searches its children with the remaining name. Single throws when a name is missing or
    /// occurs twice among siblings, so a row can't silently hit the wrong object.
    /// </summary>
    private static JsonObject Find(JsonArray list, string[] names)
    {
        var node = list.Single(n => (string)n!["name"]! == names[0])!.AsObject();
        return names.Length == 1 ? node : Find(node["children"]!.AsArray(), names[1..]);
    }
}
