/*
 * Steps small bird rigs and compares the angle WingFlap reports with where the wing tips really
 * are. Bird builds the rig with two calls to Hinge and sets the flap's private fields by name; a
 * tip hangs from its hinge, so its world position shows how far the hinge has turned. One test
 * follows a single bird through whole beats, the other compares four birds with each other and
 * their world with an empty one.
 */
using System.Numerics;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

public class WingFlapTests
{
    private const float Dt = 1f / 60;
    private readonly List<string> _log = new();

    /// <summary>A bird as the templates build one: two wing hinges beside the body, each with a tip further out.</summary>
    private static (GameObject Bird, Transform LeftTip, Transform RightTip) Bird(Scene s, Transform? parent, float amplitude, float frequency, float lift)
    {
        var bird = s.CreateGameObject("Bird", parent);
        // Every bird gets this same place, so birds in a flock cannot owe their different timing
        // to where they stand.
        bird.Transform.Position = new Vector3(10, 300, 50);
        var left = Hinge(s, bird.Transform, -1f);
        var right = Hinge(s, bird.Transform, 1f);
        var flap = bird.AddComponent<WingFlap>();
        PrivateAccess.Set(flap, "_leftWing", left);
        PrivateAccess.Set(flap, "_rightWing", right);
        PrivateAccess.Set(flap, "_amplitude", amplitude);
        PrivateAccess.Set(flap, "_frequency", frequency);
        PrivateAccess.Set(flap, "_lift", lift);
        return (bird, left.GetChild(0), right.GetChild(0));
    }

    /// <summary>
    /// The side is -1 for left and 1 for right and mirrors both offsets. The tip's offset is local
    /// to the hinge, so it circles the hinge at a radius of 5.
    /// </summary>
    private static Transform Hinge(Scene s, Transform body, float side)
    {
        var hinge = s.CreateGameObject(side < 0 ? "WingLeft" : "WingRight", body);
        hinge.Transform.LocalPosition = new Vector3(side * 0.8f, 0, 0);
        var tip = s.CreateGameObject("Tip", hinge.Transform);
        tip.Transform.LocalPosition = new Vector3(side * 5f, 0, 0);
        return hinge.Transform;
    }

    [Theory]
    [InlineData(30f, 2f, 10f)]
    [InlineData(20f, 3f, 0f)]
    public void BothWingsBeatAsMirrorImagesAtTheSetRateBetweenTheSetAngles(float amplitude, float frequency, float lift)
    {
        GameObject bird = null!;
        Transform leftTip = null!, rightTip = null!;
        var world = GameTestWorld.WithScene(_log, s => (bird, leftTip, rightTip) = Bird(s, null, amplitude, frequency, lift));
        var flap = bird.GetComponent<WingFlap>()!;
        float lowest = float.MaxValue, highest = float.MinValue;
        int upBeats = 0;
        // Comparisons with NaN are false, so the first frame cannot count as an upward crossing.
        float before = float.NaN;
        for (int frame = 0; frame < 120; frame++)
        {
            world.Step(Dt);
            var l = leftTip.Position;
            var r = rightTip.Position;
            Assert.Equal(l.Y, r.Y, 3);
            // The bird's centre is at X 10, so both tips must lie equally far from 10.
            Assert.Equal(10f - l.X, r.X - 10f, 3);
            lowest = MathF.Min(lowest, flap.Angle);
            highest = MathF.Max(highest, flap.Angle);
            if (before < lift && flap.Angle >= lift) upBeats++;
            before = flap.Angle;
            // a tip 5.8 out from the body's centre line, raised by the wing's angle
            Assert.Equal(300f + 5f * MathF.Sin(flap.Angle * MathF.PI / 180f), l.Y, 2);
        }
        // Frames sample the beat at intervals and can step over its exact peak, so the extremes
        // may fall up to one degree short but must not go past the set angle.
        Assert.InRange(highest, lift + amplitude - 1f, lift + amplitude);
        Assert.InRange(lowest, lift - amplitude, lift - amplitude + 1f);
        // 120 frames are 2 s, which hold 2 × frequency beats. One crossing may be lost at the
        // start or end, so 2 beats a second allows 3 to 4.
        Assert.InRange(upBeats, 2 * frequency - 1, 2 * frequency);
    }

    [Fact]
    public void BirdsOfOneFlockBeatOutOfStepWithoutSpendingARandomDraw()
    {
        var flaps = new List<WingFlap>();
        var world = GameTestWorld.WithScene(_log, s =>
        {
            var flock = s.CreateGameObject("Flock").Transform;
            for (int i = 0; i < 4; i++) flaps.Add(Bird(s, flock, 30f, 2f, 10f).Bird.GetComponent<WingFlap>()!);
        });
        // An empty world stepped equally long gives the random value to compare with.
        var plain = GameTestWorld.WithScene(_log, s => s.CreateGameObject("Empty"));
        world.StepFrames(10);
        plain.StepFrames(10);
        // Each pair is compared once, and a gap of one degree or less counts as in step.
        for (int i = 0; i < flaps.Count; i++)
            for (int j = i + 1; j < flaps.Count; j++)
                Assert.True(MathF.Abs(flaps[i].Angle - flaps[j].Angle) > 1f, $"birds {i} and {j} beat in step at {flaps[i].Angle}°");
        // the seeded course after the flock is placed is the one without it
        Assert.Equal(plain.Random.Value, world.Random.Value);
    }
}
