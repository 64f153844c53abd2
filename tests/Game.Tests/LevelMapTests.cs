/*
 * Drives the level map in the shipped game scene with virtual keys, shortcuts and touches,
 * stepping the world between inputs so that one is handled before the next arrives. Reached puts
 * progress and stars in place before the scene loads, Open brings the map up, and Nav, Confirm or
 * a press and release then act on it. Results are read from the map's focus, window and badges,
 * and from the game's own services and scene objects. Levels count from 1 but the focus along the
 * path counts from 0, so the focused level is FocusIndex + 1.
 */
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The level map on the shipped start screen: the levels reached with their stars, scrolling, and flying one again.</summary>
public class LevelMapTests
{
    private const float Frame = 1f / 60;

    private readonly List<string> _log = new();

    private static LevelMap Map(World world) => world.FindObjectOfType<LevelMap>()!;

    private static VirtualInput Keys(World world) => world.GetSystem<TouchInput>().Virtual;

    /// <summary>
    /// Progress and stars are set before the scene loads, so the map and the level flown both start
    /// from them. A level without a pair in stars gets no stars recorded, as level 3 does in the
    /// first test.
    /// </summary>
    private static World Reached(List<string> log, int level, params (int Level, int Stars)[] stars) =>
        GameScene.Load(log, beforeLoad: w =>
        {
            // The 5 is the number of runs flown so far; the crash checked further down must bring
            // it to 6.
            w.GetService<PlayerProgress>().Restore(new ProgressSnapshot(level, 5, 10, null));
            foreach (var (l, s) in stars) w.GetService<PlayerWallet>().RecordStars(l, s);
        });

    /// <summary>
    /// The two frames let the loaded scene run before the shortcut arrives, and the last one lets
    /// the map take it. Callers may read the map as soon as this returns.
    /// </summary>
    private static void Open(World world)
    {
        world.StepFrames(2, Frame);
        Keys(world).Shortcut('l');
        world.Step(Frame);
    }

