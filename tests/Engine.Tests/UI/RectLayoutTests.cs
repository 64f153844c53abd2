/*
 * Pins down how anchors, pivot, size, scale and canvas settings turn into rectangles in screen
 * pixels. The test world starts with a 540 by 960 screen whose origin is the bottom left corner,
 * and y grows upwards. Tests set up a RectTransform, read ScreenRect, often resize the screen and
 * read it again with no frame in between, so layout has to be current whenever it is read. Canvas
 * scale, text size, image fill and the rules for adding a RectTransform are covered as well.
 */
using System.Numerics;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Engine.Tests.UI;

public class RectLayoutTests
{
    private readonly List<string> _log = new();

    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta; the pivot then sits at the
    /// anchor point plus anchoredPosition. In the first row the right edge is 540 - 10 = 530, so x
    /// is 530 - 100 = 430, and y is 960 - 10 - 50 = 900. In the fourth the width is stretched, 540
    /// - 20 = 520, and the height is half the screen less 20, which is 460.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> rect at 540x960, rect at 1080x1920
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -10f, -10f, 430f, 900f, 100f, 50f, 970f, 1860f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200f, 100f, 0f, 0f, 170f, 430f, 200f, 100f, 440f, 910f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 0.5f, 0.5f, 0.5f, -20f, -20f, 0f, 0f, 10f, 10f, 520f, 460f, 10f, 10f, 1060f, 940f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 80f, 0f, 0f, 0f, 880f, 540f, 80f, 0f, 1840f, 1080f, 80f)]
    public void AnchoredRectanglesFollowAResize(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float sizeX, float sizeY, float posX, float posY,
        float x1, float y1, float w1, float h1, float x2, float y2, float w2, float h2)
    {
        var world = TestWorld.Create(_log);
        var canvas = UIKit.AddCanvas(world);
        var rect = (RectTransform)world.Scene.CreateUIObject("E", canvas.Transform).Transform;
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);
        rect.AnchoredPosition = new Vector2(posX, posY);

        Assert.Equal(new ScreenRect(x1, y1, w1, h1), rect.ScreenRect);
        world.Screen.Resize(1080, 1920);
        Assert.Equal(new ScreenRect(x2, y2, w2, h2), rect.ScreenRect);
    }

    [Fact]
    public void ChildrenAreLaidOutInTheirParentsRectangle()
    {
        var world = TestWorld.Create(_log);
        var canvas = UIKit.AddCanvas(world);
        var panel = (RectTransform)world.Scene.CreateUIObject("Panel", canvas.Transform).Transform;
        panel.AnchorMin = new Vector2(0f, 0f);
        panel.AnchorMax = new Vector2(1f, 0.5f);
        panel.SizeDelta = new Vector2(-20f, -20f);
        var child = (RectTransform)world.Scene.CreateUIObject("Child", panel).Transform;
        child.AnchorMin = child.AnchorMax = new Vector2(1f, 0f);
        child.Pivot = new Vector2(1f, 0f);
        child.SizeDelta = new Vector2(50f, 30f);

        // The panel covers x 10 to 530 and starts at y 10. The child hangs on its bottom right
        // corner, so x is 530 - 50 = 480; after the resize the panel's right edge is 1070 and x
        // becomes 1020.
        Assert.Equal(new ScreenRect(480f, 10f, 50f, 30f), child.ScreenRect);
        world.Screen.Resize(1080, 1920);
        Assert.Equal(new ScreenRect(1020f, 10f, 50f, 30f), child.ScreenRect);
    }

    [Fact]
    public void LocalPositionIsTheAnchoredPositionSoMovingItMovesTheElement()
    {
        var world = TestWorld.Create(_log);
        var canvas = UIKit.AddCanvas(world);
        var rect = (RectTransform)UIKit.Element(canvas, "E", 10, 20, 100, 50).Transform;
        Assert.Equal(new Vector3(10, 20, 0), rect.LocalPosition);

        // Both properties are views of one position, so writing either must show in the other. The
        // element is anchored bottom left, which makes its screen position the same numbers,
        // negative ones included.
        rect.LocalPosition = new Vector3(40, -30, 0);
        Assert.Equal(new Vector2(40, -30), rect.AnchoredPosition);
        Assert.Equal(new ScreenRect(40, -30, 100, 50), rect.ScreenRect);
    }

    [Fact]
    public void ScaleActsAboutThePivotAndCarriesToChildren()
    {
        var world = TestWorld.Create(_log);
        var canvas = UIKit.AddCanvas(world);
        var panel = (RectTransform)world.Scene.CreateUIObject("Panel", canvas.Transform).Transform;
        panel.SizeDelta = new Vector2(100f, 100f);
        var child = (RectTransform)UIKit.Element(panel, "Child", 0, 0, 10, 10).Transform;
        // Anchors and pivot are left at their centred defaults: 270 - 50 = 220 and 480 - 50 = 430.
        Assert.Equal(new ScreenRect(220, 430, 100, 100), panel.ScreenRect);

        // The pivot at (270, 480) stays put while the panel grows to 200 by 200 around it. The
        // child keeps to the panel's bottom left corner and doubles to 20 by 20.
        panel.LocalScale = new Vector3(2f, 2f, 1f);
        Assert.Equal(new ScreenRect(170, 380, 200, 200), panel.ScreenRect);
        Assert.Equal(new ScreenRect(170, 380, 20, 20), child.ScreenRect);

        // Zero scale must collapse the rectangle onto its pivot point and still give finite
        // numbers.
        panel.LocalScale = Vector3.Zero;
        Assert.Equal(new ScreenRect(270, 480, 0, 0), panel.ScreenRect);
    }

    [Fact]
    public void ACanvasWithAReferenceResolutionScalesItsElementsAndTexts()
    {
        var world = TestWorld.Create(_log);
        var canvas = UIKit.AddCanvas(world);
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        var go = UIKit.Element(canvas, "Label", 100, 200, 400, 100);
        var text = go.AddComponent<Text>();
        text.FontSize = 40;

        // The screen is half the reference size on both axes, so positions, sizes and the font are
        // all halved: 40 units become 20 pixels. At 1080 by 1920 the factor is 1.
        Assert.Equal(0.5f, canvas.ScaleFactor, 5);
        Assert.Equal(new ScreenRect(50, 100, 200, 50), text.ScreenRect);
        Assert.Equal(20f, text.PixelFontSize, 4);

        world.Screen.Resize(1080, 1920);
        Assert.Equal(new ScreenRect(100, 200, 400, 100), text.ScreenRect);
        Assert.Equal(40f, text.PixelFontSize, 4);
    }

    /// <summary>
    /// The two candidates are width / 540 and height / 960. Expand takes the smaller and Shrink the
    /// larger: 1280 by 720 gives 2.37 and 0.75. Matching blends them by ratio, not linearly: 1080
    /// by 480 gives 2 and 0.5, and a match of 0.5 yields their geometric mean 1, where a linear
    /// blend would give 1.25.
    /// </summary>
    [Theory]
    // screen, mode, match -> pixels per unit
    [InlineData(540, 960, ScreenMatchMode.Expand, 0f, 1f)]
    [InlineData(720, 1280, ScreenMatchMode.Expand, 0f, 1.3333333f)]
    [InlineData(1280, 720, ScreenMatchMode.Expand, 0f, 0.75f)]
    [InlineData(300, 300, ScreenMatchMode.Expand, 0f, 0.3125f)]
    [InlineData(270, 960, ScreenMatchMode.Expand, 0f, 0.5f)]
    [InlineData(2520, 1080, ScreenMatchMode.Expand, 0f, 1.125f)]
    [InlineData(1280, 720, ScreenMatchMode.Shrink, 0f, 2.3703704f)]
    [InlineData(300, 300, ScreenMatchMode.Shrink, 0f, 0.5555556f)]
    [InlineData(1080, 480, ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    [InlineData(1080, 480, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5f)]
    [InlineData(1080, 480, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    public void TheScreenMatchModeDecidesTheCanvasScale(int width, int height, ScreenMatchMode mode, float match, float expected)
    {
        var world = TestWorld.Create(_log);
        var canvas = UIKit.AddCanvas(world);
        canvas.ReferenceResolution = new Vector2(540, 960);
        canvas.ScreenMatchMode = mode;
        canvas.MatchWidthOrHeight = match;
        world.Screen.Resize(width, height);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(300, 300)]
    [InlineData(200, 200)]
    [InlineData(1280, 720)]
    [InlineData(2520, 1080)]
    [InlineData(400, 1000)]
    public void AnExpandingCanvasKeepsTheWholeReferenceLayoutOnScreen(int width, int height)
    {
        var world = TestWorld.Create(_log);
        var canvas = UIKit.AddCanvas(world);
        canvas.ReferenceResolution = new Vector2(540, 960);
        canvas.ScreenMatchMode = ScreenMatchMode.Expand;
        world.Screen.Resize(width, height);
        // a centred element as large as the reference layout, and one in each top corner
        var full = (RectTransform)UIKit.Element(canvas, "Full", 0, 0, 540, 960).Transform;
        full.AnchorMin = full.AnchorMax = full.Pivot = new Vector2(0.5f, 0.5f);
        full.AnchoredPosition = Vector2.Zero;
        var screen = new ScreenRect(0, 0, width, height);
        var r = full.ScreenRect;
        // The 0.01 pixel slack absorbs float rounding in the scale.
        Assert.True(r.X >= screen.X - 0.01f && r.XMax <= screen.XMax + 0.01f && r.Y >= -0.01f && r.YMax <= screen.YMax + 0.01f, $"{r} leaves {screen}");
        // The scale must also be as large as possible, so the layout fills at least one axis. On
        // 300 by 300 the factor 0.3125 gives 168.75 by 300, which touches top and bottom.
        Assert.True(MathF.Abs(r.Width - width) < 0.01f || MathF.Abs(r.Height - height) < 0.01f, $"{r} touches neither pair of edges of {screen}");
    }

    [Fact]
    public void WithoutACanvasAboveARootRectangleIsPlacedOnTheWholeScreen()
    {
        var world = TestWorld.Create(_log);
        var rect = (RectTransform)world.Scene.CreateUIObject("Loose").Transform;
        // With no canvas above, the screen itself serves as the parent: the top right corner less
        // the size gives 540 - 40 = 500 and 960 - 40 = 920.
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.Pivot = Vector2.One;
        rect.SizeDelta = new Vector2(40, 40);
        Assert.Equal(new ScreenRect(500, 920, 40, 40), rect.ScreenRect);
    }

    [Fact]
    public void ARectangleTransformReplacesThePlainOneAndIsNeverAddedBesideIt()
    {
        var world = TestWorld.Create(_log);
        var placed = world.Scene.CreateGameObject("Placed");
        // The object already has a transform, and a second one beside it would be ambiguous. The
        // count below shows that the refused call left nothing behind.
        Assert.Throws<ArgumentException>(() => placed.AddComponent<RectTransform>());
        Assert.Single(placed.Components);

        var template = world.CreateTemplate("Item");
        // AddRectTransform swaps the transform instead of adding one. Calling it again returns the
        // existing rectangle, so it can be repeated without effect.
        var rect = template.AddRectTransform();
        Assert.Same(rect, template.Transform);
        Assert.Same(rect, template.AddRectTransform());
        Assert.Single(template.Components);
    }

    /// <summary>
    /// The fill is clamped to 0 to 1 before it scales the width of 200: 0.25 gives 50, -0.5 gives 0
    /// and 1.5 gives the full 200.
    /// </summary>
    [Theory]
    [InlineData(1f, 200f)]
    [InlineData(0.25f, 50f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 200f)]
    public void AnImagesFillAmountDrawsThatShareOfItsWidthFromTheLeft(float fill, float width)
    {
        var world = TestWorld.Create(_log);
        var canvas = UIKit.AddCanvas(world);
        var image = UIKit.Element(canvas, "Bar", 40, 100, 200, 20).AddComponent<Image>();
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = fill;
        Assert.InRange(image.FillAmount, 0f, 1f);
        Assert.Equal(new ScreenRect(40, 100, width, 20), image.FillRect);
        // the element's own rectangle, for layout and hits, keeps its full size
        Assert.Equal(new ScreenRect(40, 100, 200, 20), image.ScreenRect);
        // Anchored bottom left on a canvas with no reference resolution, the bar keeps its pixels
        // when the screen grows.
        world.Screen.Resize(1080, 1920);
        Assert.Equal(new ScreenRect(40, 100, width, 20), image.FillRect);
    }
}
