/*
 * Drives the debug menu in the shipped scene, which the constructor loads afresh for each test.
 * Items are reached by name through the menu and pressed either by a simulated finger, which takes
 * two frames, or directly through their button, which takes none. The effects are then read from
 * the flow state, the squad, the scene objects and the log. The lookup properties search again on
 * each use, because a scene reload replaces the objects behind them.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The debug menu as the shipped scene builds it: its corner button, its items and the log console.</summary>
public class DebugMenuTests
{
    private const float Frame = 1f / 60;

    private readonly List<string> _log = new();
    private readonly World _world;

    public DebugMenuTests() => _world = GameScene.Load(_log);

    private DebugMenu Menu => DebugMenu.Instance!;

    private GameManager Flow => _world.FindObjectOfType<GameManager>()!;

    private GameObject Panel => _world.Scene.Find("DebugMenu/Panel")!;

    private GameObject Console => _world.Scene.Find("LogConsole(Clone)")!;

    /// <summary>A finger that lands on the element and lifts over it, as a click in the window does.</summary>
    private void Touch(GameObject element)
    {
        var input = _world.GetSystem<TouchInput>();
        // Press and release fall in separate frames, so the input system sees the finger down
        // before it sees it lift.
        input.Press(0, ((RectTransform)element.Transform).ScreenRect.Center);
        _world.Step(Frame);
        input.Release(0);
        _world.Step(Frame);
    }

    private static Button ButtonOf(DebugItemBase item) => item.GetComponent<Button>()!;

    [Fact]
    public void TheFlowControllerAddsCrashAndSuccessVfxWithTheEmptyTagAndTheMenuStartsClosed()
    {
        _world.Step(Frame);
        Assert.False(Panel.ActiveSelf);
        var crash = Menu.GetItemByName("Crash")!;
        var vfx = Menu.GetItemByName("SuccessVfx")!;
        Assert.Equal(crash.Uid + 1, vfx.Uid);
        Assert.Equal("", crash.Tag);
        Assert.Same(_world.Scene.Find("DebugMenu/Panel/Items")!.Transform, crash.Transform.Parent);
        Assert.False(Console.GetComponent<Canvas>()!.Enabled);
    }

    [Fact]
    public void ItemNumbersRiseAcrossKindsAndRemovalsAndKeepCountingAfterAReload()
    {
        // Numbers are never reused: Crash has first, SuccessVfx first + 1, the toggle first + 2,
        // and the button gets first + 3 although the toggle is gone. After the reload the coin
        // button takes first + 4 and Crash first + 5.
        int first = Menu.GetItemByName("Crash")!.Uid;
        int toggle = Menu.AddToggle("Slow", _ => { }, "t");
        Assert.Equal(first + 2, toggle);
        Menu.RemoveItem(toggle);
        Assert.Equal(first + 3, Menu.AddButton("Again", () => { }, "t"));

        _world.LoadScene("GameScene");
        _world.Step(Frame);
        // the new scene adds the shop's coin button before Crash
        Assert.Equal(first + 5, DebugMenu.Instance!.GetItemByName("Crash")!.Uid);
        Assert.Equal(first + 4, DebugMenu.Instance!.GetItemByName("Coins +1000")!.Uid);
        Assert.Null(DebugMenu.Instance.GetItemByName("Again"));
    }

    [Fact]
    public void NamesFindTheFirstAddedAndTagsRemoveExactlyTheirOwn()
    {
        int a = Menu.AddButton("Same", () => { }, "x");
        Menu.AddButton("Same", () => { }, "y");
        int untagged = Menu.AddButton("NoTag", () => { }, null);
        Assert.Equal(a, Menu.GetItemByName("Same")!.Uid);

        var crashObject = Menu.GetItemByName("Crash")!.GameObject;
        // The empty tag and the null tag are different: this takes Crash and SuccessVfx but leaves
        // the item that was added with null.
        Menu.RemoveItemsByTag("");
        Assert.Null(Menu.GetItemByName("Crash"));
        Assert.Null(Menu.GetItemByName("SuccessVfx"));
        Assert.Equal(untagged, Menu.GetItemByName("NoTag")!.Uid);
        // The menu forgets the item at once, while its object lives on until the frame ends. The
        // comparison with null after the step is the engine's test for a destroyed object, as the
        // variable itself still holds a reference.
        Assert.False(crashObject.IsDestroyed);
        _world.Step(Frame);
        Assert.True(crashObject == null);

        Menu.RemoveItem(a);
        // Removing the same number twice must be harmless; it must not fall through to the other
        // item called "Same", which is now the one found by that name.
        Menu.RemoveItem(a);
        Assert.Equal("Same", Menu.GetItemByName("Same")!.Name);
        Assert.Equal("y", Menu.GetItemByName("Same")!.Tag);
        Menu.RemoveItemsByTag(null);
        Assert.Null(Menu.GetItemByName("NoTag"));
    }

    [Fact]
    public void TheCornerButtonOpensAndClosesThePanelWithTheConsoleAndStartsNoRun()
    {
        var open = _world.Scene.Find("DebugMenu/OpenButton")!;
        Touch(open);
        Assert.True(Panel.ActiveSelf);
        Assert.True(Menu.IsOpen);
        Assert.True(Console.GetComponent<Canvas>()!.Enabled);
        // The touch must stop at the menu: if it reached the game as well, it would start a run
        // and log "OnTap".
        Assert.Equal(GameManager.State.Ready, _world.FindObjectOfType<GameManager>()!.CurrentState);
        Assert.DoesNotContain("OnTap", _log);

        Touch(open);
        Assert.False(Panel.ActiveSelf);
        Assert.False(Console.GetComponent<Canvas>()!.Enabled);
    }

    [Fact]
    public void SuccessVfxPlaysTheEffectOncePerPress()
    {
        GameScene.Tap(_world);
        Menu.OnClickOpenMenu();
        _world.Step(Frame);
        Touch(Menu.GetItemByName("SuccessVfx")!.GameObject);
        Assert.Equal(1, CountEffects());
        // Pressed directly, without a frame, so the second effect has to appear within the call
        // itself.
        ButtonOf(Menu.GetItemByName("SuccessVfx")!).Press();
        Assert.Equal(2, CountEffects());
        Assert.Equal(GameManager.State.InGame, Flow.CurrentState);
    }

    [Fact]
    public void CrashEndsTheRunAsTouchingTheBossDoesAndATapAtTheResultFliesAgain()
    {
        GameScene.Tap(_world);
        _world.StepFrames(30, Frame);
        Menu.OnClickOpenMenu();
        _world.Step(Frame);
        // Taken before the crash, so that the leader's last state can still be read from this
        // reference once the object is destroyed.
        var leader = PlayerManager.Instance!.MainPlayer;
        Touch(Menu.GetItemByName("Crash")!.GameObject);

        Assert.Equal(Player.State.Defeated, leader.CurrentState);
        Assert.True(leader == null);
        Assert.Equal(0, PlayerManager.Instance!.NumberOfPlayrers);
        Assert.NotNull(_world.Scene.Find("CrashVfx(Clone)"));
        Assert.True(_world.Scene.Find("Canvas/FailText")!.ActiveSelf);
        Assert.False(_world.Scene.Find("Canvas/SuccessText")!.ActiveSelf);
        Assert.Equal(GameManager.State.Wait, Flow.CurrentState);
        // 121 frames of 1/60 are just over two seconds, enough for the flow to go from Wait to
        // Result.
        _world.StepFrames(121, Frame);
        Assert.Equal(GameManager.State.Result, Flow.CurrentState);

        var scene = _world.Scene;
        GameScene.Tap(_world);
        Assert.NotSame(scene, _world.Scene);
        Assert.Equal(GameManager.State.Ready, Flow.CurrentState);
        Assert.DoesNotContain(_log, l => l.Contains("Exception"));
    }

    /// <summary>
    /// Ends the run in one of two ways, by the boss's fall or by a first press of Crash, and then
    /// presses Crash again. The squad survives only the first way, and the text shown at the end
    /// must still match the ending that came first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CrashPressedOnceTheRunHasEndedDoesNothing(bool bossFellFirst)
    {
        GameScene.Tap(_world);
        _world.StepFrames(30, Frame);
        Menu.OnClickOpenMenu();
        var crash = ButtonOf(Menu.GetItemByName("Crash")!);
        if (bossFellFirst)
        {
            var boss = EnemyManager.Instance!.Boss!;
            boss.TakeDamage(100000, boss.Transform.Position);
        }
        else
        {
            crash.Press();
        }
        _world.Step(Frame);
        int squad = PlayerManager.Instance!.NumberOfPlayrers;
        Assert.Equal(bossFellFirst, squad > 0);

        // Right after the ending, and again at the result.
        for (int round = 0; round < 2; round++)
        {
            // Counted anew in each round, since effects may vanish during the 125 frames between;
            // only the press itself must add none. Those frames exceed two seconds, so the second
            // round happens at the result.
            int effects = CountCrashEffects();
            crash.Press();
            Assert.Equal(effects, CountCrashEffects());
            Assert.Equal(squad, PlayerManager.Instance!.NumberOfPlayrers);
            _world.StepFrames(125, Frame);
        }
        Assert.Equal(!bossFellFirst, _world.Scene.Find("Canvas/FailText")!.ActiveSelf);
        Assert.Equal(bossFellFirst, _world.Scene.Find("Canvas/SuccessText")!.ActiveSelf);
        Assert.Equal(GameManager.State.Result, Flow.CurrentState);
        Assert.DoesNotContain(_log, l => l.Contains("Exception"));
    }

    [Fact]
    public void TheConsoleShowsTheNewestLogLinesOldestFirst()
    {
        GameScene.Tap(_world);
        var lines = _world.Scene.Find("LogConsole(Clone)/Panel/Lines")!.GetComponent<Text>()!.Value.Split('\n');
        Assert.Equal("OnTap", lines[^1]);
        Assert.Contains("Spawn Enemy:4000", lines);
        Assert.True(lines.Length <= 16);
    }

    [Fact]
    public void HideSwitchesTheMenuCanvasOffAndRemovesTheConsoleForGood()
    {
        // Fetched before Hide, because the property searches the scene and could not find the
        // console once it is removed.
        var console = Console;
        Menu.Hide();
        Menu.Hide();
        _world.Step(Frame);
        Assert.False(Menu.GetComponent<Canvas>()!.Enabled);
        Assert.True(console == null);
    }

    [Fact]
    public void TheFrameRateKeepsBeingMeasuredWhileThePanelIsClosedSoItsFirstValueShownIsCurrent()
    {
        // Pins the decimal point, because the label is parsed further down with the invariant
        // culture.
        using var culture = new CultureScope(System.Globalization.CultureInfo.GetCultureInfo("en-US"));
        var clock = new ManualTimeProvider();
        _world.Time.RealTimeSource = clock;
        var label = _world.Scene.Find("DebugMenu/Fps")!.GetComponent<Text>()!;
        var ui = _world.GetSystem<UISystem>();
        for (int i = 0; i < 300; i++)
        {
            // The real clock moves 1/50 of a second while the game steps 1/60, so a reading near
            // 50 proves that the rate is measured in real time and not taken from the game step.
            clock.Advance(1.0 / 50);
            _world.Step(Frame);
        }
        Assert.DoesNotContain(label, ui.DrawOrder);

        Menu.OnClickOpenMenu();
        clock.Advance(1.0 / 50);
        _world.Step(Frame);
        Assert.Contains(label, ui.DrawOrder);
        // The first four characters stand before the number and are cut off. A measurement begun
        // only on opening would not have had the 300 closed frames behind it.
        Assert.InRange(float.Parse(label.Value[4..], System.Globalization.CultureInfo.InvariantCulture), 49.5f, 50.5f);

        Menu.OnClickOpenMenu();
        clock.Advance(1.0 / 50);
        _world.Step(Frame);
        Assert.DoesNotContain(label, ui.DrawOrder);
    }

    private int CountCrashEffects() => _world.Scene.RootObjects.Count(o => o.Name == "CrashVfx(Clone)");

    /// <summary>
    /// Success effects are children of the effects manager, unlike crash effects, which are counted
    /// among the scene's root objects.
    /// </summary>
    private int CountEffects()
    {
        int count = 0;
        foreach (var child in _world.FindObjectOfType<VfxManager>()!.Transform.Children)
        {
            if (child.GameObject.Name.StartsWith("SuccessVfx", StringComparison.Ordinal)) count++;
        }
        return count;
    }
}
