/*
 * Pins down how raw device readings become engine input: pointer positions, keys and stick as
 * steering, and stick as focus steps. Most cases call the pure functions of InputMapping directly;
 * the gamepad case goes through TouchFeeder and a World instead.
 */
using System.Numerics;
using SkyBrigade.Desktop.Input;
using SkyBrigade.Engine.Input;
using SkyBrigade.Host.Input;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

public class InputMappingTests
{
    [Fact]
    public void DevicePixelsFlipToYUp()
    {
        // The flip is the height minus y: 960 - 20 = 940, and the top edge gives 960 itself, not
        // 959.
        Assert.Equal(new Vector2(10, 940), InputMapping.ToEngineScreen(new Vector2(10, 20), 960));
        Assert.Equal(new Vector2(0, 960), InputMapping.ToEngineScreen(Vector2.Zero, 960));
    }

    [Theory]
    [InlineData(true, false, false, false, -1, 0)]
    [InlineData(false, true, false, true, 1, 1)]
    [InlineData(true, true, true, true, 0, 0)]
    public void KeysSteerPerAxisAndOppositesCancel(bool left, bool right, bool down, bool up, float x, float y) =>
        Assert.Equal(new Vector2(x, y), InputMapping.FromKeys(left, right, down, up));

    [Fact]
    public void TheStickHasADeadZoneAndPushingItUpSteersUp()
    {
        Assert.Equal(Vector2.Zero, InputMapping.FromStick(0.1f, -0.05f));
        Assert.Equal(new Vector2(0, 1), InputMapping.FromStick(0, -1f));
        // The range past the dead zone of 0.15 is stretched back to 0..1: a reading of 0.575 is
        // 0.425 into the remaining 0.85, so 0.5.
        Assert.Equal(0.5f, InputMapping.FromStick(0.15f + 0.85f * 0.5f, 0).X, 4);
    }

    /// <summary>
    /// Infinities count as no number and give 0, while finite readings are clamped to 1. A NaN on
    /// one axis leaves the other working. In the last row both axes clamp to 1 and the diagonal is
    /// then scaled to length one.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    [InlineData(1f, float.NaN, 1f, 0f)]
    [InlineData(float.PositiveInfinity, float.NegativeInfinity, 0f, 0f)]
    [InlineData(5f, 0f, 1f, 0f)]
    [InlineData(float.MaxValue, -float.MaxValue, 0.70710677f, 0.70710677f)]
    public void AStickAxisBeyondItsRangeIsHeldToItAndOneThatReadsNoNumberIsAtRest(float x, float yDown, float ex, float ey)
    {
        var v = InputMapping.FromStick(x, yDown);
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    [Fact]
    public void CombinedSteeringNeverExceedsLengthOne()
    {
        var diagonal = InputMapping.CombineSteer(new Vector2(1, 1), Vector2.Zero);
        Assert.Equal(1f, diagonal.Length(), 4);
        Assert.Equal(new Vector2(0.3f, 0), InputMapping.CombineSteer(new Vector2(0, 0), new Vector2(0.3f, 0)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFeederTellsTheEngineWhetherAGamepadIsPluggedIn(bool connected)
    {
        var world = new SkyBrigade.Engine.World(1);
        var input = world.GetSystem<SkyBrigade.Engine.Input.TouchInput>();
        // Starts from the opposite value, so the test passes only if Feed writes the flag.
        input.Virtual.GamepadConnected = !connected;
        new TouchFeeder().Feed(world, new DeviceReading { GamepadConnected = connected });
        Assert.Equal(connected, input.Virtual.GamepadConnected);
    }

    /// <summary>
    /// The last row shows the larger lean deciding by size, not sign: 0.61 down beats 0.6 left.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, NavKey.None)]
    [InlineData(0.5f, 0.3f, NavKey.None)]
    [InlineData(0.7f, 0.2f, NavKey.Right)]
    [InlineData(-0.9f, 0.5f, NavKey.Left)]
    [InlineData(0.3f, 0.8f, NavKey.Up)]
    [InlineData(-0.6f, -0.61f, NavKey.Down)]
    public void AStickStepsTheFocusOnlyOnceItLeansFarAndThenTheWayItLeansMost(float x, float y, NavKey expected) =>
        Assert.Equal(expected, InputMapping.StickNav(new Vector2(x, y)));
}
