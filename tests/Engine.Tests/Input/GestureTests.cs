/*
 * Drives five gesture recognisers, all on one game object, with simulated fingers and checks which
 * of them fire, where and in what order. The constructor subscribes to the events of the five, and
 * their handlers append short strings to _events, which the tests compare with expected lists.
 * Input calls on _input take effect when the world steps, so a test alternates Press, Move or
 * Release with Frames. World, log and event list are instance fields, and xUnit builds a new
 * instance for each test, so nothing carries over.
 */
using System.Numerics;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.Tests.UI;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Engine.Tests.Input;

public class GestureTests
{
    private readonly List<string> _log = new();
    private readonly List<string> _events = new();
    private readonly World _world;
    private readonly TouchInput _input;
    private readonly TapGesture _tap;
    private readonly FlickGesture _flick;
    private readonly PressGesture _press;
    private readonly LongPressGesture _longPress;
    private readonly ReleaseGesture _release;

    public GestureTests()
    {
        _world = TestWorld.Create(_log);
        var go = _world.Scene.CreateGameObject("Gestures");
        _tap = go.AddComponent<TapGesture>();
        _flick = go.AddComponent<FlickGesture>();
        _press = go.AddComponent<PressGesture>();
        _longPress = go.AddComponent<LongPressGesture>();
        _release = go.AddComponent<ReleaseGesture>();
        // The flick handler notes the flick's vector where the other four note a position, so
        // flick(100,-50) is a distance and press(100,200) a place.
        _tap.Tapped += (_, _) => Note("tap", _tap.ScreenPosition);
        _flick.Flicked += (_, _) => Note("flick", _flick.ScreenFlickVector);
        _press.Pressed += (_, _) => Note("press", _press.ScreenPosition);
        _longPress.LongPressed += (_, _) => Note("long", _longPress.ScreenPosition);
        _release.Released += (_, _) => Note("release", _release.ScreenPosition);
        _input = _world.GetSystem<TouchInput>();
    }

    /// <summary>
    /// The format keeps at most one decimal, so a whole coordinate prints without a fraction, as in
    /// tap(110,200).
    /// </summary>
    private void Note(string name, Vector2 v) => _events.Add($"{name}({v.X:0.#},{v.Y:0.#})");

    private void Frames(int n) => UIKit.Frames(_world, n);

    [Fact]
    public void AQuickStillTouchPressesTapsAndReleases()
    {
        _input.Press(0, new Vector2(100, 200));
        Frames(1);
        Assert.Equal(["press(100,200)"], _events);
        Frames(5);
        // A drift of 10 pixels stays within the tap limit, and the tap then reports where the
        // finger ended, 110, not where it landed.
        _input.Move(0, new Vector2(110, 200));
        Frames(1);
        _input.Release(0);
        Frames(1);
        Assert.Equal(["press(100,200)", "tap(110,200)", "release(110,200)"], _events);
    }

    [Fact]
    public void PressAndReleaseWithinOneHostFrameStillTaps()
    {
        _input.Press(0, new Vector2(50, 60));
        _input.Release(0);
        // Two frames are needed although both calls came in one: the touch begins in the first and
        // ends in the second.
        Frames(2);
        Assert.Equal(["press(50,60)", "tap(50,60)", "release(50,60)"], _events);
    }

    [Fact]
    public void HoldingStillLongPressesOnceWhileDownAndIsNoTap()
    {
        _input.Press(0, new Vector2(10, 10));
        // The hold threshold lies between 42 and 48 frames. The later 60 frames show that a held
        // finger long-presses once, and the release that it no longer counts as a tap.
        Frames(42);
        Assert.DoesNotContain(_events, e => e.StartsWith("long"));
        Frames(6);
        Assert.Equal(["press(10,10)", "long(10,10)"], _events);
        Frames(60);
        _input.Release(0);
        Frames(1);
        Assert.Equal(["press(10,10)", "long(10,10)", "release(10,10)"], _events);
    }

    [Fact]
    public void MovingBeyondTheLimitIsNeitherATapNorALongPress()
    {
        _input.Press(0, new Vector2(10, 10));
        Frames(1);
        _input.Move(0, new Vector2(40, 10));
        Frames(1);
        // Coming back to the start does not undo the excursion: the 30 pixel step has already
        // ruled out tap and long press. The net movement is zero, so there is no flick either.
        _input.Move(0, new Vector2(10, 10));
        Frames(60);
        _input.Release(0);
        Frames(1);
        Assert.Equal(["press(10,10)", "release(10,10)"], _events);
    }

    [Fact]
    public void AQuickSwipeFlicksWithItsScreenVector()
    {
        _input.Press(0, new Vector2(100, 100));
        Frames(1);
        for (int i = 1; i <= 5; i++)
        {
            _input.Move(0, new Vector2(100 + 20 * i, 100 - 10 * i));
            Frames(1);
        }
        _input.Release(0);
        Frames(1);
        // The fifth move ends at (200,50), which is (100,-50) from the landing point. The time
        // runs from the frame that began the touch to the one that ended it: five moves and the
        // release, so 6 frames.
        Assert.Equal(["press(100,100)", "flick(100,-50)", "release(200,50)"], _events);
        Assert.Equal(6 * UIKit.Frame, _flick.ScreenFlickTime, 4);
    }

