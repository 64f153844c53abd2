/*
 * Checks which interface elements a point hits and in which order graphics are drawn. Most tests
 * build a world with an event system, place overlapping elements on one or more canvases and
 * compare the names that HitNames collects from RaycastAll. Hits are listed front to back, whereas
 * the draw order of UISystem runs back to front. Sort order ranks canvases, and the hierarchy
 * ranks elements inside one canvas.
 */
using System.Numerics;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Engine.Tests.UI;

public class RaycastTests
{
    private readonly List<string> _log = new();
    /// <summary>
    /// Reused by successive HitNames calls, which works because RaycastAll replaces the contents
    /// instead of adding to them.
    /// </summary>
    private readonly List<RaycastResult> _hits = new();

    private List<string> HitNames(World world, Vector2 at)
    {
        // The scene must hold an event system, so worlds passed in here come from WithEventSystem.
        world.Scene.FindObjectOfType<EventSystem>()!.RaycastAll(at, _hits);
        return _hits.Select(h => h.GameObject.Name).ToList();
    }

    private static World WithEventSystem(List<string> log)
    {
        var world = TestWorld.Create(log);
        world.Scene.CreateGameObject("EventSystem").AddComponent<EventSystem>();
        return world;
    }

    [Fact]
    public void ReturnsTheElementsUnderThePointTopMostFirst()
    {
        var world = WithEventSystem(_log);
        var canvas = UIKit.AddCanvas(world);
        var back = UIKit.Element(canvas, "Back", 0, 0, 300, 300);
        back.AddComponent<Image>();
        UIKit.Element(back.Transform, "Child", 50, 50, 100, 100).AddComponent<Image>();
        UIKit.Element(canvas, "Front", 100, 100, 300, 300).AddComponent<Image>();

        // All three contain (120, 120). Front is a later sibling of Back, so it also lies above
        // Back's child, and a child lies above its own parent.
        Assert.Equal(["Front", "Child", "Back"], HitNames(world, new Vector2(120, 120)));
        Assert.Equal(["Back"], HitNames(world, new Vector2(20, 20)));
        Assert.Empty(HitNames(world, new Vector2(500, 900)));
    }

    [Fact]
    public void ElementsThatTakeNoRayCastsAreIgnored()
    {
        var world = WithEventSystem(_log);
        var canvas = UIKit.AddCanvas(world);
        UIKit.Element(canvas, "Panel", 0, 0, 200, 200).AddComponent<Image>();
        // From here on, each element covers the same square as Panel and comes after it, so any of
        // them that took the ray would show up ahead of Panel in the result.
        UIKit.Element(canvas, "Decor", 0, 0, 200, 200).AddComponent<Image>().RaycastTarget = false;
        UIKit.Element(canvas, "Label", 0, 0, 200, 200).AddComponent<Text>().RaycastTarget = false;
        UIKit.Element(canvas, "Empty", 0, 0, 200, 200);
        var hidden = UIKit.Element(canvas, "Hidden", 0, 0, 200, 200);
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        UIKit.Element(canvas, "Off", 0, 0, 200, 200).AddComponent<Image>().Enabled = false;
        var passThrough = UIKit.Element(canvas, "Group", 0, 0, 200, 200);
        passThrough.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UIKit.Element(passThrough.Transform, "UnderGroup", 0, 0, 200, 200).AddComponent<Image>();

        Assert.Equal(["Panel"], HitNames(world, new Vector2(100, 100)));
    }

    [Fact]
    public void HigherSortOrderCanvasesLieOnTopAndDisabledCanvasesAreNotHit()
    {
        var world = WithEventSystem(_log);
        // Created before the other canvas, so only the sort order, 5 against -1, can place it on
        // top.
        var top = UIKit.AddCanvas(world, "Top", sortOrder: 5);
        var bottom = UIKit.AddCanvas(world, "Bottom", sortOrder: -1);
        UIKit.Element(top, "OnTop", 0, 0, 100, 100).AddComponent<Image>();
        UIKit.Element(bottom, "Below", 0, 0, 100, 100).AddComponent<Image>();

        Assert.Equal(["OnTop", "Below"], HitNames(world, new Vector2(50, 50)));
        top.Enabled = false;
        Assert.Equal(["Below"], HitNames(world, new Vector2(50, 50)));
    }

    [Fact]
    public void ElementsOutsideAnyCanvasAreNeitherDrawnNorHit()
    {
        var world = WithEventSystem(_log);
        world.Scene.CreateUIObject("Loose").AddComponent<Image>();
        // A rectangle with default anchors is centred on the screen, and (270, 480) is the middle
        // of 540 by 960, so the miss is not a matter of position.
        Assert.Empty(HitNames(world, new Vector2(270, 480)));
        var ui = world.GetSystem<UISystem>();
        ui.Refresh();
        Assert.Empty(ui.DrawOrder);
    }

    [Fact]
    public void CurrentIsTheLiveEventSystemOfTheLoadedScene()
    {
        var world = TestWorld.Create(_log);
        world.GetSystem<UISystem>();
        Assert.Null(EventSystem.Current);
        var es = world.Scene.CreateGameObject("EventSystem").AddComponent<EventSystem>();
        Assert.Same(es, EventSystem.Current);
        world.Destroy(es.GameObject);
        // Current is checked only after a frame, so the test does not rely on Destroy taking
        // effect at once.
        world.Step(UIKit.Frame);
        Assert.Null(EventSystem.Current);
    }

    [Fact]
    public void DrawOrderListsGraphicsBackToFrontWithGroupOpacity()
    {
        var world = TestWorld.Create(_log);
        // The higher canvas is created first to show that sort order, not creation order, puts its
        // badge last.
        var high = UIKit.AddCanvas(world, "High", sortOrder: 1);
        var low = UIKit.AddCanvas(world, "Low");
        var panel = UIKit.Element(low, "Panel", 0, 0, 100, 100);
        var image = panel.AddComponent<Image>();
        image.Color = new Color(1, 0, 0, 0.8f);
        var label = UIKit.Element(panel.Transform, "Label", 0, 0, 100, 20).AddComponent<Text>();
        var badge = UIKit.Element(high, "Badge", 0, 0, 10, 10).AddComponent<Image>();
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;

        world.Step(UIKit.Frame);
        var ui = world.GetSystem<UISystem>();
        Assert.Equal<Graphic>([image, label, badge], ui.DrawOrder);
        // The group on the panel affects the panel's own image, 0.8 × 0.5 = 0.4, as well as the
        // label below it, 1 × 0.5. The badge is on another canvas and keeps 1.
        Assert.Equal(0.4f, image.DrawColor.A, 5);
        Assert.Equal(new Color(1, 0, 0, 0.4f).R, image.DrawColor.R);
        Assert.Equal(0.5f, label.DrawColor.A, 5);
        Assert.Equal(1f, badge.DrawColor.A);
    }
}
