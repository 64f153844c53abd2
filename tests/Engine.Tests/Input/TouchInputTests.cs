/*
 * Pins down how queued finger events become the per-frame touch list: phases, positions, deltas
 * and order. A test queues Press, Move, Release or Cancel, then calls Frame, which steps the world
 * once and returns the list as text. An ended or cancelled touch is listed for one frame and is
 * gone in the next.
 */
using System.Numerics;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.Tests.UI;
using Xunit;

namespace SkyBrigade.Engine.Tests.Input;

public class TouchInputTests
{
    private readonly List<string> _log = new();
    private readonly World _world;
    private readonly TouchInput _input;

    public TouchInputTests()
    {
        _world = TestWorld.Create(_log);
        _input = _world.GetSystem<TouchInput>();
    }

    /// <summary>
    /// Writes id:phase@position~delta for the listed touches, in list order, and an empty string
    /// when none is left.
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

    [Fact]
    public void AFingerGoesThroughBeganStationaryMovedEndedAndThenIsGone()
    {
        _input.Press(7, new Vector2(10, 20));
        Assert.Equal("7:Began@10,20~0,0", Frame());
        Assert.Equal("7:Stationary@10,20~0,0", Frame());
        _input.Move(7, new Vector2(15, 18));
        // Two moves in one frame merge into one: from (10,20) to (30,25) gives the delta (20,5).
        _input.Move(7, new Vector2(30, 25));
        Assert.Equal("7:Moved@30,25~20,5", Frame());
        _input.Move(7, new Vector2(30, 25));
        Assert.Equal("7:Stationary@30,25~0,0", Frame());
        _input.Move(7, new Vector2(31, 25));
        // A move and a release can share a frame; the Ended touch then carries the last movement.
        _input.Release(7);
        Assert.Equal("7:Ended@31,25~1,0", Frame());
        Assert.Equal("", Frame());
    }

    [Fact]
    public void PressAndReleaseInOneHostFrameStillBeginsAndThenEnds()
    {
        _input.Press(0, new Vector2(5, 5));
        _input.Release(0);
        _input.Press(0, new Vector2(9, 9));
        _input.Release(0);
        // The four events take four frames. A touch never begins and ends in the same frame, and
        // the second press waits until the first touch is over, so code that polls once per frame
        // misses neither.
        Assert.Equal("0:Began@5,5~0,0", Frame());
        Assert.Equal("0:Ended@5,5~0,0", Frame());
        Assert.Equal("0:Began@9,9~0,0", Frame());
        Assert.Equal("0:Ended@9,9~0,0", Frame());
        Assert.Equal("", Frame());
    }

    [Fact]
    public void TwoFingersAreListedOldestFirstAndEndIndependently()
    {
        _input.Press(4, new Vector2(1, 1));
        Frame();
        // Finger 2 has the lower id but landed later, so it is listed second.
        _input.Press(2, new Vector2(2, 2));
        Assert.Equal("4:Stationary@1,1~0,0 2:Began@2,2~0,0", Frame());
        _input.Release(4);
        _input.Cancel(2);
        Assert.Equal("4:Ended@1,1~0,0 2:Cancelled@2,2~0,0", Frame());
        Assert.Equal("", Frame());
        Assert.Equal(0, _input.TouchCount);
    }

    [Fact]
    public void EventsForFingersThatAreNotDownAreIgnored()
    {
        _input.Move(1, new Vector2(3, 3));
        _input.Release(1);
        Assert.Equal("", Frame());
        _input.Press(1, new Vector2(3, 3));
        // A second press of a finger already down only updates its position. Both come before the
        // first step, so one touch begins at (6,6) with no delta.
        _input.Press(1, new Vector2(6, 6));
        Assert.Equal("1:Began@6,6~0,0", Frame());
    }

    [Fact]
    public void CancelAllEndsEveryFingerWithoutATap()
    {
        var tap = _world.Scene.CreateGameObject("G").AddComponent<TapGesture>();
        int taps = 0;
        tap.Tapped += (_, _) => taps++;
        _input.Press(0, new Vector2(1, 1));
        _input.Press(1, new Vector2(2, 2));
        Frame();
        // Both fingers end as Cancelled, which the tap recogniser must not take for a lift.
        _input.CancelAll();
        Assert.Equal("0:Cancelled@1,1~0,0 1:Cancelled@2,2~0,0", Frame());
        Assert.Equal(0, taps);
    }
}