    /// <summary>
    /// Gives every press a frame of its own, so three presses are three moves. Down goes towards
    /// level 1 and Up towards the highest level reached: with the focus at 2, two presses of Down
    /// end at 0.
    /// </summary>
    private static void Nav(World world, NavKey key, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            Keys(world).Navigate(key);
            world.Step(Frame);
        }
    }

    private static int FlownLevel(World world) => world.FindObjectOfType<LevelDirector>()!.Level;

    [Fact]
    public void TheMapListsTheLevelsReachedWithTheirStarsAndMarksTheNextOne()
    {
        var world = Reached(_log, 3, (1, 3), (2, 1));
        Open(world);

        var map = Map(world);
        Assert.True(map.IsOpen);
        // Badges with no level to show are inactive. With three levels reached, only those for
        // levels 1 to 3 are left after this filter.
        var shown = map.Badges.Where(b => b.GameObject.ActiveSelf).ToArray();
        Assert.Equal(new[] { 1, 2, 3 }, shown.Select(b => b.Level).ToArray());
        Assert.Equal(new[] { 3, 1, 0 }, shown.Select(b => b.Stars).ToArray());
        Assert.Equal(new[] { false, false, true }, shown.Select(b => b.IsCurrent).ToArray());
        var texts = new List<Text>();
        shown[1].GameObject.GetComponentsInChildren(texts);
        // Level 2 was recorded with one star, so its text is one filled star followed by two
        // hollow ones.
        Assert.Equal("\u2605\u2606\u2606", texts.Single(t => t.GameObject.Name == "Stars").Value);
        // the focus starts on the level this scene flies, and its badge carries the only mark
        Assert.Equal(2, map.FocusIndex);
        Assert.Equal(new[] { false, false, true }, shown.Select(b => b.Item.IsMarked).ToArray());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChoosingAnEarlierLevelFliesItOnceAndLeavesTheProgressWhereItIs(bool byClick)
    {
        var world = Reached(_log, 3);
        Open(world);
        if (byClick)
        {
            var badge = Map(world).Badges.First(b => b.Level == 1);
            var input = world.GetSystem<TouchInput>();
            // The click is a press and a release on the badge's centre with a frame stepped after
            // each, so the world sees the finger go down before it lifts.
            input.Press(3, ((RectTransform)badge.Transform).ScreenRect.Center);
            world.Step(Frame);
            input.Release(3);
            world.Step(Frame);
        }
        else
        {
            // The focus opens on level 3 (index 2), so two steps down reach level 1 (index 0), and
            // the tap then confirms it.
            Nav(world, NavKey.Down, 2);
            Keys(world).Tap();
            world.Step(Frame);
        }
        // Both ways in get one more frame, after which the chosen level must already be in place
        // for the checks below.
        world.Step(Frame);

        Assert.Equal(1, FlownLevel(world));
        Assert.Equal("LEVEL 1", world.Scene.Find("Canvas/LevelTitle")!.GetComponent<Text>()!.Value);
        Assert.Equal(GameManager.State.Ready, world.FindObjectOfType<GameManager>()!.CurrentState);
        // With the map gone the back key must no longer be captured.
        Assert.False(Keys(world).CapturesBack);
        var progress = world.GetService<PlayerProgress>();
        Assert.Equal(3, progress.Level);

        // a crash there counts as level 1's: the progress level's crashes in a row, which ease its boss, stay as they were
        Keys(world).Tap();
        world.StepFrames(3, Frame);
        world.FindObjectOfType<PlayerManager>()!.MainPlayer.ReportCrash();
        world.StepFrames(3, Frame);
        // One crash on top of the 5 restored runs. The run is counted although it was flown on
        // level 1, while level 3 keeps its crash count of 0.
        Assert.Equal(6, progress.RunsFlown);
        Assert.Equal(0, progress.CrashesAtLevel);
        Assert.Equal(3, progress.Level);
        // A choice holds for one load only, so loading the scene again flies the progress level,
        // 3.
        world.LoadScene("GameScene");
        world.Step(Frame);
        Assert.Equal(3, FlownLevel(world));
    }

    [Fact]
    public void TheWindowScrollsWithTheFocusAndWithItsArrows()
    {
        var world = Reached(_log, 10);
        Open(world);
        var map = Map(world);
        // Four badges fit, so with ten levels the last window starts at 10 - 4 + 1 = 7.
        Assert.Equal(7, map.FirstShown);
        Assert.Equal(new[] { 7, 8, 9, 10 }, map.Badges.Select(b => b.Level).ToArray());

        // Five steps from index 9 give index 4, which is level 5. The window moves only far enough
        // to keep that level in view, as its first badge.
        Nav(world, NavKey.Down, 5);
        Assert.Equal(4, map.FocusIndex);
        Assert.Equal(5, map.FirstShown);
        Nav(world, NavKey.Down, 4);
        Assert.Equal(1, map.FirstShown);
        Assert.Equal(0, map.FocusIndex);

        // An arrow moves the window by four levels: 1 becomes 5. The next click would give 9 but
        // is held at 7, and the one after that changes nothing.
        map.OnClickLater();
        Assert.Equal(5, map.FirstShown);
        map.OnClickLater();
        map.OnClickLater();
        Assert.Equal(7, map.FirstShown);
        // The focus was on level 1, which has left the view, so scrolling must have brought it to
        // one of the levels 7 to 10, with the mark on that same badge.
        Assert.InRange(map.FocusIndex + 1, 7, 10);
        Assert.True(map.Badges.Single(b => b.Item.IsMarked).Level == map.FocusIndex + 1);
    }

    [Fact]
    public void ALevelNotReachedIsNeverFlown()
    {
        var world = Reached(_log, 3);
        Open(world);
        // Just past the highest level reached and just below the first one: both ends of the range
        // are refused.
        Assert.False(Map(world).Fly(4));
        Assert.False(Map(world).Fly(0));
        // Asks the service directly as well, so the refusal does not rest on the map alone. Next
        // must stay null, or a later load would pick up the refused level.
        Assert.False(world.GetService<LevelChoice>().Choose(4, world.GetService<PlayerProgress>()));
        world.Step(Frame);
        Assert.True(Map(world).IsOpen);
        Assert.Null(world.GetService<LevelChoice>().Next);
    }

    [Fact]
    public void EscClosesTheMapAndTheShopCannotOpenOverIt()
    {
        var world = Reached(_log, 2);
        Open(world);
        // The same key opens the shop at the end of the test, which shows that it is the open map
        // that holds the shop back here.
        Keys(world).Shortcut('U');
        world.Step(Frame);
        Assert.False(world.FindObjectOfType<ShopScreen>()!.IsOpen);

        Nav(world, NavKey.Back);
        Assert.False(Map(world).IsOpen);
        Assert.False(Keys(world).CapturesBack);
        Keys(world).Shortcut('U');
        world.Step(Frame);
        Assert.True(world.FindObjectOfType<ShopScreen>()!.IsOpen);
    }

    private static bool Shown(World world, string arrow) => world.Scene.Find("LevelMap/Overlay/Panel/" + arrow)!.ActiveSelf;

    private static void Confirm(World world)
    {
        Keys(world).Tap();
        world.Step(Frame);
    }

    [Fact]
    public void TheKeysReachTheArrowsAndBackAndAConfirmOnAnArrowScrollsWithTheFocusStayingOnIt()
    {
        var world = Reached(_log, 10);
        Open(world);
        var map = Map(world);
        Assert.Equal(9, map.FocusIndex);
        Assert.False(Shown(world, "Later"));

        // right from the path goes to the arrow that shows; a confirm there scrolls and keeps the focus on it
        Nav(world, NavKey.Right);
        Assert.Equal(map.EarlierIndex, map.FocusIndex);
        Assert.True(world.Scene.Find("LevelMap/Overlay/Panel/Earlier")!.GetComponent<MenuItem>()!.IsMarked);
        Assert.DoesNotContain(map.Badges, b => b.Item.IsMarked);
        // Each confirm moves the window four levels back: 7 becomes 3, and the second one would
        // give -1 but stops at 1.
        Confirm(world);
        Assert.Equal(3, map.FirstShown);
        Assert.Equal(map.EarlierIndex, map.FocusIndex);
        Confirm(world);
        Assert.Equal(1, map.FirstShown);
        // the earlier arrow hid with nothing more below, so the focus went to the other arrow
        Assert.False(Shown(world, "Earlier"));
        Assert.Equal(map.LaterIndex, map.FocusIndex);
        Assert.True(world.Scene.Find("LevelMap/Overlay/Panel/Later")!.GetComponent<MenuItem>()!.IsMarked);

        // left goes back to the badge last focused, brought into the window the arrows scrolled to
        Nav(world, NavKey.Left);
        Assert.InRange(map.FocusIndex + 1, 1, 4);
        Assert.Equal(map.FocusIndex + 1, map.Badges.Single(b => b.Item.IsMarked).Level);
        Assert.Equal(1, map.FirstShown);

        // up along the path scrolls the window to keep the focused badge in it
        Nav(world, NavKey.Up, 6);
        Assert.Equal(map.FocusIndex + 1, map.Badges.Single(b => b.Item.IsMarked).Level);
        Assert.InRange(map.FocusIndex + 1, map.FirstShown, map.FirstShown + 3);
        Assert.True(map.FocusIndex + 1 > 4);
    }

    [Fact]
    public void BackLiesBelowTheFirstLevelAndAboveItTheFocusReturnsToThePath()
    {
        var world = Reached(_log, 3);
        Open(world);
        var map = Map(world);
        // with the whole path in view no arrow shows, and right leaves the focus where it is
        Nav(world, NavKey.Right);
        Assert.Equal(2, map.FocusIndex);
        // Levels 3, 2 and 1 sit at indexes 2, 1 and 0, so the third step down leaves the path for
        // Back. A further step stays there, as nothing lies below.
        Nav(world, NavKey.Down, 3);
        Assert.Equal(map.BackIndex, map.FocusIndex);
        Assert.True(world.Scene.Find("LevelMap/Overlay/Panel/Back")!.GetComponent<MenuItem>()!.IsMarked);
        Nav(world, NavKey.Down);
        Assert.Equal(map.BackIndex, map.FocusIndex);
        Nav(world, NavKey.Up);
        Assert.Equal(0, map.FocusIndex);
        Nav(world, NavKey.Down);
        Confirm(world);
        Assert.False(map.IsOpen);
        // The tap that confirmed Back must not also start the run, so the game is still waiting in
        // Ready.
        Assert.Equal(GameManager.State.Ready, world.FindObjectOfType<GameManager>()!.CurrentState);
    }

    [Fact]
    public void AClickOnAnArrowWhileABadgeHasTheFocusScrollsAndFocusesABadgeInView()
    {
        var world = Reached(_log, 10);
        Open(world);
        var map = Map(world);
        var input = world.GetSystem<TouchInput>();
        input.Press(3, GameScene.RectOf(world, "LevelMap/Overlay/Panel/Earlier").Center);
        world.Step(Frame);
        input.Release(3);
        world.Step(Frame);
        // The window went from 7 to 3 and shows levels 3 to 6. The focus was on level 10, out of
        // view, so it must have moved to one of these.
        Assert.Equal(3, map.FirstShown);
        Assert.InRange(map.FocusIndex + 1, 3, 6);
        Assert.Equal(map.FocusIndex + 1, map.Badges.Single(b => b.Item.IsMarked).Level);
        Assert.True(map.IsOpen);
    }
}
