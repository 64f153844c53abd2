/*
 * Checks how the on-screen stick turns a finger's drag, or the host's steer axis when no finger
 * holds it, into a direction of length at most one. Most tests go through DragBy, which lands a
 * finger on the stick, moves it and returns the reading. Finger input needs a world step to
 * arrive, whereas the steer axis is read straight from _input.Virtual.
 */
using System.Numerics;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.Tests.UI;
using Xunit;

namespace SkyBrigade.Engine.Tests.Input;

public class JoystickTests
{
    private readonly List<string> _log = new();
    private readonly World _world;
    private readonly TouchInput _input;
    private readonly Joystick _stick;
    /// <summary>
    /// A point inside the stick's touch area; drags are measured from here, not from a fixed centre
    /// of the stick.
    /// </summary>
    private static readonly Vector2 Landing = new(270, 200);

    public JoystickTests()
    {
        _world = TestWorld.Create(_log);
        _stick = _world.Scene.CreateGameObject("Stick").AddComponent<Joystick>();
        _input = _world.GetSystem<TouchInput>();
    }

    /// <summary>
    /// The step between Press and Move matters: it lets the finger land at Landing first. Without
    /// it the two calls would fall in one frame and the landing point itself could move.
    /// </summary>
    private Vector2 DragBy(Vector2 offset)
    {
        _input.Press(0, Landing);
        _world.Step(UIKit.Frame);
        _input.Move(0, Landing + offset);
        _world.Step(UIKit.Frame);
        return _stick.Direction;
    }

    [Fact]
    public void AnUntouchedStickReadsZero() => Assert.Equal(Vector2.Zero, _stick.Direction);

    /// <summary>
    /// The range is 100 pixels, so 50 reads 0.5. (200,200) is 283 long and is cut to length one
    /// with its direction kept. (-6,6) is 8.5 long and falls in the dead zone, while 30 reads a
    /// plain 0.3, not rescaled for that zone. A position with one bad coordinate is dropped whole,
    /// so (NaN,100) reads zero.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 1f, 0f)]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -30f, 0f, -0.3f)]
    [InlineData(200f, 200f, 0.70710677f, 0.70710677f)]
    [InlineData(-500f, 0f, -1f, 0f)]
    [InlineData(9f, 0f, 0f, 0f)]
    [InlineData(-6f, 6f, 0f, 0f)]
    [InlineData(float.MaxValue, 0f, 1f, 0f)]
    [InlineData(-float.MaxValue, -float.MaxValue, -0.70710677f, -0.70710677f)]
    [InlineData(float.NaN, 100f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f, 0f)]
    public void TheReadingIsTheOffsetOverTheRangeCutToLengthOneWithADeadZone(float dx, float dy, float x, float y)
    {
        var direction = DragBy(new Vector2(dx, dy));
        Assert.Equal(x, direction.X, 4);
        Assert.Equal(y, direction.Y, 4);
        // The small margin allows for float rounding in the normalised diagonal cases.
        Assert.True(direction.Length() <= 1.0001f);
        Assert.Equal(direction.X, _stick.Horizontal);
        Assert.Equal(direction.Y, _stick.Vertical);
    }

    [Fact]
    public void TheReadingReturnsToZeroWhenTheFingerLifts()
    {
        Assert.Equal(new Vector2(1, 0), DragBy(new Vector2(150, 0)));
        // The handle stops at the range: a 150 pixel drag draws it 100 pixels from the landing
        // point.
        Assert.Equal(Landing + new Vector2(100, 0), _stick.HandlePosition);
        _input.Release(0);
        _world.Step(UIKit.Frame);
        Assert.Equal(Vector2.Zero, _stick.Direction);
        Assert.False(_stick.IsTouched);
    }

    [Fact]
    public void AFingerLandingOutsideTheAreaOrOnAControlDoesNotTakeTheStick()
    {
        _input.Press(0, new Vector2(270, 700));
        _world.Step(UIKit.Frame);
        _input.Move(0, new Vector2(370, 700));
        _world.Step(UIKit.Frame);
        Assert.Equal(Vector2.Zero, _stick.Direction);
        _input.Release(0);

        var canvas = UIKit.AddCanvas(_world);
        // The button spans x 200 to 340 and y 150 to 250, so it covers Landing and takes the
        // finger before the stick can.
        UIKit.AddButton(canvas, "B", 200, 150, 140, 100);
        _input.Press(1, Landing);
        _world.Step(UIKit.Frame);
        _input.Move(1, Landing + new Vector2(100, 0));
        _world.Step(UIKit.Frame);
        Assert.False(_stick.IsTouched);
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    /// <summary>
    /// Here a bad component counts as zero by itself, so (NaN,0.5) reads (0,0.5), unlike a finger
    /// position. The dead zone and the cut to length one still apply, and the largest floats must
    /// not overflow when their length is taken.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    [InlineData(0.05f, 0f, 0f, 0f)]
    [InlineData(0f, -0.5f, 0f, -0.5f)]
    [InlineData(float.MaxValue, float.MaxValue, 0.70710677f, 0.70710677f)]
    [InlineData(-float.MaxValue, 0f, -1f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f, 0f)]
    [InlineData(float.NegativeInfinity, float.PositiveInfinity, 0f, 0f)]
    [InlineData(float.NaN, 0.5f, 0f, 0.5f)]
    [InlineData(1f, float.NaN, 1f, 0f)]
    public void WithoutAFingerTheHostsSteerAxisIsReadTheSameWay(float ax, float ay, float x, float y)
    {
        _input.Virtual.SteerAxis = new Vector2(ax, ay);
        Assert.Equal(x, _stick.Direction.X, 4);
        Assert.Equal(y, _stick.Direction.Y, 4);
    }

    [Fact]
    public void AFingerOnTheStickOverridesTheSteerAxis()
    {
        _input.Virtual.SteerAxis = new Vector2(-1, 0);
        // The result is the drag alone; a blend with the axis would leave a negative X.
        Assert.Equal(new Vector2(0, 1), DragBy(new Vector2(0, 100)));
    }

    [Fact]
    public void AShortTouchOnTheStickAreaStillTaps()
    {
        // Holding the stick does not claim the finger as a button does, so recognisers still see
        // it.
        var tap = _world.Scene.CreateGameObject("Gestures").AddComponent<TapGesture>();
        int taps = 0;
        tap.Tapped += (_, _) => taps++;
        UIKit.Tap(_world, Landing);
        Assert.Equal(1, taps);
    }

    [Fact]
    public void HidingTheStickReleasesIt()
    {
        DragBy(new Vector2(100, 0));
        _stick.GameObject.SetActive(false);
        Assert.Equal(Vector2.Zero, _stick.Direction);
        // Finger 0 is still down here. Showing the stick again must not pick it up; a new landing
        // is needed.
        _stick.GameObject.SetActive(true);
        _world.Step(UIKit.Frame);
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }
}
