/*
 * Checks the static helpers of Util: number formatting, angles, scene-tree searches, random picks,
 * clocks, UI hit tests and waiting for a tween. The pure helpers are driven by rows of inputs and
 * expected results. Those that need a running scene get a fresh GameTestWorld per test, filled by
 * a setup callback and then moved forward with Step or StepFrames. Several checks therefore depend
 * on where they stand relative to a step, since destruction and coroutine progress become visible
 * only once frames have run.
 */
using System.Globalization;
using System.Numerics;
using common;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Tweening;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

public class UtilTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this list starts empty every
    /// time and is not shared between tests.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// The rows fix the range as well as the direction: straight down is -90, not 270, and straight
    /// left is 180. Two identical points have no direction and must give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1, 90f)]
    [InlineData(0, 0, -1, 0, 180f)]
    [InlineData(1, 1, 1, 1, 0f)]
    [InlineData(0, 0, 1, 0, 0f)]
    [InlineData(0, 0, 0, -1, -90f)]
    [InlineData(2, 2, 3, 3, 45f)]
    public void GetAngleIsTheDirectionFromStartToTargetInDegrees(float sx, float sy, float tx, float ty, float expected)
    {
        Assert.Equal(expected, Util.GetAngle(new Vector2(sx, sy), new Vector2(tx, ty)), 4);
    }

    /// <summary>
    /// Angles are rounded and then compared, which is not a tolerance: 19.8 and 20.2 both become 20
    /// and match, while 10.4 and 10.6 become 10 and 11 and differ although they are closer
    /// together. The result also wraps, so 359.6 rounds to 360 and equals 0.3, which rounds to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 359.6f, 0, 0, 0.3f, 0, true)]
    [InlineData(10.4f, 0, 0, 10.6f, 0, 0, false)]
    [InlineData(19.8f, 0, 0, 20.2f, 0, 0, true)]
    [InlineData(0.4f, 0, 0, 0.6f, 0, 0, false)]
    [InlineData(359.7f, 0, 0, 0.2f, 0, 0, true)]
    [InlineData(0, 0, 30.2f, 0, 0, 29.9f, true)]
    [InlineData(0, 0, 30f, 0, 0, 31f, false)]
    [InlineData(0, 90f, 0, 0, 90.4f, 0, true)]
    [InlineData(0, 90f, 0, 0, 91f, 0, false)]
    public void RotationsAreEqualWhenEveryEulerAngleAgreesToTheWholeDegree(float ax, float ay, float az, float bx, float by, float bz, bool expected)
    {
        var a = Rotations.Euler(ax, ay, az);
        var b = Rotations.Euler(bx, by, bz);
        Assert.Equal(expected, Util.IsRotationEqual(a, b));
        Assert.Equal(expected, Util.IsRotationEqual(b, a));
    }

    /// <summary>
    /// The unit is picked before rounding to two decimals, so 999999 stays in thousands and 999.999
    /// prints as 1000K. Negative amounts are never shortened. int.MinValue guards that path,
    /// because Math.Abs would throw on it.
    /// </summary>
    [Theory]
    [InlineData(0, "0$", "0")]
    [InlineData(999, "999$", "999")]
    [InlineData(1000, "1K$", "1K")]
    [InlineData(1500, "1.5K$", "1.5K")]
    [InlineData(12345, "12.35K$", "12.35K")]
    [InlineData(999999, "1000K$", "1000K")]
    [InlineData(1000000, "1M$", "1M")]
    [InlineData(2500000, "2.5M$", "2.5M")]
    [InlineData(int.MaxValue, "2147.48M$", "2147.48M")]
    [InlineData(-5000, "-5000$", "-5000")]
    [InlineData(int.MinValue, "-2147483648$", "-2147483648")]
    public void AmountsAreShortenedToThousandsAndMillions(int amount, string dollars, string money)
    {
        // The expected strings use a point, so the culture is pinned to keep the machine's
        // regional settings out of the result.
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        Assert.Equal(dollars, Util.GetDollarString(amount));
        Assert.Equal(money, Util.GetMoneyString(amount));
    }

    [Fact]
    public void AmountsFollowTheCurrentCulturesDecimalSeparator()
    {
        // InvariantCulture is read-only and would throw on the next assignment; its clone can be
        // changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        using var scope = new CultureScope(culture);
        Assert.Equal("1,5K$", Util.GetDollarString(1500));
    }

    [Fact]
    public void DestroyChildObjectRemovesEveryChildWithItsChildrenAtTheEndOfTheFrame()
    {
        var world = GameTestWorld.WithScene(_log, _ => { });
        var parent = world.Scene.CreateGameObject("Parent");
        var children = Enumerable.Range(0, 3).Select(i => world.Scene.CreateGameObject($"C{i}", parent.Transform)).ToList();
        var grandchild = world.Scene.CreateGameObject("G", children[1].Transform);

        Util.DestroyChildObject(parent.Transform);
        // The children are still attached right after the call and go only when the frame ends, so
        // code running later in the same frame can still meet them.
        Assert.Equal(3, parent.Transform.ChildCount);
        world.Step(0.1f);

        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.True(grandchild.IsDestroyed);
        Assert.False(parent.IsDestroyed);
    }

    [Fact]
    public void FindChildObjectsSearchesTheParentAndItsActiveDescendantsInHierarchyOrder()
    {
        var world = GameTestWorld.WithScene(_log, _ => { });
        var parent = world.Scene.CreateGameObject("Item");
        var a = world.Scene.CreateGameObject("A", parent.Transform);
        var deep = world.Scene.CreateGameObject("Item", a.Transform);
        var hidden = world.Scene.CreateGameObject("Hidden", parent.Transform);
        // This object's own flag stays active; it has to be skipped because its parent is switched
        // off below.
        world.Scene.CreateGameObject("Item", hidden.Transform);
        hidden.SetActive(false);
        var off = world.Scene.CreateGameObject("Item", parent.Transform);
        off.SetActive(false);
        var last = world.Scene.CreateGameObject("Item", parent.Transform);

        Assert.Same(parent, Util.FindChildObject(parent.Transform, "Item"));
        Assert.Same(deep, Util.FindChildObject(a.Transform, "Item"));
        // The order is depth first: the match below A comes before the later direct child. A
        // breadth-first walk would return parent, last, deep and fail here.
        Assert.Equal([parent, deep, last], Util.FindChildObjects(parent.Transform, "Item"));
        Assert.Null(Util.FindChildObject(parent.Transform, "Hidden"));
        Assert.Null(Util.FindChildObject(parent.Transform, "item"));
        Assert.Empty(Util.FindChildObjects(parent.Transform, "Nothing"));
    }

    [Fact]
    public void GetItemRandomDrawsEveryElementFromTheSharedSourceAndFailsOnAnEmptyList()
    {
        // The returned world is ignored; it is built for its side effect, since the draws take
        // their numbers from a shared source and not from an argument.
        GameTestWorld.WithScene(_log, _ => { });
        var items = new List<string> { "a", "b", "c" };
        var seen = new HashSet<string>();
        // With three equally likely items, 200 draws leave practically no chance of missing one.
        for (int i = 0; i < 200; i++) seen.Add(Util.GetItemRandom(items));
        Assert.Equal(items.ToHashSet(), seen);
        Assert.Equal(7, Util.GetItemRandom(new[] { 7 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => Util.GetItemRandom(new List<int>()));
    }

    [Fact]
    public void TimeStampsCountFromTheUnixEpoch()
    {
        // Readings before and after bracket the calls, so the test holds however long they take.
        // The bounds for seconds use whole-number division, matching a timestamp that drops the
        // fraction.
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        long ms = Util.UnixTimeStampMSNow();
        long s = Util.UnixTimeStampNow();
        long after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Assert.InRange(ms, before, after);
        Assert.InRange(s, before / 1000, after / 1000);
    }

    [Fact]
    public void IsUIHitIsTrueOnlyOverAnElementThatTakesRayCasts()
    {
        var world = GameTestWorld.WithScene(_log, s =>
        {
            s.CreateGameObject("EventSystem").AddComponent<EventSystem>();
            var canvas = s.CreateUIObject("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = s.CreateUIObject("Panel", canvas.Transform);
            var rect = (RectTransform)panel.Transform;
            // Anchors and pivot at zero pin the panel to the canvas origin, so it covers x 0 to
            // 100 and y 0 to 50.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
            rect.SizeDelta = new Vector2(100, 50);
            panel.AddComponent<Image>();
            var label = s.CreateUIObject("Label", canvas.Transform);
            ((RectTransform)label.Transform).SizeDelta = new Vector2(100, 100);
            label.AddComponent<Text>().RaycastTarget = false;
        });
        world.Step(0.1f);
        // The point is the panel's centre, and the large z must not matter. The next point lies 50
        // beyond the right edge, and the last is aimed at the label, which has opted out of ray
        // casts.
        Assert.True(Util.IsUIHit(new Vector3(50, 25, 999)));
        Assert.False(Util.IsUIHit(new Vector3(150, 25, 0)));
        Assert.False(Util.IsUIHit(new Vector3(world.Screen.Width / 2f, world.Screen.Height / 2f, 0)));
    }

    [Fact]
    public void IsUIHitFailsWithoutAnEventSystem()
    {
        GameTestWorld.WithScene(_log, _ => { });
        // A missing event system must surface as an exception, not as a quiet false.
        Assert.Throws<NullReferenceException>(() => Util.IsUIHit(Vector3.Zero));
    }

    [Fact]
    public void WaitForTweenEndsAtItsFirstStepAfterTheCompletionAndReplacesTheCallback()
    {
        var world = GameTestWorld.WithScene(_log, s => s.CreateGameObject("Host").AddComponent<RoutineHost>());
        var host = world.Scene.Find("Host")!.GetComponent<RoutineHost>()!;
        int replaced = 0;
        // This callback is set before the wait begins. WaitForTween installs its own in its place,
        // so the counter must still be 0 at the end.
        var tween = world.GetSystem<TweenSystem>().Value(host.GameObject, 0f, 1f, 0.3f).SetOnComplete(() => replaced++);

        var routine = host.StartCoroutine(Util.WaitForTween(tween));
        Assert.False(routine.IsDone);
        // Three steps of 0.1 use up the 0.3 duration and complete the tween, but the routine
        // notices only on its next step, hence the fourth.
        world.StepFrames(3, 0.1f);
        Assert.True(tween.IsCompleted);
        Assert.False(routine.IsDone);
        world.Step(0.1f);
        Assert.True(routine.IsDone);
        Assert.Equal(0, replaced);
    }

    [Fact]
    public void WaitForTweenTakesAFrameEvenForAnInstantTweenAndNeverEndsForALoopingOne()
    {
        var world = GameTestWorld.WithScene(_log, s => s.CreateGameObject("Host").AddComponent<RoutineHost>());
        var host = world.Scene.Find("Host")!.GetComponent<RoutineHost>()!;
        var tweens = world.GetSystem<TweenSystem>();

        // Even with a duration of 0 the routine is unfinished after one step and ends on the
        // second.
        var instant = host.StartCoroutine(Util.WaitForTween(tweens.Value(host.GameObject, 0f, 1f, 0f)));
        var looping = host.StartCoroutine(Util.WaitForTween(tweens.Value(host.GameObject, 0f, 1f, 0.2f).SetLoop(LoopMode.PingPong)));
        Assert.False(instant.IsDone);
        world.Step(0.1f);
        Assert.False(instant.IsDone);
        world.Step(0.1f);
        Assert.True(instant.IsDone);
        // Ten seconds cover fifty passes of 0.2 without a completion, so code placed after such a
        // wait is not reached.
        world.StepFrames(100, 0.1f);
        Assert.False(looping.IsDone);
    }
}

/// <summary>
/// An empty component that gives the tests something to start coroutines on.
/// </summary>
internal sealed class RoutineHost : Behaviour;
