/*
 * Runs the program on small scenes and judges the model details by pixels and by the printed frame
 * counts. One test compares a picture with a real threshold against pictures forced to all near
 * and all far; another reads the counts of the same objects. The last draws shapes at their switch
 * size in both details and measures how far their silhouettes part. Thresholds in the recipes'
 * JSON do all the forcing: 0 keeps the near detail and 1e9 gives the far one.
 */
using System.Globalization;
using System.Numerics;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// The window draws a model's far detail while it is small on screen and its near one otherwise, for
/// moving renderers (chosen each frame) and static ones (chosen per merged chunk), and the far detail
/// keeps the near one's outline.
/// </summary>
public class ModelDetailWindowTests
{
    /// <summary>
    /// Serves both as the recipe's _farBelow and as the limit the test compares sizes with, so the
    /// two cannot drift apart.
    /// </summary>
    private const float Threshold = 60f;

    /// <summary>A lathe whose far detail (three sides) is plainly unlike its near one (24).</summary>
    private static string Spindle(float farBelow) => string.Create(CultureInfo.InvariantCulture,
        $$"""{ "name": "Spindle", "type": "LatheModel", "fields": { "_profile": [[0.5, -0.5], [0.5, 0.2], [0.2, 0.5]], "_segments": 24, "_farSegments": 3, "_farBelow": {{farBelow}} } }""");

    // name, place, scale, static: two moving ones at one distance, one large and one small, and two
    // static ones in chunks of their own, near and far.
    private static readonly (string Name, Vector3 At, float Size, bool Static, bool Far)[] Objects =
    [
        ("BigMoving", new Vector3(-100, 420, 500), 40f, false, false),
        ("SmallMoving", new Vector3(100, 420, 500), 10f, false, true),
        ("NearStatic", new Vector3(-60, 330, 300), 30f, true, false),
        ("FarStatic", new Vector3(150, 480, 1300), 25f, true, true),
    ];

    /// <summary>
    /// Keyed by _farBelow. A picture costs a whole run of the program, so one already drawn is
    /// reused.
    /// </summary>
    private static readonly Dictionary<float, ScreenshotImage> Shots = new();

    private static ScreenshotImage Shot(float farBelow)
    {
        // Held during the run as well, so a second caller waits for the picture instead of drawing
        // it again.
        lock (Shots)
        {
            if (Shots.TryGetValue(farBelow, out var image)) return image;
            var scene = new ModelScene().Asset(Spindle(farBelow));
            foreach (var o in Objects) scene.Object(o.Name, "Spindle", "Red", o.At, o.Size, o.Static);
            return Shots[farBelow] = scene.Shoot();
        }
    }

    [XvfbFact]
    public void EachModelDrawsTheDetailItsSizeOnScreenAsksFor()
    {
        var switching = Shot(Threshold);
        var near = Shot(0f);
        var far = Shot(1e9f);
        foreach (var o in Objects)
        {
            // Must repeat the placement written into the scene: uniform scale, then position, no
            // rotation. The two moving objects are equally far from the eye, so their sizes on
            // screen are 4 to 1, like their scales of 40 and 10.
            float pixels = Render.ModelLevelOfDetail.ProjectedPixels(Matrix4x4.CreateScale(o.Size) * Matrix4x4.CreateTranslation(o.At), ModelScene.View);
            Assert.True(o.Far == pixels < Threshold, $"{o.Name} spans {pixels:F0} px: the scene does not test what it says");
            var box = ModelScene.BoxOf(o.At, o.Size);
            // Without this guard the exact match below would prove nothing, as a picture could
            // equal both details at once.
            Assert.True(Differing(near, far, box) > 10, $"{o.Name}: the two details look alike, so the picture cannot tell them apart");
            var expected = o.Far ? far : near;
            // Zero is a fair demand because the three pictures differ in the threshold alone, and
            // the box limits the comparison to the surroundings of one object.
            int off = Differing(switching, expected, box);
            Assert.True(off == 0, $"{o.Name} at {pixels:F0} px (threshold {Threshold}) should draw its {(o.Far ? "far" : "near")} detail; {off} pixels differ from it");
        }
    }

    [XvfbFact]
    public void TheFrameCountsEachDetailAndAllocatesNothingOnceWarm()
    {
        var scene = new ModelScene().Asset(Spindle(Threshold));
        foreach (var o in Objects) scene.Object(o.Name, "Spindle", "Red", o.At, o.Size, o.Static);
        string line = scene.Stats(60);
        Assert.Contains(" static=2 ", line, StringComparison.Ordinal);
        // FarStatic makes the one far chunk. Static models are left out of the two model counts,
        // so BigMoving is the near one and SmallMoving the far one.
        Assert.Contains(" far_chunks=1 models_near=1 models_far=1 ", line, StringComparison.Ordinal);
        Assert.Contains("allocating_frames=0 max_render_alloc_bytes=0", line, StringComparison.Ordinal);
    }

