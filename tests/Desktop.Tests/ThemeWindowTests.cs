using System.Globalization;
using System.Text.Json.Nodes;
using Raylib_cs;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// Each level's first frame, drawn in a window, under the sky of its own theme: the corner of the sky lies
/// between the theme's zenith and horizon colours, and at night the windows glow against the dark.
/// </summary>
public class ThemeWindowTests
{
    /// <summary>Channel steps the gradient's rounding and the screen's 8 bits may add.</summary>
    private const int Tolerance = 3;

    [XvfbTheory]
    [InlineData(1, "Day", 540, 960)]
    [InlineData(3, "Night", 540, 960)]
    [InlineData(6, "Neon", 540, 960)]
    [InlineData(4, "Desert", 1280, 720)]
    [InlineData(3, "Night", 1280, 720)]
    public void TheFirstFrameOfALevelHasTheSkyOfItsTheme(int level, string theme, int width, int height)
    {
        var image = FirstFrame(level, width, height);
        // Left of the level pill and above the title: only sky, but for a bird that may fly through.
        var sky = image.Median(0, 100, 8, 140);
        var (zenith, horizon) = SkyOf(theme);
        AssertBetween("red", sky.R, zenith.R, horizon.R);
        AssertBetween("green", sky.G, zenith.G, horizon.G);
        AssertBetween("blue", sky.B, zenith.B, horizon.B);
    }

    [XvfbFact]
    public void AtNightTheWindowsGlowAndByDayTheyDoNot()
    {
        Assert.True(Glowing(FirstFrame(3, 540, 960)) > 0.01, "the night's windows do not glow");
        Assert.True(Glowing(FirstFrame(1, 540, 960)) < 0.01, "the day's windows glow");
    }

    /// <summary>The share of the city's rows (under the start texts, above the hint) lit warm and bright.</summary>
    private static double Glowing(ScreenshotImage image)
    {
        int top = image.Height * 45 / 100, bottom = image.Height * 85 / 100, lit = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var c = image[x, y];
                if (c.R > 180 && c.G > 130 && c.B < 140) lit++;
            }
        }
        return lit / (double)(image.Width * (bottom - top));
    }

    private static void AssertBetween(string channel, byte value, byte a, byte b)
    {
        int low = Math.Min(a, b) - Tolerance, high = Math.Max(a, b) + Tolerance;
        Assert.True(value >= low && value <= high, $"the sky's {channel} is {value}, not within {low}..{high}");
    }

    private static ScreenshotImage FirstFrame(int level, int width, int height)
    {
        string folder = Directory.CreateTempSubdirectory("skybrigade-theme-").FullName;
        try
        {
            string shot = Path.Combine(folder, "first.png");
            var run = SkyBrigadeProcess.Run(
                ["--level", level.ToString(CultureInfo.InvariantCulture), "--size", $"{width}x{height}", "--fixed-step", "--frames", "3", "--screenshot", shot],
                underXvfb: true, screen: $"{Math.Max(width, 1280) + 40}x{Math.Max(height, 1024) + 40}x24");
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            return ScreenshotImage.Load(shot);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The theme's sky as the shipped content sets it, in 8-bit channels.</summary>
    private static (Color Zenith, Color Horizon) SkyOf(string theme)
    {
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "GameScene.json")))!;
        var themes = scene["objects"]!.AsArray().First(o => (string?)o!["name"] == "Themes")!;
        var entry = themes["children"]!.AsArray().First(o => (string?)o!["name"] == theme)!;
        var fields = entry["components"]!.AsArray().First(c => (string?)c!["type"] == "Atmosphere")!["fields"]!;
        return (Bytes(fields["_skyZenith"]!), Bytes(fields["_skyHorizon"]!));
    }

    private static Color Bytes(JsonNode rgba)
    {
        byte At(int i) => (byte)Math.Round(Math.Clamp((double)rgba[i]!, 0, 1) * 255);
        return new Color(At(0), At(1), At(2), (byte)255);
    }
}
