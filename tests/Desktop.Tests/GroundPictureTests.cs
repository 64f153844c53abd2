using System.Globalization;
using System.Text.Json.Nodes;
using Raylib_cs;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// The shipped camera and ground, seen from where the game's camera flies, drawn in a window: a level
/// camera sees the ground in screen rows of one colour each, the road one band in them, the fog darkening
/// steadily from the horizon down, and the same picture frame after frame.
/// </summary>
public class GroundPictureTests
{
    /// <summary>Channel steps that count as the same colour: rounding of the fog blend, not a stripe.</summary>
    private const int Tolerance = 2;

    [XvfbTheory]
    [InlineData(540, 960, 0f, 400f, 0f, 34f, -70f)] // the start, upright phone
    [InlineData(1280, 720, 0f, 400f, 0f, 34f, -70f)]
    [InlineData(2560, 1080, 0f, 400f, 0f, 34f, -70f)]
    [InlineData(1280, 720, 260f, 700f, 5000f, 121f, -250f)] // mid-course, steered aside and high, backed off for 200
    [InlineData(540, 960, -260f, 700f, 5000f, 121f, -250f)]
    public void TheGroundShowsNoStripesAndNoSkyAtItsSidesInTwoFramesRunning(int width, int height, float leaderX, float leaderY, float leaderZ, float up, float back)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"skybrigade-ground-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "GroundView.json"), GroundScene(leaderX, leaderY, leaderZ, up, back));
            var first = Shot(folder, width, height, frames: 4);
            var second = Shot(folder, width, height, frames: 5);
            foreach (var image in new[] { first, second })
            {
                Assert.Equal((width, height), (image.Width, image.Height));
                for (int y = 0; y < image.Height; y++) AssertRowIsGroundRoadGround(image, y);
                AssertFogChangesSteadily(image);
                var bottom = image[0, image.Height - 1];
                Assert.True(bottom.G > bottom.R && bottom.G > bottom.B, $"the bottom left corner is {bottom}, not ground");
            }
            for (int y = 0; y < first.Height; y++)
                for (int x = 0; x < first.Width; x++)
                    Assert.True(Same(first[x, y], second[x, y]), $"pixel ({x}, {y}) changed between frames: {first[x, y]} then {second[x, y]}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static ScreenshotImage Shot(string content, int width, int height, int frames)
    {
        string shot = Path.Combine(content, $"frame{frames}.png");
        string screen = $"{Math.Max(width, 1280)}x{Math.Max(height, 1024)}x24";
        var run = SkyBrigadeProcess.Run(["--content", content, "--scene", "GroundView", "--size", $"{width}x{height}", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot],
            underXvfb: true, screen: screen);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        return ScreenshotImage.Load(shot);
    }

    /// <summary>
    /// A scene of the shipped assets, camera and ground only, the camera placed at the follow offset from a
    /// leader and aimed at it as the game's rig does (level, no roll).
    /// </summary>
    private static string GroundScene(float leaderX, float leaderY, float leaderZ, float up, float back)
    {
        var shipped = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "GameScene.json")))!;
        var objects = shipped["objects"]!.AsArray();
        var camera = Named(objects, "Main Camera");
        camera.AsObject().Remove("children");
        // The framing needs the rig's objects; it only ever tilts and backs the view off level, which this covers.
        var components = camera["components"]!.AsArray();
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if ((string?)components[i]!["type"] == "skybrigade.CameraFraming") components.RemoveAt(i);
        }
        float pitch = MathF.Atan2(up, -back) * 180f / MathF.PI;
        camera["position"] = new JsonArray(leaderX, leaderY + up, leaderZ + back);
        camera["rotation"] = new JsonArray(pitch, 0, 0);
        // The day's look without its sun: a disc and its glow are what breaks a row of the sky by design
        // (SkyWindowTests has them), and would hide a stripe among them.
        var sky = JsonNode.Parse("""{"name": "Sky", "components": [{"type": "Atmosphere", "fields": {"_discRadius": 0, "_glowColor": [0, 0, 0, 0]}}]}""");
        var scene = new JsonObject
        {
            ["assets"] = shipped["assets"]!.DeepClone(),
            ["templates"] = new JsonArray(),
            ["objects"] = new JsonArray(camera, Named(objects, "Ground"), sky),
        };
        return scene.ToJsonString();
    }

    private static JsonNode Named(JsonArray list, string name)
    {
        foreach (var node in list)
            if ((string?)node!["name"] == name) return node.DeepClone();
        throw new InvalidOperationException($"the shipped scene has no object '{name}'");
    }

    /// <summary>One colour at both sides, with at most one band of another (the road) between, itself of one colour.</summary>
    private static void AssertRowIsGroundRoadGround(ScreenshotImage image, int y)
    {
        var side = image[0, y];
        int first = -1, last = -1;
        for (int x = 0; x < image.Width; x++)
        {
            if (Same(image[x, y], side)) continue;
            if (first < 0) first = x;
            last = x;
        }
        Assert.True(Same(image[image.Width - 1, y], side), $"row {y}: the right side is {image[image.Width - 1, y]}, the left {side}");
        if (first < 0) return;
        var road = image[(first + last) / 2, y];
        for (int x = first; x <= last; x++)
            Assert.True(Same(image[x, y], road), $"row {y}: pixel {x} is {image[x, y]} inside a band of {road} from {first} to {last} (stripes)");
    }

    /// <summary>Down the left edge the sky brightens to the horizon and the ground then darkens out of the fog, without going back.</summary>
    private static void AssertFogChangesSteadily(ScreenshotImage image)
    {
        foreach (var channel in new Func<Color, int>[] { c => c.R, c => c.G, c => c.B })
        {
            int peak = 0;
            for (int y = 1; y < image.Height; y++)
                if (channel(image[0, y]) > channel(image[0, peak]) + Tolerance) peak = y;
            for (int y = peak + 1; y < image.Height; y++)
            {
                int step = channel(image[0, y]) - channel(image[0, y - 1]);
                Assert.True(step <= Tolerance, $"row {y}: the left edge brightens by {step} below the horizon (a band)");
            }
        }
    }

    private static bool Same(Color a, Color b) =>
        Math.Abs(a.R - b.R) <= Tolerance && Math.Abs(a.G - b.G) <= Tolerance && Math.Abs(a.B - b.B) <= Tolerance;
}
