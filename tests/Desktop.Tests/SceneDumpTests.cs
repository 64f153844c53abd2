using SkyBrigade.Engine.Content;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// The shipped scene file, written with bases, overrides and relative references, builds the very scene
/// the file it replaced built (kept as TestContent/before-reuse): every object, component and field.
/// </summary>
public sealed class SceneDumpTests
{
    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "content", "GameScene.json");

    private static string BeforeReuse => Path.Combine(SkyBrigadeProcess.TestContent, "before-reuse", "GameScene.json");

    private static string Dump(string path)
    {
        ContentTypes.AddAssembly(typeof(skybrigade.Constants).Assembly);
        return SceneDump.OfFile(path, "GameScene", out string? problem) ?? throw new InvalidOperationException(problem);
    }

    [Fact]
    public void TheShippedFileBuildsTheSceneOfTheFileWrittenOutInFull()
    {
        var before = Dump(BeforeReuse).Split('\n');
        var after = Dump(Shipped).Split('\n');
        // Line by line, so a difference names the object it is in.
        for (int i = 0; i < Math.Min(before.Length, after.Length); i++)
        {
            if (before[i] != after[i]) Assert.Fail($"line {i + 1}: '{before[i]}' became '{after[i]}', under '{LastObject(before, i)}'");
        }
        Assert.Equal(before.Length, after.Length);
        Assert.Contains("object \"Canvas/FailText/Figures/Time/Value\"", before);
        Assert.Contains("template \"MainHelicopter/LeaderMark\"", before);
    }

    private static string LastObject(string[] lines, int at)
    {
        for (int i = at; i >= 0; i--)
        {
            if (lines[i].StartsWith("object ", StringComparison.Ordinal) || lines[i].StartsWith("template ", StringComparison.Ordinal)) return lines[i];
        }
        return "(the assets)";
    }
}
