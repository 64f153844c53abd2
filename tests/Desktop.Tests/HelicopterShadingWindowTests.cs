using System.Text.Json.Nodes;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// The shipped leader's model under the window's light: its hull is shaded by its normals, so the side
/// that faces the sun (its back, from above) shows measurably brighter than its belly.
/// </summary>
public sealed class HelicopterShadingWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skybrigade-heli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A scene of the shipped assets and one leader, seen from the side and near: its parts as the game builds them, none of its rules.</summary>
    private void WriteScene()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", "GameScene.json");
        var shipped = JsonNode.Parse(Engine.Content.SceneExpansion.Text(File.ReadAllBytes(path), path))!.AsObject();
        var leader = shipped["templates"]!.AsArray().First(t => (string?)t!["name"] == "MainHelicopter")!;
        var blur = leader["components"]!.AsArray().First(c => (string?)c!["type"] == "skybrigade.RotorBlur")!.DeepClone();
        // The expansion wrote the template's own paths; the copy is an object of its own.
        var fields = blur["fields"]!.AsObject();
        foreach (var (field, target) in new[] { ("_rotor", "Leader/Rotor"), ("_blades", "Leader/Rotor/Blades"), ("_disc", "Leader/RotorDisc") })
            fields[field] = new JsonObject { ["object"] = target };
        var heli = new JsonObject
        {
            ["name"] = "Leader",
            ["position"] = new JsonArray(0, 400, 300),
            ["rotation"] = new JsonArray(0, 90, 0),
            ["scale"] = new JsonArray(22, 22, 22),
            ["components"] = new JsonArray(blur),
            ["children"] = leader["children"]!.DeepClone(),
        };
        var scene = new JsonObject { ["assets"] = shipped["assets"]!.DeepClone(), ["templates"] = new JsonArray(), ["objects"] = new JsonArray(heli) };
        File.WriteAllText(Path.Combine(_folder, "Leader.json"), scene.ToJsonString());
    }

    /// <summary>The leader's orange: warm, clearly more red than green and green than blue, lit or in shade.</summary>
    private static bool Hull(Raylib_cs.Color c) => c.R > 60 && c.R > c.G * 1.35 && c.G > c.B * 1.1;

    private static double Luminance(Raylib_cs.Color c) => 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;

    [XvfbFact]
    public void TheHullsSunnyBackIsBrighterThanItsBelly()
    {
        WriteScene();
        string shot = Path.Combine(_folder, "leader.png");
        // Three frames in, the rotor is still spinning up: no blur disc lies over the hull yet.
        var run = SkyBrigadeProcess.Run(["--content", _folder, "--scene", "Leader", "--size", "1280x720", "--fixed-step", "--frames", "3", "--screenshot", shot], underXvfb: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        var image = ScreenshotImage.Load(shot);

        // Down each column through the fuselage (a run of hull at least 40 pixels tall, not the thin boom),
        // the upper fifth of the hull faces the sun and the lower fifth faces away from it.
        double top = 0, bottom = 0;
        int columns = 0;
        for (int x = 0; x < image.Width; x++)
        {
            int first = -1, last = -1;
            for (int y = 0; y < image.Height; y++)
            {
                if (!Hull(image[x, y])) continue;
                if (first < 0) first = y;
                last = y;
            }
            if (first < 0 || last - first < 40) continue;
            int band = (last - first) / 5;
            top += MeanLuminance(image, x, first, first + band);
            bottom += MeanLuminance(image, x, last - band, last);
            columns++;
        }
        Assert.True(columns >= 40, $"the fuselage spans only {columns} columns of the picture");
        top /= columns;
        bottom /= columns;
        Assert.True(top > bottom * 1.15, $"the sunny side is {top:0} bright, the side away from the sun {bottom:0}");
    }

    private static double MeanLuminance(ScreenshotImage image, int x, int from, int to)
    {
        double sum = 0;
        int n = 0;
        for (int y = from; y <= to; y++)
        {
            if (!Hull(image[x, y])) continue;
            sum += Luminance(image[x, y]);
            n++;
        }
        return n == 0 ? 0 : sum / n;
    }
}
