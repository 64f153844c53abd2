/*
 * Drives a MyGestureManager with synthetic fingers and checks what its listeners receive. Build
 * makes a world with one object that carries the recognisers and the manager; a test then adds its
 * listeners, queues touches on Input and calls Step on the world so that they are processed. Build
 * has to run before Input or _gestures is used, because it fills the fields behind both. The log
 * list takes the world's log lines and, in the eight-way test, the listeners' own entries as well,
 * which puts callbacks and log output into one order.
 */
using System.Numerics;
using common;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The gesture front end, driven by fingers on a tiny scene: which callbacks fire, in which order, with what.</summary>
public class GestureManagerTests
{
    private const float Frame = 1f / 60;
    private static readonly Vector2 Start = new(300, 400);
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this list starts empty and
    /// no case sees another's lines.
    /// </summary>
    private readonly List<string> _log = new();
    private MyGestureManager _gestures = null!;
    private World _world = null!;

    /// <summary>
    /// Looked up through _world on each use, so it throws until Build has run.
    /// </summary>
    private TouchInput Input => _world.GetSystem<TouchInput>();

    /// <summary>
    /// With withTap false the object has no TapGesture at all, which leaves the manager without a
    /// source of taps. The manager is added last, when the recognisers are already on the object.
    /// </summary>
    private void Build(bool withTap = true)
    {
        _world = GameTestWorld.WithScene(_log, s =>
        {
            var go = s.CreateGameObject("Gestures");
            go.AddComponent<FlickGesture>();
            if (withTap) go.AddComponent<TapGesture>();
            go.AddComponent<PressGesture>();
            go.AddComponent<LongPressGesture>();
            go.AddComponent<ReleaseGesture>();
            _gestures = go.AddComponent<MyGestureManager>();
        });
    }

    /// <summary>
    /// Spreads the stroke over four frames: landing, half way, full way, lift. For (100, 30) the
    /// finger is at (300, 400), then (350, 415), then (400, 430), and is lifted there. Each change
    /// gets its own step, so the movement is seen before the release.
    /// </summary>
    private void Flick(Vector2 by)
    {
        Input.Press(0, Start);
        _world.Step(Frame);
        Input.Move(0, Start + by / 2);
        _world.Step(Frame);
        Input.Move(0, Start + by);
        _world.Step(Frame);
        Input.Release(0);
        _world.Step(Frame);
    }

