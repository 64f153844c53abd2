/*
 * Drives buttons, toggles, a hold button and canvas groups with simulated fingers and checks the
 * callbacks they raise. xUnit builds a new instance of the class for each test, so every test
 * starts with its own world, canvas and empty lists. A test queues finger events on Input, or
 * calls UIKit.Tap, lets the world step so that they are handled, and then compares the names
 * gathered in _calls with the expected sequence. The log list is handed to the world, which writes
 * listener failures into it.
 */
using System.Numerics;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Engine.Tests.UI;

public class ControlTests
{
    private readonly List<string> _log = new();
    /// <summary>
    /// Callbacks append here as they run, so one comparison of the whole list checks order, count
    /// and absence together.
    /// </summary>
    private readonly List<string> _calls = new();
    private readonly World _world;
    private readonly Canvas _canvas;

    public ControlTests()
    {
        _world = TestWorld.Create(_log);
        _canvas = UIKit.AddCanvas(_world);
    }

    private TouchInput Input => UIKit.Input(_world);

    [Fact]
    public void PressAndReleaseOnAButtonClicksItAndRunsEveryListenerInOrder()
    {
        var button = UIKit.AddButton(_canvas, "B", 100, 100, 200, 80);
        button.OnClick.AddListener(() => _calls.Add("first"));
        button.OnClick.AddListener(() => _calls.Add("second"));

        // The button spans x 100 to 300 and y 100 to 180, so both (150, 120) and the later (160,
        // 130) lie on it. Each finger event gets its own frame so that the state between them can
        // be checked.
        Input.Press(0, new Vector2(150, 120));
        _world.Step(UIKit.Frame);
        Assert.True(button.IsPressed);
        Assert.Empty(_calls);
        Input.Move(0, new Vector2(160, 130));
        _world.Step(UIKit.Frame);
        Input.Release(0);
        _world.Step(UIKit.Frame);

        Assert.Equal(["first", "second"], _calls);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// The first row lands on the button and lifts at (400, 400), outside it; the second does the
    /// reverse. Neither end alone is enough for a click.
    /// </summary>
    [Theory]
    [InlineData(150f, 120f, 400f, 400f)]
    [InlineData(400f, 400f, 150f, 120f)]
    public void NoClickUnlessTheFingerLandsAndLiftsOnTheButton(float downX, float downY, float upX, float upY)
    {
        var button = UIKit.AddButton(_canvas, "B", 100, 100, 200, 80);
        button.OnClick.AddListener(() => _calls.Add("click"));

        Input.Press(0, new Vector2(downX, downY));
        _world.Step(UIKit.Frame);
        Input.Move(0, new Vector2(upX, upY));
        _world.Step(UIKit.Frame);
        Input.Release(0);
        _world.Step(UIKit.Frame);

        Assert.Empty(_calls);
    }

    [Fact]
    public void ACancelledFingerDoesNotClick()
    {
        var button = UIKit.AddButton(_canvas, "B", 100, 100, 200, 80);
        button.OnClick.AddListener(() => _calls.Add("click"));
        Input.Press(0, new Vector2(150, 120));
        _world.Step(UIKit.Frame);
        // A cancel ends the touch without counting as a lift: the pressed state must clear, yet no
        // click may follow.
        Input.Cancel(0);
        _world.Step(UIKit.Frame);
        Assert.Empty(_calls);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void ATouchOnALabelInsideAButtonClicksTheButton()
    {
        var button = UIKit.AddButton(_canvas, "B", 100, 100, 200, 80);
        // The label covers x 110 to 210 and y 110 to 140 on screen, so the tap at (120, 120) meets
        // the text first and the click has to be passed up to the button.
        UIKit.Element(button, "Label", 10, 10, 100, 30).AddComponent<Text>().Value = "Crash";
        button.OnClick.AddListener(() => _calls.Add("click"));
        UIKit.Tap(_world, new Vector2(120, 120));
        Assert.Equal(["click"], _calls);
    }

    [Fact]
    public void APanelOnTopOfAButtonTakesTheHit()
    {
        var button = UIKit.AddButton(_canvas, "B", 100, 100, 200, 80);
        button.OnClick.AddListener(() => _calls.Add("click"));
        // Being a later sibling that fills the 540 by 960 screen, the cover lies over the button.
        // It has no click handler, but it still keeps the tap from what is below.
        UIKit.Element(_canvas, "Cover", 0, 0, 540, 960).AddComponent<Image>();
        UIKit.Tap(_world, new Vector2(150, 120));
        Assert.Empty(_calls);
    }

    [Fact]
    public void RemovedListenersAreNotCalledAndAFailingListenerDoesNotStopTheNext()
    {
        var button = UIKit.AddButton(_canvas, "B", 100, 100, 200, 80);
        // Held in a variable so that AddListener and RemoveListener get the same delegate; a
        // second lambda with the same body need not compare equal.
        Action removed = () => _calls.Add("removed");
        // Registered first on purpose: "kept" can only run if this exception is caught per
        // listener and not around the whole call.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(removed);
        button.OnClick.AddListener(() => _calls.Add("kept"));
        button.OnClick.RemoveListener(removed);

        UIKit.Tap(_world, new Vector2(150, 120));

        Assert.Equal(["kept"], _calls);
        Assert.Contains(_log, l => l.Contains("InvalidOperationException") && l.Contains("'B'") && l.Contains("boom"));
    }

    [Fact]
    public void ANonInteractableButtonIgnoresClicks()
    {
        var button = UIKit.AddButton(_canvas, "B", 100, 100, 200, 80);
        button.OnClick.AddListener(() => _calls.Add("click"));
        button.Interactable = false;
        UIKit.Tap(_world, new Vector2(150, 120));
        // Pressing from code must respect Interactable just as a tap does.
        button.Press();
        Assert.Empty(_calls);

        button.Interactable = true;
        UIKit.Tap(_world, new Vector2(150, 120));
        Assert.Equal(["click"], _calls);
    }

    [Fact]
    public void AToggleFlipsOnClickAndReportsEveryChange()
    {
        var go = UIKit.Element(_canvas, "T", 0, 0, 100, 100);
        go.AddComponent<Image>();
        var check = UIKit.Element(go.Transform, "Check", 10, 10, 20, 20).AddComponent<Image>();
        var toggle = go.AddComponent<Toggle>();
        toggle.Graphic = check;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        Assert.False(check.Enabled);

        UIKit.Tap(_world, new Vector2(50, 50));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        // This point is on the check mark, which spans 10 to 30, so a hit on the child graphic
        // also has to flip the toggle.
        UIKit.Tap(_world, new Vector2(15, 15));
        Assert.False(toggle.IsOn);
        toggle.IsOn = true;
        // Assigning the value it already has reports nothing, and SetIsOnWithoutNotify changes
        // state and graphic silently. That leaves three reports: true and false from the taps,
        // true from the first assignment.
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);

        Assert.Equal([true, false, true], values);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void AGroupThatIsNotInteractableSwitchesOffTheControlsUnderIt()
    {
        var panel = UIKit.Element(_canvas, "Panel", 0, 0, 540, 480);
        var group = panel.AddComponent<CanvasGroup>();
        var inner = UIKit.Element(panel.Transform, "Inner", 0, 0, 540, 480);
        var button = UIKit.AddButton(inner.Transform, "B", 100, 100, 200, 80);
        var toggle = UIKit.Element(inner.Transform, "T", 400, 100, 50, 50).AddComponent<Toggle>();
        button.OnClick.AddListener(() => _calls.Add("click"));

        // The group sits two levels above the controls, so they must look through all their
        // ancestors and not just at the direct parent.
        group.Interactable = false;
        Assert.False(button.IsInteractable);
        UIKit.Tap(_world, new Vector2(150, 120));
        UIKit.Tap(_world, new Vector2(420, 120));
        Assert.Empty(_calls);
        Assert.False(toggle.IsOn);

        // Interactable is still false here; disabling the component is what lifts its effect.
        group.Enabled = false;
        UIKit.Tap(_world, new Vector2(150, 120));
        Assert.Equal(["click"], _calls);
    }

    [Fact]
    public void GroupOpacitiesMultiplyDownTheHierarchy()
    {
        var outer = UIKit.Element(_canvas, "Outer", 0, 0, 100, 100);
        var outerGroup = outer.AddComponent<CanvasGroup>();
        var inner = UIKit.Element(outer.Transform, "Inner", 0, 0, 100, 100);
        var innerGroup = inner.AddComponent<CanvasGroup>();
        var image = UIKit.Element(inner.Transform, "Image", 0, 0, 10, 10).AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0.8f);

        outerGroup.Alpha = 0.5f;
        innerGroup.Alpha = 0.5f;
        // Image alpha 0.8 × 0.5 × 0.5 gives 0.2, while the inner group alone yields 0.5 × 0.5 =
        // 0.25.
        Assert.Equal(0.2f, image.DrawColor.A, 5);
        Assert.Equal(0.25f, innerGroup.EffectiveAlpha, 5);

        // Alpha is clamped to the range 0 to 1, so 1.7 reads back as 1 and -1 makes the image
        // fully transparent.
        outerGroup.Alpha = 1.7f;
        Assert.Equal(1f, outerGroup.Alpha);
        outerGroup.Alpha = -1f;
        Assert.Equal(0f, image.DrawColor.A);
    }

    [Fact]
    public void AHoldButtonIsPressedWhileItsFingerIsDown()
    {
        var go = UIKit.Element(_canvas, "Shot", 400, 50, 100, 100);
        var shot = go.AddComponent<OnScreenButton>();
        shot.OnPressed += (_, _) => _calls.Add("pressed");
        shot.OnReleased += (_, _) => _calls.Add("released");

        Input.Press(3, new Vector2(450, 100));
        _world.Step(UIKit.Frame);
        Assert.True(shot.IsPressed);
        // The finger is now far outside the button, which spans x 400 to 500 and y 50 to 150. A
        // hold button stays with the finger that pressed it until that finger lifts.
        Input.Move(3, new Vector2(100, 700));
        _world.Step(UIKit.Frame);
        Assert.True(shot.IsPressed);
        Input.Release(3);
        _world.Step(UIKit.Frame);

        Assert.False(shot.IsPressed);
        Assert.Equal(["pressed", "released"], _calls);
    }
}
