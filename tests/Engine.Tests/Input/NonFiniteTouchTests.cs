/*
 * Feeds NaN, infinities and huge coordinates into the touch input and checks what comes out in the
 * touch list, the recognisers, the stick and the input clock. Frame steps the world once and
 * renders the touch list as text, so a test alternates an input call with a comparison of that
 * text. A finger with no finite position yet is held back, and one already down keeps its last
 * good position. Large finite values are cut to a limit instead of being dropped.
 */
using System.Numerics;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.Tests.UI;
using Xunit;

namespace SkyBrigade.Engine.Tests.Input;

/// <summary>Readings that are not numbers, or far beyond any screen, never reach a touch, a recogniser or the stick.</summary>
public class NonFiniteTouchTests
{
    private readonly List<string> _log = new();
    private readonly World _world;
    private readonly TouchInput _input;

    public NonFiniteTouchTests()
    {
        _world = TestWorld.Create(_log);
        _input = _world.GetSystem<TouchInput>();
    }

    /// <summary>
    /// Two of the pairs contain a usable 10, which shows that one bad coordinate spoils the whole
    /// position.
    /// </summary>
    public static TheoryData<float, float> Bad => new()
    {
        { float.NaN, 10f },
        { 10f, float.PositiveInfinity },
        { float.NegativeInfinity, float.NaN },
    };

    /// <summary>
    /// Gives id:phase@position~delta for the listed touches, joined by spaces, and an empty string
    /// when there are none.
    /// </summary>
    private string Frame()
    {
        _world.Step(UIKit.Frame);
        var parts = new List<string>();
        for (int i = 0; i < _input.TouchCount; i++)
        {
            var t = _input.GetTouch(i);
            parts.Add($"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}~{t.DeltaPosition.X},{t.DeltaPosition.Y}");
        }
        return string.Join(" ", parts);
    }

    [Theory]
    [MemberData(nameof(Bad))]
    public void APressWithoutAPositionLandsAtTheFingersFirstFinitePosition(float x, float y)
    {
        var tap = _world.Scene.CreateGameObject("G").AddComponent<TapGesture>();
        int taps = 0;
        tap.Tapped += (_, _) => taps++;
        _input.Press(3, new Vector2(x, y));
        Assert.Equal("", Frame());
        _input.Move(3, new Vector2(x, y));
        Assert.Equal("", Frame());
        // The touch begins only now, with a delta of zero, since there is no earlier position to
        // measure from. Its tap is then placed here as well.
        _input.Move(3, new Vector2(40, 50));
        Assert.Equal("3:Began@40,50~0,0", Frame());
        _input.Release(3);
        Assert.Equal("3:Ended@40,50~0,0", Frame());
        Assert.Equal(1, taps);
        Assert.Equal(new Vector2(40, 50), tap.ScreenPosition);
    }

    [Theory]
    [MemberData(nameof(Bad))]
    public void AFingerLiftedBeforeAnyFinitePositionNeverLanded(float x, float y)
    {
        var gestures = _world.Scene.CreateGameObject("G");
        int taps = 0, releases = 0;
        gestures.AddComponent<TapGesture>().Tapped += (_, _) => taps++;
        gestures.AddComponent<ReleaseGesture>().Released += (_, _) => releases++;
        _input.Press(3, new Vector2(x, y));
        Frame();
        _input.Release(3);
        Assert.Equal("", Frame());
        // The lift has already forgotten the finger, so this good position belongs to nobody and
        // must not start a touch.
        _input.Move(3, new Vector2(40, 50));
        Assert.Equal("", Frame());

        _input.Press(4, new Vector2(x, y));
        // CancelAll must also drop fingers still waiting for a position; otherwise the move below
        // would make finger 4 land.
        _input.CancelAll();
        _input.Move(4, new Vector2(40, 50));
        Assert.Equal("", Frame());
        Assert.Equal((0, 0), (taps, releases));
    }