    /// <summary>
    /// (100, 30) is Right because 100 is longer than 30. In the last three rows both axes are
    /// equally long, and the sign of y decides: (50, -50) gives Down.
    /// </summary>
    [Theory]
    [InlineData(100, 30, FlickDirection.Right)]
    [InlineData(-100, 30, FlickDirection.Left)]
    [InlineData(30, 100, FlickDirection.Up)]
    [InlineData(30, -100, FlickDirection.Down)]
    [InlineData(50, 50, FlickDirection.Up)]
    [InlineData(-50, 50, FlickDirection.Up)]
    [InlineData(50, -50, FlickDirection.Down)]
    public void FourDirectionsTakeTheLongerAxisAndATieGoesToTheVertical(float x, float y, FlickDirection expected)
    {
        Build();
        var seen = new List<FlickDirection>();
        _gestures.OnFlickListener += seen.Add;
        Flick(new Vector2(x, y));
        Assert.Equal([expected], seen);
        // Only the four-way listener is attached here, and without an eight-way listener the angle
        // must not be logged.
        Assert.DoesNotContain(_log, l => l.StartsWith("OnFlicked8Direction", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last row is a stroke of length 100 at -10 degrees. As an angle from 0 to 360 that is
    /// 350, past the 337.5 where the sector around zero begins, so it is Right.
    /// </summary>
    [Theory]
    [InlineData(100, 0, FlickDirection.Right)]
    [InlineData(100, 100, FlickDirection.UpRight)]
    [InlineData(0, 100, FlickDirection.Up)]
    [InlineData(-100, 100, FlickDirection.UpLeft)]
    [InlineData(-100, 0, FlickDirection.Left)]
    [InlineData(-100, -100, FlickDirection.DownLeft)]
    [InlineData(0, -100, FlickDirection.Down)]
    [InlineData(100, -100, FlickDirection.DownRight)]
    [InlineData(98.48078, -17.364818, FlickDirection.Right)]
    public void EightDirectionsComeFromTheAngleAndAreLoggedBetweenTheTwoListeners(float x, float y, FlickDirection expected)
    {
        Build();
        // The listeners write into the same list as the world's log, so the positions in it show
        // which came first.
        _gestures.OnFlickListener += d => _log.Add("four:" + d);
        _gestures.OnFlick8DirectionListener += d => _log.Add("eight:" + d);
        Flick(new Vector2(x, y));
        var lines = _log.Where(l => l.StartsWith("four:") || l.StartsWith("eight:") || l.StartsWith("OnFlicked8Direction")).ToList();
        Assert.Equal(4, lines.Count);
        Assert.StartsWith("four:", lines[0]);
        Assert.StartsWith("OnFlicked8Direction:angle", lines[1]);
        Assert.Equal("OnFlicked8Direction:direction" + expected, lines[2]);
        Assert.Equal("eight:" + expected, lines[3]);
        // The number is what follows the prefix. A raw -10 for the last row would fail the range
        // check below; it has to arrive as 350.
        float angle = float.Parse(lines[1]["OnFlicked8Direction:angle".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(angle, 0f, 360f);
    }

    /// <summary>
    /// Sectors are 45 degrees wide and centred on the multiples of 45, so their borders lie at
    /// 22.5, 67.5 and so on. A border belongs to the sector above it: 22.5 is already UpRight, and
    /// 337.5 starts Right, which runs through zero up to 22.5.
    /// </summary>
    [Theory]
    [InlineData(0f, FlickDirection.Right)]
    [InlineData(22.4999f, FlickDirection.Right)]
    [InlineData(22.5f, FlickDirection.UpRight)]
    [InlineData(180f, FlickDirection.Left)]
    [InlineData(292.5f, FlickDirection.DownRight)]
    [InlineData(337.4999f, FlickDirection.DownRight)]
    [InlineData(337.5f, FlickDirection.Right)]
    [InlineData(359.99f, FlickDirection.Right)]
    public void EachSectorOwnsItsLowerBound(float angle, FlickDirection expected) =>
        Assert.Equal(expected, MyGestureManager.EightWay(angle));

    [Fact]
    public void AFlickStraightRightLogsAngleZero()
    {
        Build();
        // The listener does nothing, but with one attached the angle is logged.
        _gestures.OnFlick8DirectionListener += _ => { };
        Flick(new Vector2(100, 0));
        // Contains on a list compares whole entries, so "angle360" or "angle-0" would not pass.
        Assert.Contains("OnFlicked8Direction:angle0", _log);
    }

    [Fact]
    public void EveryTapListenerRunsOncePerTapInTheOrderAdded()
    {
        Build();
        var order = new List<string>();
        _gestures.OnTapListener += () => order.Add("a");
        _gestures.OnTapListener += () => order.Add("b");
        Input.Press(0, Start);
        _world.Step(Frame);
        Input.Release(0);
        _world.Step(Frame);
        // The second tap comes from the virtual input instead of a finger and must reach the same
        // listeners, hence two rounds of a and b.
        Input.Virtual.Tap();
        _world.Step(Frame);
        Assert.Equal(["a", "b", "a", "b"], order);
    }

    [Fact]
    public void WithoutATapRecogniserNoTapIsReported()
    {
        Build(withTap: false);
        int taps = 0;
        _gestures.OnTapListener += () => taps++;
        Input.Press(0, Start);
        _world.Step(Frame);
        Input.Release(0);
        _world.Step(Frame);
        Input.Virtual.Tap();
        _world.Step(Frame);
        Assert.Equal(0, taps);
    }

    [Fact]
    public void PressedReportsTheFirstFingerEveryFrameFromItsLandingToBeforeItsLift()
    {
        Build();
        var reports = new List<Vector2>();
        _gestures.OnPressedListener += reports.Add;
        Input.Press(0, Start);
        _world.Step(Frame);
        // The second finger lands elsewhere while the first is still down; the report for this
        // frame must remain Start.
        Input.Press(1, new Vector2(50, 50));
        _world.Step(Frame);
        Input.Move(0, Start + new Vector2(5, 0));
        _world.Step(Frame);
        Assert.Equal([Start, Start, Start + new Vector2(5, 0)], reports);
        Input.Release(0);
        Input.Release(1);
        _world.Step(Frame);
        _world.Step(Frame);
        // Neither the frame of the lift nor the one after it adds a report.
        Assert.Equal(3, reports.Count);
    }

    [Fact]
    public void LongPressAndReleaseReportWhereTheFingerIs()
    {
        Build();
        var longPresses = new List<Vector2>();
        var releases = new List<Vector2>();
        _gestures.OnLongPressListener += longPresses.Add;
        _gestures.OnReleaseListener += releases.Add;
        Input.Press(0, Start);
        // Holds the finger for about one second. The long press must be reported once in that
        // time, not again in later frames.
        _world.StepFrames(60, Frame);
        Assert.Equal([Start], longPresses);
        Assert.Empty(releases);
        Input.Release(0);
        _world.Step(Frame);
        Assert.Equal([Start], releases);
        Assert.Single(longPresses);
    }

    [Fact]
    public void DisablingAndEnablingAgainLeavesEachHandlerSubscribedOnce()
    {
        Build();
        int releases = 0;
        _gestures.OnReleaseListener += _ => releases++;
        // If disabling left the old subscription in place, enabling would add a second one and the
        // release below would count 2.
        _gestures.Enabled = false;
        _gestures.Enabled = true;
        Input.Press(0, Start);
        _world.Step(Frame);
        Input.Release(0);
        _world.Step(Frame);
        Assert.Equal(1, releases);

        // Left disabled this time, a full press and release must leave the count at 1.
        _gestures.Enabled = false;
        Input.Press(0, Start);
        _world.Step(Frame);
        Input.Release(0);
        _world.Step(Frame);
        Assert.Equal(1, releases);
    }
}
