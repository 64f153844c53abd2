/*
 * Checks that hit feedback is decoration only: it can be switched off, it does not alter seeded
 * results, and it shows on the right enemies. The first test follows --no-shake from the command
 * line into the world's settings without starting a process. The seeded test compares the printed
 * runs of a scene stripped of feedback by RemoveComponents with those of the shipped game. The
 * window test has Shoot render the same frame with and without a flash and compares the two
 * pictures pixel by pixel. Changed scenes are saved to a folder that each user deletes in a
 * finally block.
 */
using System.Text.Json.Nodes;
using Raylib_cs;
using SkyBrigade.Host;
using SkyBrigade.Host.Sessions;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>The feedback as the program runs it: the shake option, seeded runs it leaves alone, and the flash on the screen.</summary>
public class FeedbackWindowTests
{
    /// <summary>
    /// Compared with the "type" strings in the scene JSON, so the spelling must match exactly: a
    /// name that matches nothing leaves its component in and weakens the comparison without
    /// failing.
    /// </summary>
    private static readonly string[] FeedbackComponents = ["skybrigade.HitFlash", "skybrigade.DefeatBurst", "skybrigade.HitShake", "skybrigade.CameraShake"];

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--no-shake" }, false)]
    public void NoShakeReachesTheWorldsFeedbackSettings(string[] args, bool shake)
    {
        var parsed = CommandLine.Parse(args);
        Assert.Null(parsed.Error);
        Assert.Equal(!shake, parsed.Options!.NoShake);
        var world = GameBoot.CreateWorld(parsed.Options);
        Assert.Equal(shake, world.GetService<skybrigade.FeedbackSettings>().CameraShake);
        Assert.Contains("--no-shake", CommandLine.Usage());
    }

    private static void RemoveComponents(JsonObject node)
    {
        if (node["components"] is JsonArray components)
        {
            // Counts down because RemoveAt shifts the later entries; counting up would skip the
            // one after each removal.
            for (int i = components.Count - 1; i >= 0; i--)
            {
                if (FeedbackComponents.Contains((string?)components[i]!["type"])) components.RemoveAt(i);
            }
        }
        // Feedback may sit on nested objects as well, so the walk goes down through every level of
        // children.
        if (node["children"] is JsonArray children)
        {
            foreach (var child in children) RemoveComponents(child!.AsObject());
        }
    }

    private static string Headless(string? content, params string[] args)
    {
        var all = new List<string> { "--headless", "--autoplay" };
        // A null content folder means the game's own content; a saved variant also needs its scene
        // named.
        if (content is not null) all.AddRange(["--content", content, "--scene", "GameScene"]);
        all.AddRange(args);
        var run = SkyBrigadeProcess.Run(all);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        return run.StdOut;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void SeededRunsComeOutTheSameWithTheFeedbackAsWithoutIt(int seed)
    {
        var variant = SceneVariant.Shipped();
        // These objects keep their other components, which the game needs; the two feedback
        // objects below are emptied altogether.
        foreach (var path in new[] { "template:Enemy", "template:Boss", "Main Camera" }) RemoveComponents(variant.Object(path));
        variant.Object("Feedback")["components"] = new JsonArray();
        variant.Object("FeedbackListeners")["components"] = new JsonArray();
        string folder = variant.Save();
        try
        {
            string[] args = ["--runs", "3", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)];
            string without = Headless(folder, args);
            // Makes sure three runs were really printed, since two empty outputs would also
            // compare equal.
            Assert.Equal(3, without.Split('\n', StringSplitOptions.RemoveEmptyEntries).Count(l => l.StartsWith("run ", StringComparison.Ordinal)));
            // The whole output is compared, so a feedback component that drew from the seeded
            // random numbers or changed the play would show as a different line.
            Assert.Equal(without, Headless(null, args));
            Assert.Equal(without, Headless(null, [.. args, "--no-shake"]));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The green limit keeps white out: a pixel of 255, 255, 255 has strong red and blue but fails
    /// on green.
    /// </summary>
    private static bool IsMagenta(Color c) => c.R > 120 && c.B > 120 && c.G < 90;

    /// <summary>
    /// Bright in every channel and nearly grey: 200, 190, 180 passes with a least channel of 180
    /// and a spread of 20. No pixel can pass both this and IsMagenta, as one needs green above 170
    /// and the other below 90.
    /// </summary>
    private static bool IsWhitish(Color c) => Math.Min(c.R, Math.Min(c.G, c.B)) > 170 && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 60;

    private static ScreenshotImage Shoot(float peak)
    {
        var variant = SceneVariant.Shipped();
        // enemies marked magenta, too tough to fall, and a flash that holds once it has come
        variant.Asset("EnemyBody")["fields"]!["_color"] = new JsonArray(1f, 0f, 1f, 1f);
        variant.Fields("template:Enemy", "skybrigade.EnemyNormal")["_life"] = 100000;
        var flash = variant.Fields("template:Enemy", "skybrigade.HitFlash");
        flash["_peak"] = peak;
        flash["_duration"] = 1000f;
        string folder = variant.Save();
        string shot = Path.Combine(folder, "shot.png");
        try
        {
            // The seed, the fixed step and the frame count make two calls reach the same moment of
            // the same game, which the pixel comparison relies on.
            var run = SkyBrigadeProcess.Run(["--content", folder, "--scene", "GameScene", "--size", "540x960", "--autoplay", "--seed", "3",
                "--fixed-step", "--frames", "1300", "--screenshot", shot], underXvfb: true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            // The picture lies inside the variant's folder, so it has to be loaded before the
            // finally block deletes it.
            return ScreenshotImage.Load(shot);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [XvfbFact]
    public void AHitEnemyShowsWhiteWhileTheOthersOfItsMaterialKeepTheirColour()
    {
        // Peak is the only thing that differs between the two shots; at 0 the flash component
        // still runs but should leave the colour alone.
        var flashing = Shoot(peak: 1f);
        var plain = Shoot(peak: 0f);
        int enemy = 0, white = 0, stillMagenta = 0, different = 0;
        for (int y = 0; y < plain.Height; y++)
        {
            for (int x = 0; x < plain.Width; x++)
            {
                // The plain shot decides which pixels belong to an enemy, and the flashing one
                // shows what became of them.
                var a = flashing[x, y];
                var b = plain[x, y];
                if (IsMagenta(b))
                {
                    enemy++;
                    if (IsWhitish(a)) white++;
                    if (IsMagenta(a)) stillMagenta++;
                }
                else if (!IsWhitish(a) && Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30) different++;
            }
        }
        Assert.True(white > 800, $"only {white} of {enemy} enemy pixels turned white");
        Assert.True(stillMagenta > 50, $"every enemy turned white ({stillMagenta} magenta left): the material itself changed");
        // the same frame of the same run otherwise: what the flash changes (the enemies' other parts too) turns
        // white, or at the fogged and blended edges of far enemies merely lighter, so allow a sliver of them
        Assert.True(different < plain.Width * plain.Height / 100, $"{different} other pixels differ");
    }
}