    /// <summary>Models as they ship their recipes' details, each scaled to span the switch size on screen.</summary>
    private static readonly (string Name, string Asset, Vector3 At, Vector3 Rotation)[] Outlines =
    [
        ("Box", """{ "name": "Box", "type": "BevelBoxModel", "fields": { "_bevel": 0.08, "_farBelow": 48 } }""", new Vector3(-110, 400, 400), new Vector3(20, 30, 0)),
        ("Hull", """{ "name": "Hull", "type": "LatheModel", "fields": { "_profile": [[0, -0.5], [0.35, -0.3], [0.5, 0.1], [0.3, 0.4], [0, 0.5]], "_alongZ": true, "_farBelow": 48 } }""", new Vector3(0, 400, 400), new Vector3(15, 60, 10)),
        ("Spire", """{ "name": "Spire", "type": "LatheModel", "fields": { "_profile": [[0.5, -0.5], [0.4, 0.1], [0.15, 0.3], [0, 0.5]], "_smooth": false, "_farBelow": 48 } }""", new Vector3(110, 400, 400), new Vector3(0, 10, 0)),
    ];

    /// <summary>
    /// Equal to the recipes' _farBelow of 48: the far detail is drawn only below this size, so any
    /// difference in outline is largest here.
    /// </summary>
    private const float OutlineSize = 48f;

    /// <summary>
    /// Draws the three shapes in one detail. Size on screen grows in step with scale, so SizeFor
    /// can find the scale that spans 48 pixels at each place, and the Flat material makes the
    /// silhouettes easy to pick out.
    /// </summary>
    private static ScreenshotImage Outline(bool far)
    {
        var scene = new ModelScene();
        foreach (var o in Outlines)
        {
            // Forced by the threshold alone: 0 never switches, a huge one always does.
            scene.Asset(o.Asset.Replace("\"_farBelow\": 48", far ? "\"_farBelow\": 1e9" : "\"_farBelow\": 0", StringComparison.Ordinal));
            scene.Object(o.Name, o.Name, "Flat", o.At, ModelScene.SizeFor(o.At, OutlineSize), isStatic: false, o.Rotation);
        }
        return scene.Shoot();
    }

    [XvfbFact]
    public void AtTheSwitchSizeTheFarDetailKeepsTheNearOnesOutlineWithinThreePixels()
    {
        var near = Outline(far: false);
        var far = Outline(far: true);
        foreach (var o in Outlines)
        {
            var box = ModelScene.BoxOf(o.At, ModelScene.SizeFor(o.At, OutlineSize));
            var a = Mask(near, box);
            var b = Mask(far, box);
            // Guards against a vacuous pass: two empty masks would be zero pixels apart.
            Assert.True(a.Count > 150 && b.Count > 150, $"{o.Name}: {a.Count} near and {b.Count} far pixels, too few to compare");
            // Measured both ways, since a far detail that had merely shrunk would lie wholly
            // inside the near one and score 0 from its own side.
            float worst = MathF.Max(FarthestOutside(a, b), FarthestOutside(b, a));
            Assert.True(worst <= 3f, $"{o.Name}: a pixel of one detail lies {worst:F1} px from the other's outline");
        }
    }

    private static HashSet<(int X, int Y)> Mask(ScreenshotImage image, (int Left, int Top, int Right, int Bottom) box)
    {
        var mask = new HashSet<(int, int)>();
        for (int y = box.Top; y <= box.Bottom; y++)
        {
            for (int x = box.Left; x <= box.Right; x++)
            {
                var c = image[x, y];
                // Flat emits pure red on a black base, so strong red with little green or blue
                // marks the object and leaves the background out.
                if (c.R > 128 && c.G < 80 && c.B < 80) mask.Add((x, y));
            }
        }
        return mask;
    }

    /// <summary>How far the pixels of <paramref name="a"/> outside <paramref name="b"/> lie from b's nearest pixel, at most.</summary>
    private static float FarthestOutside(HashSet<(int X, int Y)> a, HashSet<(int X, int Y)> b)
    {
        float worst = 0f;
        foreach (var p in a)
        {
            if (b.Contains(p)) continue;
            float nearest = float.MaxValue;
            // Straight-line distance in pixels: (10, 5) and (13, 9) are √(9 + 16) = 5 apart.
            // Trying every pair is affordable because the boxes are under 60 pixels wide. An empty
            // b would leave nearest at float.MaxValue.
            foreach (var q in b) nearest = MathF.Min(nearest, MathF.Sqrt((p.X - q.X) * (p.X - q.X) + (p.Y - q.Y) * (p.Y - q.Y)));
            worst = MathF.Max(worst, nearest);
        }
        return worst;
    }

    /// <summary>
    /// Counts pixels where red, green or blue differs by even one step; alpha is not compared. Both
    /// edges of the box are inclusive, as BoxOf returns them already clamped to the picture.
    /// </summary>
    private static int Differing(ScreenshotImage a, ScreenshotImage b, (int Left, int Top, int Right, int Bottom) box)
    {
        int count = 0;
        for (int y = box.Top; y <= box.Bottom; y++)
        {
            for (int x = box.Left; x <= box.Right; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                if (p.R != q.R || p.G != q.G || p.B != q.B) count++;
            }
        }
        return count;
    }
}
