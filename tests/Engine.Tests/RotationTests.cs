/*
 * Checks how rotations are built from and read back as Euler angles in degrees, in a world where
 * +z is forward and +y is up, and how a child transform follows its parent. The pure rotation
 * tests call Rotations directly. The transform tests set properties on objects of a small World
 * and read them back without stepping it. Vectors are compared by distance through AssertClose,
 * because float trigonometry leaves small errors.
 */
using System.Numerics;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Engine.Tests;

public class RotationTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(20, 0, 330)]
    [InlineData(10, 45, 30)]
    [InlineData(350, 180, 5)]
    [InlineData(0, 359.5f, 0)]
    [InlineData(300, 90, 270)]
    public void EulerAnglesRoundTripInZeroTo360(float x, float y, float z)
    {
        // The pitches used stay within 90 degrees of level (300 counts as -60). Beyond that,
        // another triple describes the same rotation and the input could not be expected back.
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void EulerAppliesZThenXThenYInALeftHandedWorld()
    {
        // Yaw 90 turns forward onto +x; pitch +90 turns the nose down.
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 90, 0)));
        AssertClose(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(90, 0, 0)));
        // Pitch leaves +x alone and yaw then turns it to -z. In the opposite order the result
        // would be +y, so this case tells the two apart.
        var q = Rotations.Euler(90, 90, 0);
        var expected = Vector3.Transform(Vector3.Transform(Vector3.UnitX, Rotations.Euler(90, 0, 0)), Rotations.Euler(0, 90, 0));
        AssertClose(expected, Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void SettingForwardUsesWorldUpAsHint()
    {
        var world = new World(1);
        var t = world.Scene.CreateGameObject("T").Transform;
        t.Forward = new Vector3(1, 0, 1);
        AssertClose(Vector3.Normalize(new Vector3(1, 0, 1)), t.Forward);
        Assert.True(t.Up.Y > 0.99f);
        Assert.Equal(45f, t.EulerAngles.Y, 2);
    }

    [Fact]
    public void ChildWorldPlacementFollowsItsParent()
    {
        var world = new World(1);
        var parent = world.Scene.CreateGameObject("P").Transform;
        var child = world.Scene.CreateGameObject("C", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 10);
        parent.Position = new Vector3(5, 0, 0);
        parent.Rotation = Rotations.Euler(0, 90, 0);
        // The yaw of 90 turns the local (0, 0, 10) into (10, 0, 0), and the parent's position adds
        // 5 on x.
        AssertClose(new Vector3(15, 0, 0), child.Position);
        child.Position = new Vector3(5, 3, 0);
        AssertClose(new Vector3(0, 3, 0), child.LocalPosition);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
