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
    private readonly string _folder = Directory.CreateTempSubdirectory("skybrigade-refusal-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static byte[] Shipped => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "GameScene.json"));

    [Theory]
    // Text the parser lets through but a string read refuses.
    [InlineData("\"name\": \"GameManager\"", "\"name\": \"Game\\u00ffManager\"", "the file: byte 0xFF is not UTF-8")]
    [InlineData("\"name\": \"GameManager\"", "\"name\": \"Game\\ud800Manager\"", "the file: a \\u escape is half a surrogate pair")]
    [InlineData("\"name\": \"GameManager\"", "\"name\": \"GameManager\", \"name\": \"GameManager\"", "the file: key 'name' is given twice in one object")]
    public void AFaultyFileIsRefusedByTheLoaderAndTheCheckerInTheSameWords(string good, string bad, string expected)
    {
        string shipped = Encoding.UTF8.GetString(Shipped);
        Assert.Contains(good, shipped);
        byte[] bytes = Encoding.UTF8.GetBytes(shipped.Replace(good, bad));
        // A raw byte no UTF-8 text can hold stands in for the one marked \u00ff.
        bytes = Replace(bytes, "\\u00ff"u8.ToArray(), [0xFF]);
        string message = LoadError(bytes);
        Assert.DoesNotContain('\n', message);
        Assert.Contains(expected, message);
        var problems = SceneChecker.Check(bytes, DisplayName);
        Assert.Contains(problems, p => p.ToString() == message || $"{p.File}: {p.Place}: {p.Message}" == message);
    }

    [Fact]
    public void TheShippedSceneLoadsAndChecksClean()
    {
        Assert.Empty(SceneChecker.Check(Shipped, DisplayName));
        var world = GameScene.Load(new List<string>());
        Assert.NotNull(world.Scene.Find("GameManager"));
    }

    private string DisplayName => Path.Combine(_folder, "GameScene.json");

    private string LoadError(byte[] bytes)
    {
        File.WriteAllBytes(DisplayName, bytes);
        ContentTypes.AddAssembly(typeof(skybrigade.GameManager).Assembly);
        var world = GameTestWorld.Create(new List<string>(), 1);
        world.Scenes.ContentRoot = _folder;
        return Assert.Throws<SceneLoadException>(() => world.LoadSceneNow("GameScene")).Message;
    }

    private static byte[] Replace(byte[] bytes, byte[] what, byte[] with)
    {
        int at = bytes.AsSpan().IndexOf(what);
        return at < 0 ? bytes : [.. bytes[..at], .. with, .. bytes[(at + what.Length)..]];
    }
}
