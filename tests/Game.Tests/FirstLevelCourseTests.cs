using System.Globalization;
using System.Numerics;
using System.Text;
using skybrigade;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>
/// Level 1 is the course it has always been: whatever later levels add, the first one builds the same gates,
/// enemies, boss and buildings for every course seed, as recorded in TestContent/first-level-courses.txt.
/// </summary>
public sealed class FirstLevelCourseTests
{
    private const string FixtureName = "first-level-courses.txt";
    private readonly List<string> _log = new();

    [Fact]
    public void TheFirstLevelBuildsTheSameCourseForTheFirstTwentySeeds()
    {
        var built = new StringBuilder();
        for (int seed = 1; seed <= 20; seed++) built.Append(Course(seed));
        string path = Path.Combine(AppContext.BaseDirectory, "TestContent", FixtureName);
        string expected = File.ReadAllText(path).ReplaceLineEndings("\n");
        string actual = built.ToString();
        if (expected != actual)
        {
            // The first differing line says more than two 20,000-line texts side by side.
            var a = expected.Split('\n');
            var b = actual.Split('\n');
            int i = 0;
            while (i < a.Length && i < b.Length && a[i] == b[i]) i++;
            Assert.Fail($"line {i + 1} differs: expected '{(i < a.Length ? a[i] : "(end)")}', built '{(i < b.Length ? b[i] : "(end)")}'");
        }
    }

    /// <summary>The course the first level builds from <paramref name="courseSeed"/>, as lines of text.</summary>
    private string Course(int courseSeed)
    {
        var world = GameScene.Load(_log, 1, w =>
        {
            var progress = w.GetService<PlayerProgress>();
            progress.Restore(new ProgressSnapshot(1, 0, 0, null));
            progress.CourseSeed = courseSeed;
        });
        world.Step(1f / 60);
        var text = new StringBuilder();
        text.Append("seed ").Append(courseSeed).Append('\n');
        foreach (var gate in GateManager.Instance!.Gates)
        {
            text.Append("gate ").Append(Place(gate.Transform.Position)).Append(' ').Append(gate.operatorType).Append(' ').Append(gate.value).Append('\n');
        }
        foreach (var enemy in EnemyManager.Instance!.Enemies)
        {
            text.Append("enemy ").Append(Place(enemy.Transform.Position)).Append(' ').Append(enemy.life).Append('\n');
        }
        var boss = EnemyManager.Instance!.Boss!;
        text.Append("boss ").Append(Place(boss.Transform.Position)).Append(' ').Append(boss.life).Append(' ').Append(Shape(boss.GameObject)).Append('\n');
        foreach (var building in FieldManager.Instance!.Transform.Children)
        {
            text.Append("building ").Append(Place(building.Position)).Append(' ').Append(Shape(building.GameObject)).Append('\n');
        }
        return text.ToString();
    }

    private static string Place(Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"{p.X:0.###} {p.Y:0.###} {p.Z:0.###}");

    /// <summary>The parts an object is drawn and hit with: each child's name, place and scale.</summary>
    private static string Shape(GameObject root)
    {
        var text = new StringBuilder();
        foreach (var child in root.Transform.Children)
        {
            var s = child.LocalScale;
            text.Append(child.GameObject.Name).Append(':').Append(Place(child.LocalPosition)).Append(string.Create(CultureInfo.InvariantCulture, $"/{s.X:0.###},{s.Y:0.###},{s.Z:0.###}")).Append(';');
        }
        return text.ToString();
    }
}
