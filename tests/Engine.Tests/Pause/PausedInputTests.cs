/*
 * Feeds touches to a world with four gesture recognisers, a joystick and in one test a button, and
 * checks which of them react around a pause. The recognisers append a word to _events, so the list
 * shows both what was heard and in which order. The constructor sets this up anew for each test.
 * Input takes effect as frames run, so a test queues or moves a touch, runs frames and then reads
 * the result.
 */
using System.Numerics;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.Tests.UI;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Engine.Tests.Pause;

/// <summary>What input does while the game is paused: the interface works, the game hears nothing.</summary>
public class PausedInputTests
{
    private static readonly Vector2 OnStick = new(270, 200);

    private readonly List<string> _log = new();
    private readonly List<string> _events = new();
    private readonly World _world;
    private readonly TouchInput _input;
    private readonly Joystick _stick;

    public PausedInputTests()
    {
        _world = TestWorld.Create(_log);
        var gestures = _world.Scene.CreateGameObject("Gestures");
        var tap = gestures.AddComponent<TapGesture>();
        var press = gestures.AddComponent<PressGesture>();
        var release = gestures.AddComponent<ReleaseGesture>();
        var longPress = gestures.AddComponent<LongPressGesture>();
        tap.Tapped += (_, _) => _events.Add("tap");
        press.Pressed += (_, _) => _events.Add("press");
        release.Released += (_, _) => _events.Add("release");
        longPress.LongPressed += (_, _) => _events.Add("long");
        _stick = _world.Scene.CreateGameObject("Stick").AddComponent<Joystick>();
        _input = _world.GetSystem<TouchInput>();
    }

    [Fact]
    public void TapsAndTouchesOfAPauseReachNoRecogniserAndTheOnesAfterItDo()
    {
        _world.Paused = true;
        _input.Virtual.Tap();
        UIKit.Tap(_world, new Vector2(100, 700));
        _input.Virtual.Tap();
        UIKit.Frames(_world, 2);
        Assert.Empty(_events);

        // A frame without new input shows that the taps made during the pause were dropped, not
        // kept for later.
        _world.Paused = false;
        UIKit.Frames(_world, 1);
        Assert.Empty(_events);
        _input.Virtual.Tap();
        UIKit.Frames(_world, 1);
        UIKit.Tap(_world, new Vector2(100, 700));
        // The virtual tap raises a tap alone, while the touch on the screen gives press, tap and
        // release, in that order.
        Assert.Equal(["tap", "press", "tap", "release"], _events);
    }

    [Fact]
    public void AFingerHeldThroughAPauseLetsGoOfTheStickAndItsSessionRecognisesNothing()
    {
        _input.Press(0, OnStick);
        UIKit.Frames(_world, 1);
        _input.Move(0, OnStick + new Vector2(100, 0));
        UIKit.Frames(_world, 1);
        Assert.Equal(new Vector2(1, 0), _stick.Direction);
        Assert.Equal(["press"], _events);

        _world.Paused = true;
        UIKit.Frames(_world, 3);
        Assert.False(_stick.IsTouched);
        Assert.Equal(Vector2.Zero, _stick.Direction);
        _world.Paused = false;
        // The finger is still down for these frames, so a recogniser or stick that took it up
        // again after the pause would show itself.
        UIKit.Frames(_world, 60);
        _input.Release(0);
        UIKit.Frames(_world, 2);

        // no long press for the held finger, no release or tap when it lifts, and the stick stayed free
        Assert.Equal(["press"], _events);
        Assert.False(_stick.IsTouched);
    }

    [Fact]
    public void AFingerThatLandsInAPauseAndLiftsAfterItIsNoTouchOfTheGame()
    {
        _world.Paused = true;
        _input.Press(0, OnStick);
        UIKit.Frames(_world, 2);
        // The move and the lift both happen in running play, but the touch began in the pause, and
        // that start decides for its whole life.
        _world.Paused = false;
        _input.Move(0, OnStick + new Vector2(80, 0));
        UIKit.Frames(_world, 2);
        Assert.False(_stick.IsTouched);
        _input.Release(0);
        UIKit.Frames(_world, 1);
        Assert.Empty(_events);
    }

    [Fact]
    public void AnInterfaceButtonClicksDuringAPauseAndKeepsItsFingerFromTheGame()
    {
        var canvas = UIKit.AddCanvas(_world);
        var button = UIKit.AddButton(canvas, "Resume", 100, 600, 200, 80);
        // The click ends the pause while its own tap is being handled, so the frames run
        // afterwards must show that the rest of that touch does not reach the recognisers.
        button.OnClick.AddListener(() => _world.Paused = false);
        _world.Paused = true;
        UIKit.Frames(_world, 1);

        UIKit.Tap(_world, new Vector2(150, 640));

        Assert.False(_world.Paused);
        UIKit.Frames(_world, 2);
        Assert.Empty(_events);
    }
}
