/*
 * Damages the shipped scene file in one place and checks that loader and checker report the same
 * problem. Each case swaps a piece of the JSON text, writes the bytes to a temporary folder and
 * loads them through `LoadError`, then gives the same bytes and file name to `SceneChecker.Check`
 * and looks for the loader's message among its problems. A second test shows that the file without
 * a fault passes both, so the problems found come from the swap.
 */
using System.Text;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Content;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>
/// The shipped scene with one fault: the loader refuses it with one line, and the checker finds the
/// same problem in the same words, so a designer who checks first learns what a load would say.
/// </summary>
public sealed class SceneRefusalTests : IDisposable
{
    /// <summary>
    /// xUnit builds an instance per case, so each case writes its file to a folder of its own,
    /// which `Dispose` removes afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("skybrigade-refusal-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static byte[] Shipped => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "GameScene.json"));

    /// <summary>
    /// Each row gives the text to find, the text to put there and a fragment the message must
    /// contain. The fragment may be only part of the message, as in "the scene: has no ", but the
    /// full messages of loader and checker are still compared with each other.
    /// </summary>
    [Theory]
    // Text the parser lets through but a string read refuses.
    [InlineData("\"name\": \"GameManager\"", "\"name\": \"Game\\u00ffManager\"", "the file: byte 0xFF is not UTF-8")]
    [InlineData("\"name\": \"GameManager\"", "\"name\": \"Game\\ud800Manager\"", "the file: a \\u escape is half a surrogate pair")]
    [InlineData("\"name\": \"GameManager\"", "\"name\": \"GameManager\", \"name\": \"GameManager\"", "the file: key 'name' is given twice in one object")]
    // What the game cannot run without ("*" stands for the whole file).
    [InlineData("*", "{}", "the scene: has no ")]
    [InlineData("*", "{ \"objects\": [ { \"name\": \"Empty\" } ] }", "the scene: has no ")]
    [InlineData("\"name\": \"GameManager\",", "\"name\": \"GameManager\", \"active\": false,", "object 'GameManager', component 'GameManager': is inactive or disabled, and the scene cannot run without an active GameManager")]
    [InlineData("{\"type\": \"skybrigade.GameManager\",", "{\"type\": \"skybrigade.GameManager\", \"enabled\": false,", "object 'GameManager', component 'GameManager': is inactive or disabled")]
    [InlineData("\"_baseSpeed\": 260.0", "\"_baseSpeed\": 0", "template 'MainHelicopter', component 'skybrigade.Player', field '_baseSpeed': must lie within 1..5000 for the game to be playable, found 0")]
    [InlineData("\"_baseSpeed\": 260.0", "\"_baseSpeed\": -260", "field '_baseSpeed': must lie within 1..5000 for the game to be playable, found -260")]
    [InlineData("\"_bossEaseFloor\": 0.25", "\"_bossEaseFloor\": 0", "object 'Level', component 'skybrigade.LevelDirector', field '_bossEaseFloor': must lie within 0.01..1")]
    [InlineData("\"_life\": 400", "\"_life\": 0", "template 'Boss', component 'skybrigade.EnemyBoss', field '_life': must lie within 1..1000000")]
    // What a component reaches for on its object, and a second scene singleton.
    [InlineData("{\"type\": \"Rigidbody\", \"fields\": {\"_drag\": 0.0, \"_mass\": 2.0, \"_useGravity\": false}},", "", "template 'Bullet', component 'skybrigade.Bullet': Bullet needs a Rigidbody on its object, and there is none: add a Rigidbody component")]
    [InlineData("{\"type\": \"skybrigade.GameManager\", \"fields\": {\"_cameraBaseOffset\": [0, 34, -70]}}]\n    },",
        "{\"type\": \"skybrigade.GameManager\", \"fields\": {\"_cameraBaseOffset\": [0, 34, -70]}}]\n    },\n    { \"name\": \"Spare\", \"components\": [{\"type\": \"skybrigade.GameManager\"}] },",
        "object 'Spare', component 'GameManager': is a second GameManager (the first is on 'GameManager'), and a scene holds one: remove one of them")]
    [InlineData("\"name\": \"Feedback\",", "\"name\": \"Feedback\", \"children\": [ { \"name\": \"Extra\", \"components\": [ { \"type\": \"skybrigade.PlayerManager\" } ] } ],", "object 'Feedback/Extra', component 'PlayerManager': is a second PlayerManager (the first is on 'PlayerManager')")]
    // A secret's value is never quoted, whatever kind it is.
    [InlineData("\"_key\": \"\"", "\"_key\": [\"sk-live-4242\"]", "object 'AdSdkInitializer', component 'AdSdkInitializer', field '_key': expected a string, found an array (the field is secret")]
    [InlineData("\"_key\": \"\"", "\"_key\": { \"value\": \"sk-live-4242\" }", "field '_key': expected a string, found an object (the field is secret")]
    [InlineData("\"_key\": \"\"", "\"_key\": 4242", "field '_key': expected a string, found a number (the field is secret")]
    // What the loader refuses and the checker once let through; a quoted object stays on one line.
    [InlineData("\"name\": \"GameManager\",", "\"name\": \"GameManager\", \"rotation\": [0, 0, 0, 0],", "object 'GameManager', rotation: expected a quaternion [x, y, z, w] of a length above 0 and below 1e19, found [0, 0, 0, 0]")]
    [InlineData("\"name\": \"MainHelicopter\",", "\"name\": \"MainHelicopter\", \"pooled\": true,", "template 'MainHelicopter', pooled: Player._fireDisposable holds a SingleAssignmentDisposable")]
    [InlineData("\"name\": \"LogConsole\",", "\"name\": \"LogConsole\", \"pooled\": true,", "template 'LogConsole', pooled: 'LogConsole' has a RectTransform")]
    [InlineData("\"_format\": \"LEVEL {0}\"", "\"_format\": \"LEVEL {\"", "object 'Level', component 'skybrigade.LevelDirector', field '_format': \"LEVEL {\" is not a format that can be filled")]
    [InlineData("\"_volumeFormat\": \"VOLUME {0}%\"", "\"_volumeFormat\": \"VOLUME {1}%\"", "field '_volumeFormat': \"VOLUME {1}%\" is not a format that can be filled")]
    [InlineData("\"_baseSpeed\": 260.0", "\"_baseSpeed\": {\n  \"fast\": [\n    1,\n    2\n  ]\n}", "field '_baseSpeed': expected a finite number, found { \"fast\": [ 1, 2 ] }")]
    public void AFaultyFileIsRefusedByTheLoaderAndTheCheckerInTheSameWords(string good, string bad, string expected)
    {
        string shipped = Encoding.UTF8.GetString(Shipped);
        // If the content changes and the text is gone, the swap would do nothing and the case
        // would load a sound file; this fails first and names the missing text.
        Assert.True(good == "*" || shipped.Contains(good), good);
        // `Replace` swaps every occurrence, so the text to find has to be specific enough to hit
        // only the intended spot.
        byte[] bytes = Encoding.UTF8.GetBytes(good == "*" ? bad : shipped.Replace(good, bad));
        // A raw byte no UTF-8 text can hold stands in for the one marked \u00ff.
        bytes = Replace(bytes, "\\u00ff"u8.ToArray(), [0xFF]);
        string message = LoadError(bytes);
        // Matters most for the last row, whose faulty value spans several lines and must be quoted
        // as `{ "fast": [ 1, 2 ] }`.
        Assert.DoesNotContain('\n', message);
        // These digits occur in the rows that put a wrong kind of value into the secret field, so
        // finding them would mean that the message quotes it.
        Assert.DoesNotContain("4242", message);
        Assert.True(message.Contains(expected, StringComparison.Ordinal), message);
        var problems = SceneChecker.Check(bytes, DisplayName);
        // The checker may hold further problems, so one match is enough. It may match as its own
        // text or as file, place and message joined by colons.
        Assert.Contains(problems, p => p.ToString() == message || $"{p.File}: {p.Place}: {p.Message}" == message);
        Assert.All(problems, p => Assert.DoesNotContain("4242", p.ToString()));
    }

