/*
 * Feeds device readings through TouchFeeder into a real World and checks what TouchInput then
 * reports, so that coordinates which are not finite never reach the game. Feed comes before Step,
 * as the step turns the reading into touch phases.
 */
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Host.Input;
using Xunit;

namespace SkyBrigade.Host.Tests;

public class TouchFeederTests
{
    private static readonly Vector2 Nowhere = new(float.NaN, float.PositiveInfinity);

    private static DeviceReading Mouse(Vector2 at, bool down, Vector2 steer = default) =>
        new() { Touch0 = new TouchPoint(0, at, down), Steer = steer };

    [Fact]
    public void AMouseThatReadsNoPositionReachesTheEngineAsNoTouchAndLandsAtItsFirstRealOne()
    {
        var world = new World(1);
        var tap = world.Scene.CreateGameObject("Gestures").AddComponent<TapGesture>();
        int taps = 0;
        tap.Tapped += (_, _) => taps++;
        var input = world.GetSystem<TouchInput>();
        var feeder = new TouchFeeder();
        var frames = new List<string>();
        // A press without a position is held back until a real one arrives. Once the touch is
        // down, a reading without a position keeps the last one, and a release without one ends
        // the touch at 31,40.
        foreach (var reading in new[]
        {
            Mouse(Nowhere, true), Mouse(new Vector2(30, 40), true), Mouse(Nowhere, true),
            Mouse(new Vector2(31, 40), true), Mouse(Nowhere, false), Mouse(Nowhere, false),
        })
        {
            feeder.Feed(world, reading);
            world.Step(1f / 60);
            frames.Add(input.TouchCount == 0 ? "-" : $"{input.GetTouch(0).Phase}@{input.GetTouch(0).Position.X},{input.GetTouch(0).Position.Y}");
        }
        Assert.Equal(["-", "Began@30,40", "Stationary@30,40", "Moved@31,40", "Ended@31,40", "-"], frames);
        Assert.Equal(1, taps);
    }

    /// <summary>
    /// Only the bad axis is zeroed: NaN and 0.5 become 0 and 0.5.
    /// </summary>
    [Fact]
    public void ASteeringReadingThatIsNoNumberReadsAsZeroOnThatAxis()
    {
        var world = new World(1);
        new TouchFeeder().Feed(world, Mouse(Vector2.Zero, false, new Vector2(float.NaN, 0.5f)));
        Assert.Equal(new Vector2(0, 0.5f), world.GetSystem<TouchInput>().Virtual.SteerAxis);
    }
}
