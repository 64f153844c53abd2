using System.Globalization;
using System.Text.Json.Nodes;
using Raylib_cs;
using SkyBrigade.Host.Tests;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// The threats of the later levels as the window draws them: the shipped scene with the threat under test
/// painted a magenta nothing else in view has, flown by the autopilot well into the course.
/// </summary>
public class ThreatWindowTests
{
    private const string Frames = "700";

    private static bool IsMarker(Color c) => c.R >= 200 && c.B >= 200 && c.G <= 90;

    private static void Paint(SceneVariant variant, params string[] materials)
    {
        foreach (var name in materials)
        {
            var fields = variant.Asset(name)["fields"]!.AsObject();
            fields["_color"] = new JsonArray(1f, 0f, 1f, 1f);
            fields["_emission"] = new JsonArray(1f, 0f, 1f, 1f);
        }
    }

    /// <summary>The shipped scene with the fifth level's threats made plentiful and painted: all gunners, or pylons on every stretch.</summary>
    private static string Variant(string threat, string folder)
    {
        var variant = SceneVariant.Shipped();
        var fifth = variant.Fields("Level", "skybrigade.LevelTable")["_levels"]!.AsArray()[4]!.AsObject();
        if (threat == "shots")
        {
            fifth["_enemies"]!["_gunnerShare"] = 1f;
            Paint(variant, "ShotCore", "ShotHalo");
        }
        else
        {
            fifth["_obstacles"]!["_perThousand"] = 3f;
            fifth["_obstacles"]!["_templates"] = JsonNode.Parse("""[{"template": "Pylon"}]""");
            Paint(variant, "WarningYellow", "WarningBlack", "ObstacleDark");
        }
        return variant.Save(folder);
    }

    [XvfbTheory]
    [InlineData("shots", "5", "540x960", true)]
    [InlineData("shots", "1", "540x960", false)]
    [InlineData("obstacles", "5", "540x960", true)]
    [InlineData("obstacles", "5", "1280x720", true)]
    [InlineData("shots", "5", "1280x720", true)]
    [InlineData("obstacles", "1", "1280x720", false)]
    public void TheLaterLevelsShowTheirThreatsAndTheFirstShowsNone(string threat, string level, string size, bool shown)
    {
        using var folder = new TempFolder("skybrigade-threats-");
        string content = Variant(threat, folder.File("content"));
        string shot = folder.File("threats.png");
        var run = SkyBrigadeProcess.Run(["--content", content, "--level", level, "--size", size, "--fixed-step", "--autoplay", "--seed", "1",
            "--frames", Frames, "--data-dir", folder.File("data"), "--screenshot", shot], underXvfb: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        var image = ScreenshotImage.Load(shot);
        var marked = image.Where(IsMarker);
        string seen = string.Create(CultureInfo.InvariantCulture, $"{threat} at level {level}, {size}: {marked.Count} marked pixels around ({marked.MeanX:0}, {marked.MeanY:0})");
        if (!shown)
        {
            Assert.True(marked.Count == 0, seen);
            return;
        }
        Assert.True(marked.Count >= 40, seen);
        // Ahead of the squad, in the course's view, not a sliver at the screen's edge.
        Assert.InRange(marked.MeanX, image.Width * 0.2, image.Width * 0.8);
        Assert.InRange(marked.MeanY, image.Height * 0.05, image.Height * 0.8);
    }
}
