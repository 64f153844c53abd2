using Raylib_cs;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;
using SkyBrigade.Host.Tests;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// The text a player reads (the HUD, the start screen, the result banners, the pause overlay) at the
/// size it is drawn: a cap height of at least 12 pixels at every window of 360 × 640 or more, either way
/// round, and in a landscape window the HUD's pills in the window's own corners.
/// </summary>
public class PlayerTextSizeTests
{
    public const float SmallestCapHeight = 12f;

    private static readonly string[] PlayerCanvases = ["Canvas", "PauseMenu", "Shop", "LevelMap"];

    /// <summary>Cap height over raylib's font size, measured on the shipped font: the ink of "H" at 200 px.</summary>
    private static readonly Lazy<float> CapRatio = new(MeasureCapRatio);

    private static unsafe float MeasureCapRatio()
    {
        byte[] file = File.ReadAllBytes(GameFont.RegularPath);
        const int size = 200;
        int[] points = ['H'];
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* p = points)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, p, 1, FontType.Default);
        }
        try
        {
            var image = glyphs[0].Image;
            var pixels = (byte*)image.Data;
            int inked = 0;
            for (int y = 0; y < image.Height; y++)
            {
                int darkest = 0;
                for (int x = 0; x < image.Width; x++) darkest = Math.Max(darkest, pixels[y * image.Width + x]);
                if (darkest >= 128) inked++;
            }
            return inked / (float)size;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, 1);
        }
    }

    [Fact]
    public void TheFontsCapHeightIsMeasuredFromItsInk()
    {
        // DejaVu Sans: caps 0.729 of the em, and raylib's size is ascent plus descent, 1.164 em
        Assert.InRange(CapRatio.Value, 0.61f, 0.64f);
    }

    private static List<Text> PlayerTexts(World world)
    {
        var texts = new List<Text>();
        foreach (var root in PlayerCanvases) world.Scene.Find(root)!.GetComponentsInChildren(texts, includeInactive: true);
        return texts;
    }

    private static string PathOf(Component c)
    {
        var names = new List<string>();
        for (var t = c.Transform; t is not null; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join('/', names);
    }

    [Theory]
    [InlineData(360, 640)]
    [InlineData(516, 918)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(640, 360)]
    [InlineData(400, 640)]
    [InlineData(1920, 1080)]
    public void EveryPlayerTextHasACapHeightOfTwelvePixelsOrMore(int width, int height)
    {
        var world = ShippedScene.Load(width, height);
        world.Step(1f / 60);
        var texts = PlayerTexts(world);
        Assert.True(texts.Count > 40, $"only {texts.Count} texts found");
        var small = new List<string>();
        foreach (var text in texts)
        {
            float cap = FontBuckets.Snap(text.PixelFontSize) * CapRatio.Value;
            if (cap < SmallestCapHeight) small.Add($"{PathOf(text)}: {cap:F1} px");
        }
        Assert.True(small.Count == 0, $"at {width}x{height}: " + string.Join(", ", small));
    }

    [Theory]
    [InlineData(300, 300)]
    [InlineData(200, 356)]
    public void BelowTheSmallestWindowTheTextShrinksWithItAndIsDrawnAtASizeOfItsOwn(int width, int height)
    {
        var world = ShippedScene.Load(width, height);
        world.Step(1f / 60);
        var level = world.Scene.Find("Canvas/LevelBadge/Label")!.GetComponent<Text>()!;
        float size = level.PixelFontSize;
        Assert.True(size * CapRatio.Value < SmallestCapHeight, $"{size} px at {width}x{height}");
        // rasterised at the size shown, within half a pixel: no blurred scaling of a larger atlas
        Assert.InRange(FontBuckets.Snap(size), size - 0.5f, size + 0.5f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(640, 360)]
    [InlineData(960, 540)]
    public void InLandscapeTheHudPillsSitInTheWindowsCornersAndTheCounterInTheMiddle(int width, int height)
    {
        var world = ShippedScene.Load(width, height);
        world.Step(1f / 60);
        ScreenRect Rect(string path) => ((RectTransform)world.Scene.Find(path)!.Transform).ScreenRect;
        float margin = 0.03f * Math.Min(width, height);
        var level = Rect("Canvas/LevelBadge");
        var enemies = Rect("Canvas/EnemyCount");
        var counter = Rect("Canvas/SquadCount");
        Assert.True(level.X <= margin && level.YMax >= height - margin, $"LEVEL {level} not in the top-left corner of {width}x{height}");
        Assert.True(enemies.XMax >= width - margin && enemies.YMax >= height - margin, $"ENEMIES {enemies} not in the top-right corner of {width}x{height}");
        Assert.Equal(width / 2f, counter.Center.X, 1);
        // the pills take no more than a corner: the view between them stays open
        Assert.True(level.Width < width / 4f && enemies.Width < width / 4f, $"pills {level} {enemies} at {width}x{height}");
    }
}