    [Theory]
    [MemberData(nameof(Bad))]
    public void AFingerWhoseReadingsGoBadStaysDownWhereItWasLastSeenUntilItLifts(float x, float y)
    {
        var gestures = _world.Scene.CreateGameObject("G");
        var longPress = gestures.AddComponent<LongPressGesture>();
        int longPresses = 0;
        longPress.LongPressed += (_, _) => longPresses++;
        _input.Press(2, new Vector2(100, 100));
        Frame();
        _input.Move(2, new Vector2(110, 100));
        Assert.Equal("2:Moved@110,100~10,0", Frame());
        for (int i = 0; i < 60; i++)
        {
            _input.Move(2, new Vector2(x, y));
            // Pressing a finger that is already down acts as another position reading, so a bad
            // one is ignored like the bad move before it.
            _input.Press(2, new Vector2(x, y));
            Assert.Equal("2:Stationary@110,100~0,0", Frame());
        }
        // The hold goes on counting through the 60 bad frames and fires once, at the last good
        // position.
        Assert.Equal(1, longPresses);
        Assert.Equal(new Vector2(110, 100), longPress.ScreenPosition);
        _input.Move(2, new Vector2(120, 100));
        // The delta is taken from the last good position: 120 - 110 = 10.
        Assert.Equal("2:Moved@120,100~10,0", Frame());
        _input.Release(2);
        Assert.Equal("2:Ended@120,100~0,0", Frame());
    }

    /// <summary>
    /// The limit is 1e6 on each axis separately, so (3e6,-2e6) becomes (1e6,-1e6). The finger
    /// starts at the opposite point, which makes the delta twice the limit; uncut, the largest
    /// float minus its negative would overflow to infinity.
    /// </summary>
    [Theory]
    [InlineData(float.MaxValue, 0f, 1e6f, 0f)]
    [InlineData(-float.MaxValue, float.MaxValue, -1e6f, 1e6f)]
    [InlineData(3e6f, -2e6f, 1e6f, -1e6f)]
    public void PositionsFarBeyondAnyScreenAreCutToTheLimitSoADragStaysFinite(float x, float y, float cutX, float cutY)
    {
        var flick = _world.Scene.CreateGameObject("G").AddComponent<FlickGesture>();
        int flicks = 0;
        flick.Flicked += (_, _) => flicks++;
        _input.Press(1, new Vector2(-x, -y));
        Frame();
        _input.Move(1, new Vector2(x, y));
        Frame();
        // The touch list stays as the last step left it, so it can be read here before the next
        // step.
        var touch = _input.GetTouch(0);
        Assert.Equal(new Vector2(cutX, cutY), touch.Position);
        Assert.Equal(new Vector2(cutX, cutY) * 2, touch.DeltaPosition);
        _input.Release(1);
        Frame();
        Assert.Equal(1, flicks);
        Assert.Equal(new Vector2(cutX, cutY) * 2, flick.ScreenFlickVector);
    }

    [Theory]
    [MemberData(nameof(Bad))]
    public void TheStickHoldsItsDeflectionWhileItsFingersReadingsAreBad(float x, float y)
    {
        var stick = _world.Scene.CreateGameObject("Stick").AddComponent<Joystick>();
        var landing = new Vector2(270, 200);
        _input.Press(0, landing);
        Frame();
        _input.Move(0, landing + new Vector2(50, 0));
        Frame();
        for (int i = 0; i < 10; i++)
        {
            _input.Move(0, new Vector2(x, y));
            Frame();
            // The bad readings neither centre the stick nor release it: 50 of 100 pixels stays
            // 0.5.
            Assert.Equal(new Vector2(0.5f, 0f), stick.Direction);
            Assert.Equal(landing + new Vector2(50, 0), stick.HandlePosition);
        }
        // The offset is still measured from the original landing point, so this reads (0,-1) with
        // nothing left of the earlier X.
        _input.Move(0, landing + new Vector2(0, -100));
        Frame();
        Assert.Equal(new Vector2(0f, -1f), stick.Direction);
    }

    /// <summary>
    /// NaN, infinite and negative deltas count as zero time, and a huge one is cut to 86400
    /// seconds. A NaN added to a running clock would stay there, and no hold would ever reach its
    /// threshold.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.MaxValue, 86400f)]
    public void AFrameDeltaThatIsNoMeasurementLeavesTheInputClockCounting(float raw, float unscaled)
    {
        var longPress = _world.Scene.CreateGameObject("G").AddComponent<LongPressGesture>();
        int longPresses = 0;
        longPress.LongPressed += (_, _) => longPresses++;
        _world.Step(raw);
        Assert.Equal(unscaled, _world.Time.UnscaledDeltaTime);
        // Taken after the odd step, so the check at the end covers just the 50 normal frames. It
        // is a double because a float near 86400 moves in steps of 1/128 s, too coarse for six
        // decimals.
        double start = _input.InputTime;

        _input.Press(0, new Vector2(100, 100));
        UIKit.Frames(_world, 40);
        Assert.Equal(0, longPresses);
        UIKit.Frames(_world, 10);
        Assert.Equal(1, longPresses);
        Assert.Equal(50 * (double)UIKit.Frame, _input.InputTime - start, 6);
    }
}
