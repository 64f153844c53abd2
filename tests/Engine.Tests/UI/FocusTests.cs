/*
 * Tests where taps go when a control may have the focus. The constructor builds a world with one
 * button and one tap recogniser, both writing to the same list, so the list shows which of them a
 * tap reached and in what order. TapsOf queues taps on the virtual input, steps one frame and
 * returns what was written. The last test reads menu keys and shortcuts from the virtual input
 * directly.
 */
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Engine.Tests.UI;

/// <summary>Keyboard and gamepad taps press the focused control instead of reaching the tap recogniser.</summary>
public class FocusTests
{
    private readonly List<string> _log = new();
    private readonly List<string> _calls = new();
    private readonly World _world;
    private readonly Button _button;

    public FocusTests()
    {
        _world = TestWorld.Create(_log);
        var canvas = UIKit.AddCanvas(_world);
        _button = UIKit.AddButton(canvas, "B", 100, 100, 200, 80);
        _button.OnClick.AddListener(() => _calls.Add("click"));
        var tap = _world.Scene.CreateGameObject("Gestures").AddComponent<TapGesture>();
        tap.Tapped += (_, _) => _calls.Add("tap");
        UIKit.Frames(_world, 1);
    }

    private VirtualInput Virtual => UIKit.Input(_world).Virtual;

    /// <summary>
    /// Queues the taps before a single step, so they fall into the same frame. The list is cleared
    /// afterwards, so a second call reports its own taps alone; an empty string means that nothing
    /// reacted.
    /// </summary>
    private string TapsOf(int taps)
    {
        for (int i = 0; i < taps; i++) Virtual.Tap();
        _world.Step(UIKit.Frame);
        string calls = string.Join(",", _calls);
        _calls.Clear();
        return calls;
    }

    [Theory]
    [InlineData("none", "tap,tap")]
    [InlineData("focused", "click,click")]
    [InlineData("not interactable", "tap,tap")]
    [InlineData("inactive", "tap,tap")]
    [InlineData("destroyed", "tap,tap")]
    public void EachTapOfTheFramePressesTheFocusedControlOnceOrElseReachesTheRecogniser(string focus, string expected)
    {
        var ui = _world.GetSystem<UISystem>();
        // The button gets the focus first and is made unusable afterwards, so these cases test
        // losing a focus already held.
        if (focus != "none") ui.Focused = _button;
        if (focus == "not interactable") _button.Interactable = false;
        if (focus == "inactive") _button.GameObject.SetActive(false);
        if (focus == "destroyed") _world.Destroy(_button.GameObject);
        UIKit.Frames(_world, 1);

        Assert.Equal(expected, TapsOf(2));
        // A button that can no longer be pressed must also have lost the focus, not just have been
        // passed over for this tap.
        Assert.Equal(focus == "focused" ? _button : null, ui.Focused);
    }

    [Fact]
    public void APausedFrameDropsTheTapsAndPressesNothing()
    {
        _world.GetSystem<UISystem>().Focused = _button;
        _world.Paused = true;
        Assert.Equal("", TapsOf(1));
        _world.Paused = false;
        // One click and not two: the tap made during the pause was dropped, not saved up for the
        // first running frame.
        Assert.Equal("click", TapsOf(1));
    }

    [Fact]
    public void MenuMovesAndShortcutsLastOneFrame()
    {
        // Both keys are pressed before the same step, so they must be combined as flags and the
        // second must not replace the first.
        Virtual.Navigate(NavKey.Down);
        Virtual.Navigate(NavKey.Back);
        Virtual.Shortcut('l');
        _world.Step(UIKit.Frame);
        Assert.Equal(NavKey.Down | NavKey.Back, Virtual.NavThisFrame);
        // The shortcut was sent as 'l' and is found as 'L', so letter case does not matter.
        Assert.True(Virtual.ShortcutThisFrame('L'));
        Assert.False(Virtual.ShortcutThisFrame('U'));
        // A step without new input clears both the keys and the shortcut.
        _world.Step(UIKit.Frame);
        Assert.Equal(NavKey.None, Virtual.NavThisFrame);
        Assert.False(Virtual.ShortcutThisFrame('L'));
    }
}
