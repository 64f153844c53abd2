/*
 * Plays a world whose only scene comes from a JSON file in a temporary folder, and changes that
 * file between frames. The constructor writes and loads the first scene; RunOneSecond then steps
 * the world, calls the reloader's AfterFrame after each step and counts the reloads it reports.
 * Problem holds the reason why the latest change was refused and goes back to null after a good
 * reload. Most tests let one second pass on the untouched file before they change it.
 */
using SkyBrigade.Engine;
using SkyBrigade.Host.Content;
using Xunit;

namespace SkyBrigade.Host.Tests;

/// <summary>Live reload, frame by frame: a good save reloads, a bad one keeps the running scene and says why, the next good one recovers.</summary>
public sealed class SceneReloaderTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly TempFolder _folder = new("skybrigade-reload-");
    private readonly List<string> _log = new();
    private readonly World _world = new(1);
    private readonly SceneReloader _reloader = new();
    private DateTime _written = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public SceneReloaderTests()
    {
        _world.Log.Sink = (_, line) => _log.Add(line);
        _world.Scenes.ContentRoot = _folder.Path;
        // The file must be there before the scene is loaded from it on the next line.
        Save(Scene("First"));
        _world.LoadSceneNow("S");
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// With two dollar signs a hole needs double braces, so the single ones stay plain JSON.
    /// </summary>
    private static string Scene(string name) => $$"""{ "objects": [ { "name": "{{name}}" } ] }""";

    // Each save gets a later timestamp, as an editor's would; the test never waits on the clock.
    private void Save(string json)
    {
        string path = _folder.File("S.json");
        File.WriteAllText(path, json);
        _written = _written.AddSeconds(1);
        File.SetLastWriteTimeUtc(path, _written);
    }

    /// <summary>Steps and polls frame by frame until a second has passed; how many frames reloaded.</summary>
    private int RunOneSecond(bool pressF5 = false)
    {
        // 60 frames of 1/60 second, with F5 held down in the first one only.
        int reloads = 0;
        for (int i = 0; i < 60; i++)
        {
            _world.Step(Frame);
            if (_reloader.AfterFrame(_world, Frame, pressF5 && i == 0)) reloads++;
        }
        return reloads;
    }

    /// <summary>
    /// Single fails if a reload adds its objects to the old ones instead of replacing them.
    /// </summary>
    private string RootName => _world.Scene.RootObjects.Single().Name;

    [Fact]
    public void AnUntouchedFileIsNeverReloaded()
    {
        Assert.Equal(0, RunOneSecond());
        Assert.Equal(0, RunOneSecond());
        Assert.Equal("First", RootName);
        Assert.Null(_reloader.Problem);
    }

    [Fact]
    public void AGoodSaveReloadsOnceWithinASecond()
    {
        RunOneSecond();
        Save(Scene("Second"));
        Assert.Equal(1, RunOneSecond());
        Assert.Equal("Second", RootName);
        Assert.Equal(0, RunOneSecond());
    }

    [Fact]
    public void ABadSaveKeepsTheSceneAndItsMessageUntilTheNextGoodSave()
    {
        RunOneSecond();
        var before = _world.Scene;
        // This is valid JSON with a key the scene format does not know, so it is refused while the
        // scene is being built, not while it is parsed.
        Save("""{ "objects": [ { "name": "Broken", "size": 3 } ] }""");
        Assert.Equal(0, RunOneSecond());
        Assert.Same(before, _world.Scene);
        Assert.Equal("First", RootName);
        Assert.Contains("S.json", _reloader.Problem);
        Assert.Contains("object 'Broken': unknown key 'size'", _reloader.Problem);
        Assert.DoesNotContain('\n', _reloader.Problem!);
        // A further second without a new save must neither reload nor clear the message.
        Assert.Equal(0, RunOneSecond());
        Assert.NotNull(_reloader.Problem);

        Save(Scene("Mended"));
        Assert.Equal(1, RunOneSecond());
        Assert.Equal("Mended", RootName);
        Assert.Null(_reloader.Problem);
    }

    /// <summary>
    /// Null stands for deleting the file. The doubled backslash puts the escape itself into the
    /// file, so the JSON reader is what meets the half surrogate pair.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData(null, "no such scene")]
    [InlineData("{ \"objects\": [ { \"name\": \"Half\\ud800\" } ] }", "S.json:1: the file: a \\u escape is half a surrogate pair")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"name\": \"B\" } ] }", "S.json:1: the file: key 'name' is given twice in one object")]
    public void AFileThatCannotBeReadOrParsedIsReportedNotThrown(string? content, string expected)
    {
        RunOneSecond();
        if (content is null) File.Delete(_folder.File("S.json"));
        else Save(content);
        Assert.Equal(0, RunOneSecond());
        // Passes the message along so that a failure prints the actual problem; a null Problem
        // fails as well.
        Assert.True(_reloader.Problem?.Contains(expected) == true, _reloader.Problem);
        Assert.Equal("First", RootName);
        Save(Scene("Back"));
        Assert.Equal(1, RunOneSecond());
        Assert.Equal("Back", RootName);
    }

    [Fact]
    public void F5ReloadsAnUnchangedFileAtOnce()
    {
        var before = _world.Scene;
        _world.Step(Frame);
        // One frame is enough, with no wait for the next look at the file. The name stays the
        // same, so only the new scene object proves the reload.
        Assert.True(_reloader.AfterFrame(_world, Frame, reloadRequested: true));
        Assert.NotSame(before, _world.Scene);
        Assert.Equal("First", RootName);
    }
}