    [Fact]
    public void ASlowDragIsNoFlickButASlowDragEndingInASwipeIs()
    {
        _input.Press(0, new Vector2(0, 100));
        Frames(1);
        // One pixel per frame covers 120 pixels in all, so distance alone must not make a flick;
        // speed near the release decides.
        for (int i = 1; i <= 120; i++)
        {
            _input.Move(0, new Vector2(i, 100));
            Frames(1);
        }
        _input.Release(0);
        Frames(1);
        Assert.DoesNotContain(_events, e => e.StartsWith("flick"));

        _events.Clear();
        _input.Press(1, new Vector2(0, 100));
        Frames(1);
        for (int i = 1; i <= 60; i++)
        {
            _input.Move(1, new Vector2(i, 100));
            Frames(1);
        }
        // Two steps of 60 pixels give the Y of exactly 120. X would be 60 if the whole drag
        // counted, so the range up to 15 proves that older samples are dropped.
        _input.Move(1, new Vector2(60, 160));
        Frames(1);
        _input.Move(1, new Vector2(60, 220));
        Frames(1);
        _input.Release(1);
        Frames(1);
        // The window holds the swipe and the last few pixels of the slow drag before it.
        Assert.Single(_events, e => e.StartsWith("flick"));
        Assert.InRange(_flick.ScreenFlickVector.X, 0f, 15f);
        Assert.Equal(120f, _flick.ScreenFlickVector.Y);
    }

    [Fact]
    public void TwoFingersTappedTogetherMakeOneTapAtTheirCentre()
    {
        _input.Press(0, new Vector2(100, 100));
        _input.Press(1, new Vector2(300, 200));
        Frames(3);
        _input.Release(0);
        Frames(1);
        // The press is placed at the centre, ((100+300)/2, (100+200)/2) = (200,150). Lifting one
        // finger raises nothing, because the session lasts until the last finger is up; tap and
        // release then give the position of the finger that remained.
        Assert.Equal(["press(200,150)"], _events);
        _input.Release(1);
        Frames(1);
        Assert.Equal(["press(200,150)", "tap(300,200)", "release(300,200)"], _events);
    }

    [Fact]
    public void ASecondFingerJoiningIsNotMistakenForAFlick()
    {
        _input.Press(0, new Vector2(100, 100));
        Frames(2);
        // The centre jumps from x 100 to 250 when this finger lands. That jump must count neither
        // as flick distance nor as movement that would spoil the tap.
        _input.Press(1, new Vector2(400, 100));
        Frames(1);
        _input.Release(0);
        _input.Release(1);
        Frames(1);
        Assert.DoesNotContain(_events, e => e.StartsWith("flick"));
        Assert.Equal(["press(100,100)", "tap(250,100)", "release(250,100)"], _events);
    }

    [Fact]
    public void ACancelledTouchEndsTheSessionWithoutRecognition()
    {
        _input.Press(0, new Vector2(10, 10));
        Frames(2);
        // Cancelling ends the session without even a release event, unlike lifting the finger.
        _input.Cancel(0);
        Frames(1);
        Assert.Equal(["press(10,10)"], _events);
    }

    [Fact]
    public void ATouchOnAButtonIsTheInterfacesAndReachesNoRecogniser()
    {
        var canvas = UIKit.AddCanvas(_world);
        var button = UIKit.AddButton(canvas, "B", 0, 0, 200, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _input.Press(0, new Vector2(50, 50));
        Frames(1);
        // The button claims the finger in the frame it lands, and the claim still has to be
        // dropped after the touch has gone, or a later touch with the same id would be kept from
        // the recognisers.
        Assert.True(_input.IsInterfaceTouch(0));
        _input.Release(0);
        Frames(1);
        Assert.Equal(1, clicks);
        Assert.Empty(_events);
        Frames(1);
        Assert.False(_input.IsInterfaceTouch(0));

        UIKit.Tap(_world, new Vector2(300, 500));
        Assert.Equal(["press(300,500)", "tap(300,500)", "release(300,500)"], _events);
    }

    [Fact]
    public void ATouchOnAFadedOutNonInteractableButtonStillTaps()
    {
        var canvas = UIKit.AddCanvas(_world);
        var button = UIKit.AddButton(canvas, "B", 0, 0, 200, 100);
        var group = button.GameObject.AddComponent<CanvasGroup>();
        // With the group transparent and not interactable, the button no longer claims the touch,
        // so the same point that clicked a button before now reaches the tap recogniser.
        group.Alpha = 0f;
        group.Interactable = false;
        UIKit.Tap(_world, new Vector2(50, 50));
        Assert.Contains("tap(50,50)", _events);
    }

    [Fact]
    public void AKeyboardTapRequestIsATap()
    {
        // The request involves no finger, so there is no press or release and the position is
        // zero. One frame consumes it; the second frame must not repeat the tap.
        _input.Virtual.Tap();
        Frames(1);
        Assert.Equal(["tap(0,0)"], _events);
        Frames(1);
        Assert.Single(_events);
    }

    [Fact]
    public void ADisabledRecogniserForgetsItsSessionAndIgnoresFingersAlreadyDown()
    {
        _input.Press(0, new Vector2(10, 10));
        Frames(1);
        // Switching the recogniser off and on drops its session while finger 0 is still down.
        // Press and release recognisers keep their own sessions and still report, and the next
        // fresh touch taps again.
        _tap.Enabled = false;
        _tap.Enabled = true;
        _input.Release(0);
        Frames(1);
        Assert.Equal(["press(10,10)", "release(10,10)"], _events);
        UIKit.Tap(_world, new Vector2(20, 20));
        Assert.Contains("tap(20,20)", _events);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheOtherRecognisersStillRun()
    {
        // The throwing handler is added after the logging one. Its exception must be caught per
        // event, with the event's name in the log, so that the release of the same frame still
        // gets through.
        _tap.Tapped += (_, _) => throw new InvalidOperationException("listener broke");
        UIKit.Tap(_world, new Vector2(5, 5));
        Assert.Contains("release(5,5)", _events);
        Assert.Contains(_log, l => l.Contains("listener broke") && l.Contains("Tapped"));
    }
}