    [Fact]
    public void TheShippedSceneLoadsAndChecksClean()
    {
        Assert.Empty(SceneChecker.Check(Shipped, DisplayName));
        var world = GameScene.Load(new List<string>());
        Assert.NotNull(world.Scene.Find("GameManager"));
    }

    /// <summary>
    /// Used both as the path written for the loader and as the name given to the checker; with two
    /// different names the messages could not be equal.
    /// </summary>
    private string DisplayName => Path.Combine(_folder, "GameScene.json");

    private string LoadError(byte[] bytes)
    {
        File.WriteAllBytes(DisplayName, bytes);
        // Registers the game's assembly before the load, so that type names in the file such as
        // `skybrigade.GameManager` can be resolved.
        ContentTypes.AddAssembly(typeof(skybrigade.GameManager).Assembly);
        var world = GameTestWorld.Create(new List<string>(), 1);
        world.Scenes.ContentRoot = _folder;
        // `Assert.Throws` wants exactly this exception type: a load that succeeds, or one that
        // fails with another exception, fails the test.
        return Assert.Throws<SceneLoadException>(() => world.LoadSceneNow("GameScene")).Message;
    }

    private static byte[] Replace(byte[] bytes, byte[] what, byte[] with)
    {
        int at = bytes.AsSpan().IndexOf(what);
        // Replaces the first match only and returns the input array itself when there is none,
        // which is the way of most rows.
        return at < 0 ? bytes : [.. bytes[..at], .. with, .. bytes[(at + what.Length)..]];
    }
}
