/*
 * Checks how BoidsManager places a flock and how each Boids follower steers, by building scenes in
 * code, stepping them and comparing positions, velocities and means. Build turns a Flock of
 * settings into a tuning asset, two templates and a manager, which spawns the boids when the scene
 * starts. The helpers Manager, Placed and Followers go through the static BoidsManager.Instance,
 * so they are usable only after a world has been built. Steering methods and fields that are
 * private are reached by name through PrivateAccess. One test works a full step out by hand, and
 * another loads the flock from JSON.
 */
using System.Numerics;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

public class BoidsTests
{
    private const float Dt = 1f / 60;
    private readonly List<string> _log = new();

    /// <summary>What a test scene sets: tuning, templates and the manager's placement.</summary>
    private sealed class Flock
    {
        public bool SpawnAtStart = true;
        /// <summary>
        /// Only the leader's pull is weighted by default, so a test sees no cohesion, alignment or
        /// separation unless it asks for them.
        /// </summary>
        public float LeaderWeight = 1, CohesionWeight, AlignmentWeight, SeparationWeight;
        public float MinSpeed = 2, MaxSpeed = 20, MaxDistance = 10;
        public Vector3 ManagerPosition = new(100, 0, 0);
        public Vector3 LeaderLocalPosition = new(0, 5, 50);
        public Vector3 LeaderVelocity = new(0, 0, 3), LeaderPosition = new(1, 2, 3);
        /// <summary>
        /// This differs from FollowerPosition on purpose: a spawned follower first stands at the
        /// template's local placement and moves to its Position field only when it steps.
        /// </summary>
        public Vector3 FollowerLocalPosition = new(-7, -7, -7);
        public Quaternion FollowerRotation = Rotations.Euler(0, 45, 0);
        /// <summary>
        /// The leader spawns at (100, 0, 0) + (0, 5, 50) = (100, 5, 50). This start is 5 away from
        /// it, inside the MaxDistance of 10, so nothing pulls by default.
        /// </summary>
        public Vector3 FollowerVelocity = new(0, 0, 1), FollowerPosition = new(100, 5, 45);
        public float Turbulence;
        public bool FollowersEnabled = true;
    }

    private World Build(Flock f)
    {
        return GameTestWorld.WithScene(_log, s =>
        {
            // Find comes before Add so that building the scene again in the same world reuses the
            // one tuning asset.
            var data = s.World.Assets.Find<BoidsData>("Tuning") ?? s.World.Assets.Add<BoidsData>("Tuning");
            (data.LeaderWeight, data.CohesionWeight, data.AlignmentWeight, data.SeparationWeight) =
                (f.LeaderWeight, f.CohesionWeight, f.AlignmentWeight, f.SeparationWeight);
            (data.MinSpeed, data.MaxSpeed, data.MaxDistanceFromLeader) = (f.MinSpeed, f.MaxSpeed, f.MaxDistance);

            var leader = Template(s, "Leader", data, true, f.LeaderVelocity, f.LeaderPosition, f.Turbulence);
            leader.Transform.LocalPosition = f.LeaderLocalPosition;
            var follower = Template(s, "Follower", data, false, f.FollowerVelocity, f.FollowerPosition, f.Turbulence);
            follower.Transform.LocalPosition = f.FollowerLocalPosition;
            follower.Transform.LocalRotation = f.FollowerRotation;
            // A disabled follower is still spawned and counted in the means, but it does not step,
            // so its Velocity and Position keep the template's values.
            follower.Enabled = f.FollowersEnabled;

            var managerObject = s.CreateGameObject("Flock");
            managerObject.Transform.Position = f.ManagerPosition;
            var manager = managerObject.AddComponent<BoidsManager>();
            // These strings must match the private field names of BoidsManager exactly, and the
            // JSON scene further down relies on the same names.
            PrivateAccess.Set(manager, "spawnAtStart", f.SpawnAtStart);
            PrivateAccess.Set(manager, "boidLeaderPrefab", leader);
            PrivateAccess.Set(manager, "boidPrefab", follower);
        });
    }

    private static Boids Template(Scene s, string name, BoidsData data, bool leader, Vector3 velocity, Vector3 position, float turbulence)
    {
        var boid = s.CreateTemplate(name).AddComponent<Boids>();
        PrivateAccess.Set(boid, "boidsData", data);
        PrivateAccess.Set(boid, "leader", leader);
        // One value goes to all three turbulence fields. The spelling is that of the fields
        // themselves and has to stay in step with them.
        foreach (var field in new[] { "cohesionTurblence", "alignmentTurblence", "separationTurblence" }) PrivateAccess.Set(boid, field, turbulence);
        boid.Velocity = velocity;
        boid.Position = position;
        return boid;
    }

    private static BoidsManager Manager() => BoidsManager.Instance!;

    private static IReadOnlyList<Boids> Placed() => Manager().ActiveBoids;

    /// <summary>
    /// Skipping one entry relies on the manager placing the leader first, which the spawning test
    /// below confirms.
    /// </summary>
    private static IEnumerable<Boids> Followers() => Placed().Skip(1);

    [Fact]
    public void WithSpawnAtStartFalseNothingIsPlacedAndTheMeansStayZero()
    {
        var world = Build(new Flock { SpawnAtStart = false });
        world.StepFrames(5, Dt);
        Assert.Empty(Placed());
        Assert.Equal(0, world.Scene.Find("Flock")!.Transform.ChildCount);
        Assert.Null(Manager().BoidLeader);
        Assert.Equal(Vector3.Zero, Manager().AverageAlignment);
        Assert.Equal(Vector3.Zero, Manager().AverageSeparation);
    }

    [Fact]
    public void SpawningPlacesTheLeaderFirstThenTenFollowersUnderTheManagerAtTheirTemplatePlacement()
    {
        var f = new Flock();
        var world = Build(f);
        var manager = world.Scene.Find("Flock")!.Transform;
        // Eleven is one leader plus ten followers.
        Assert.Equal(11, Placed().Count);
        Assert.Equal(11, manager.ChildCount);
        Assert.Same(Placed()[0].Transform, Manager().BoidLeader);
        Assert.All(Placed(), b => Assert.Same(manager, b.Transform.Parent));
        // Templates are placed relative to the manager, so the leader stands at (100, 5, 50) and
        // the followers at (93, -7, -7).
        Assert.Equal(f.ManagerPosition + f.LeaderLocalPosition, Manager().BoidLeader!.Position);
        Assert.All(Followers(), b => Assert.Equal(f.ManagerPosition + f.FollowerLocalPosition, b.Transform.Position));
    }

    [Fact]
    public void TheLeaderStaysWhereItsTemplatePutsItAndFollowersJumpToTheirTemplatePositionOnTheFirstFrame()
    {
        var f = new Flock();
        var world = Build(f);
        world.Step(Dt);
        Assert.All(Followers(), b => Assert.Equal(b.Position, b.Transform.Position));
        // The first frame starts from the Position field, not from the spawn place, and then moves
        // by at most one step: 20 / 60, about 0.33. The small addition allows for rounding.
        Assert.All(Followers(), b => Assert.True(Vector3.Distance(f.FollowerPosition, b.Position) <= f.MaxSpeed * Dt + 1e-4f));
        world.StepFrames(30, Dt);
        var leader = Placed()[0];
        Assert.Equal(f.ManagerPosition + f.LeaderLocalPosition, leader.Transform.Position);
        // The leader has a velocity of (0, 0, 3) but is not moved by it: its fields and its
        // transform both stay as they were spawned.
        Assert.Equal((f.LeaderVelocity, f.LeaderPosition), (leader.Velocity, leader.Position));
        Assert.Equal(Quaternion.Identity, leader.Transform.Rotation);
    }

    [Fact]
    public void TheMeansAreTakenOverAllBoidsLeaderIncluded()
    {
        // Followers that do not step keep their template values, so the expected means can be
        // worked out exactly.
        var f = new Flock { FollowersEnabled = false };
        var world = Build(f);
        world.Step(Dt);
        // The z part is (3 + 10 × 1) / 11, about 1.18.
        Assert.Equal((f.LeaderVelocity + 10 * f.FollowerVelocity) / 11, Manager().AverageAlignment);
        // The mean uses the Position fields, not the transforms: x is (1 + 10 × 100) / 11 = 91,
        // although the leader's transform stands at x = 100.
        Assert.Equal((f.LeaderPosition + 10 * f.FollowerPosition) / 11, Manager().AverageSeparation);
    }

    /// <summary>
    /// The limit itself does not pull, so 10 gives zero and 10.01 gives the whole offset. The
    /// negative row shows that distance counts on either side of the leader.
    /// </summary>
    [Theory]
    [InlineData(9.99f, false)]
    [InlineData(10f, false)]
    [InlineData(10.01f, true)]
    [InlineData(-10.01f, true)]
    public void HeadToLeaderPullsOnlyBeyondTheMaximumDistanceAndThenWithTheFullOffset(float offsetZ, bool pulls)
    {
        var f = new Flock();
        var world = Build(f);
        var follower = Followers().First();
        var leaderPosition = Manager().BoidLeader!.Position;
        follower.Position = leaderPosition - new Vector3(0, 0, offsetZ);
        // Called directly without a step, so the result depends only on the two positions and the
        // maximum distance. The pull is neither normalised nor shortened by the limit.
        var pull = PrivateAccess.Call<Vector3>(follower, "HeadToLeader");
        Assert.Equal(pulls ? leaderPosition - follower.Position : Vector3.Zero, pull);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SpeedAfterAStepLiesWithinTheBounds(bool farFromLeader)
    {
        // Far away, the pull alone would push the speed far beyond the maximum; close by with only the
        // pull weighted, nothing accelerates the slow start, so only the minimum lifts it.
        var f = new Flock
        {
            FollowerVelocity = new Vector3(0.01f, 0, 0),
            FollowerPosition = farFromLeader ? new Vector3(5000, 0, 0) : new Vector3(100, 5, 51),
        };
        var world = Build(f);
        // Neither case changes its kind within the 20 frames: at speed 2 a near follower covers
        // about 0.67 and stays within 10 of the leader, and at speed 20 a far one covers about 6.7
        // of several thousand.
        for (int frame = 0; frame < 20; frame++)
        {
            world.Step(Dt);
            float expected = farFromLeader ? f.MaxSpeed : f.MinSpeed;
            Assert.All(Followers(), b => Assert.Equal(expected, b.Velocity.Length(), 3));
        }
    }

    [Fact]
    public void SpeedStaysWithinTheBoundsUnderTheWholeBlend()
    {
        var f = new Flock { CohesionWeight = 2, AlignmentWeight = 1, SeparationWeight = 3, Turbulence = 0.3f, FollowerVelocity = Vector3.Zero };
        var world = Build(f);
        // The followers start with zero velocity, which the minimum speed does not lift by itself,
        // so the bounds are checked only from the second frame on.
        world.Step(Dt);
        for (int frame = 0; frame < 120; frame++)
        {
            world.Step(Dt);
            Assert.All(Followers(), b => Assert.InRange(b.Velocity.Length(), f.MinSpeed - 1e-4f, f.MaxSpeed + 1e-4f));
        }
        // They did spread out from their common start.
        Assert.True(Followers().Select(b => b.Position).Distinct().Count() > 1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.000005f)]
    public void AFollowerWithoutVelocityAfterTheAccelerationStaysInPlaceAndKeepsItsRotation(float startSpeed)
    {
        // The start is 2 away from the leader, so there is no pull and the acceleration is zero. A
        // speed of 0.000005 then counts as no velocity and ends as exactly zero, whereas the 0.01
        // of the bounds test is lifted to the minimum.
        var f = new Flock { FollowerVelocity = new Vector3(startSpeed, 0, 0), FollowerPosition = new Vector3(100, 5, 48) };
        var world = Build(f);
        world.StepFrames(10, Dt);
        Assert.All(Followers(), b =>
        {
            Assert.Equal(Vector3.Zero, b.Velocity);
            Assert.Equal(f.FollowerPosition, b.Position);
            Assert.Equal(f.FollowerPosition, b.Transform.Position);
            // A zero velocity has no direction to look along, so the template's 45 degree turn
            // must survive. The comparison is by angle because rotations carry rounding.
            Assert.True(Rotations.Angle(f.FollowerRotation, b.Transform.Rotation) < 0.01f);
        });
    }

    [Fact]
    public void AMovingFollowerLooksAlongItsVelocity()
    {
        // At this distance the leader's pull swings the velocity away from its starting direction,
        // so the rotation has to follow it to pass.
        var world = Build(new Flock { FollowerPosition = new Vector3(5000, 0, 0) });
        world.StepFrames(3, Dt);
        Assert.All(Followers(), b => Assert.True(Vector3.Distance(Vector3.Normalize(b.Velocity), b.Transform.Forward) < 1e-4f));
    }

    /// <summary>
    /// The second number is the first one limited to the range 0 to 1, and it is the blend factor
    /// the steering must really use.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(7f, 1f)]
    public void TurbulenceOutsideZeroToOneActsAsItsNearestEnd(float turbulence, float used)
    {
        var world = Build(new Flock { Turbulence = turbulence });
        world.Step(Dt);
        var b = Followers().First();
        var m = Manager();
        // At 0 the result is the steering vector and at 1 the boid's own value. The results are
        // compared exactly, so the arithmetic keeps this form: another arrangement of the same
        // formula could round differently.
        Vector3 Lerp(Vector3 a, Vector3 c) => a + (c - a) * used;
        Assert.Equal(Lerp(m.BoidLeader!.Position - b.Position, b.Velocity), PrivateAccess.Call<Vector3>(b, "GetCohesion"));
        Assert.Equal(Lerp(m.AverageAlignment, b.Velocity), PrivateAccess.Call<Vector3>(b, "GetAlignment"));
        // Separation blends towards the boid's own position, while cohesion and alignment blend
        // towards its velocity.
        Assert.Equal(Lerp(b.Position - m.AverageSeparation, b.Position), PrivateAccess.Call<Vector3>(b, "GetSeparation"));
    }

    [Fact]
    public void OneStepBlendsTheFourVectorsScalesByNoiseClampsTheSpeedAndMovesByDeltaTime()
    {
        // A hand-placed follower beside an empty manager: no leader, so no pull, cohesion towards the
        // manager, and zero means; the only random draw of the frame is the follower's.
        var world = GameTestWorld.Create(_log, seed: 5);
        var data = world.Assets.Add<BoidsData>("Tuning");
        (data.LeaderWeight, data.CohesionWeight, data.AlignmentWeight, data.SeparationWeight) = (1, 2, 3, 4);
        (data.MinSpeed, data.MaxSpeed, data.MaxDistanceFromLeader) = (0.5f, 50, 10);
        Boids boid = null!;
        world.Scenes.Register("Test", s =>
        {
            s.CreateGameObject("Flock").AddComponent<BoidsManager>().Transform.Position = new Vector3(0, 10, 0);
            boid = s.CreateGameObject("Boid").AddComponent<Boids>();
            PrivateAccess.Set(boid, "boidsData", data);
            // The three turbulences and the four weights all differ, so swapping any two of them
            // would change the result.
            PrivateAccess.Set(boid, "cohesionTurblence", 0.5f);
            PrivateAccess.Set(boid, "alignmentTurblence", 0.25f);
            PrivateAccess.Set(boid, "separationTurblence", 0.75f);
            boid.Velocity = new Vector3(1, 0, 2);
            boid.Position = new Vector3(4, 0, 0);
        });
        world.LoadSceneNow("Test");
        // The same seed as the world's makes this generator's first value equal to the one the
        // boid draws. An extra draw anywhere earlier in the frame would break the match.
        var random = new SharedRandom(5);

        world.Step(Dt);

        Vector3 v0 = new(1, 0, 2), p0 = new(4, 0, 0);
        // The manager's position takes the leader's place here. Halfway between (-4, 10, 0) and
        // (1, 0, 2) this gives (-1.5, 5, 1).
        Vector3 c = (new Vector3(0, 10, 0) - p0) * 0.5f + v0 * 0.5f;
        // The mean alignment is zero because the boid was not spawned by the manager, which leaves
        // a quarter of the velocity: (0.25, 0, 0.5).
        Vector3 a = v0 * 0.25f;
        // With a zero mean both ends of the blend are the boid's position, so the turbulence of
        // 0.75 has no effect and the result is (4, 0, 0).
        Vector3 s = p0 + (p0 - p0) * 0.75f;
        // The divisor equals the sum of the weights, 1 + 2 + 3 + 4, with the leader's 1 counted
        // although its pull is zero. The sum (13.75, 10, 3.5) becomes (1.375, 1, 0.35).
        Vector3 accel = (c * 2 + a * 3 + s * 4) / 10;
        Assert.Equal(accel, PrivateAccess.Get<Vector3>(boid, "accel"));
        float n = PerlinNoise.Sample(world.Time.Time, random.Value);
        // The acceleration is scaled by the noise but not by the frame time. Only the movement
        // below is multiplied by Dt.
        Vector3 raw = v0 + accel * n;
        // The clamp changes the length and keeps the direction.
        Vector3 v1 = Vector3.Normalize(raw) * Math.Clamp(raw.Length(), 0.5f, 50);
        AssertClose(v1, boid.Velocity);
        AssertClose(p0 + v1 * Dt, boid.Position);
        AssertClose(p0 + v1 * Dt, boid.Transform.Position);
        AssertClose(Vector3.Normalize(v1), boid.Transform.Forward);
    }

    [Fact]
    public void TheFlockLoadsFromSceneContentByItsFieldNames()
    {
        // The scene is written to a folder of its own under the system's temporary directory, and
        // the finally block removes it even when an assertion fails.
        string folder = Directory.CreateTempSubdirectory("skybrigade-boids-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "Flock.json"), """
            {
              "assets": [ { "name": "BoidsTuning", "type": "BoidsData", "fields": {
                "LeaderWeight": 1, "CohesionWeight": 1, "AlignmentWeight": 1, "SeparationWeight": 1,
                "MinSpeed": 5, "MaxSpeed": 15, "MaxDistanceFromLeader": 30 } } ],
              "templates": [
                { "name": "BoidLeader", "position": [0, 50, 0], "components": [ { "type": "Boids", "fields": {
                  "boidsData": { "asset": "BoidsTuning" }, "leader": true, "Position": [0, 50, 0] } } ] },
                { "name": "Boid", "components": [ { "type": "Boids", "fields": {
                  "boidsData": { "asset": "BoidsTuning" }, "cohesionTurblence": 0.2, "alignmentTurblence": 0.5,
                  "separationTurblence": 0.1, "Velocity": [0, 0, 5], "Position": [0, 40, 0] } } ] }
              ],
              "objects": [ { "name": "Boids", "components": [ { "type": "BoidsManager", "fields": {
                "spawnAtStart": true, "boidLeaderPrefab": { "template": "BoidLeader" }, "boidPrefab": { "template": "Boid" } } } ] } ]
            }
            """);
            var world = GameTestWorld.Create(_log);
            // The content root must be set before the load, which then finds Flock.json by the
            // scene's name.
            world.Scenes.ContentRoot = folder;
            world.LoadSceneNow("Flock");
            world.StepFrames(60, Dt);
            // An empty log shows that neither loading the content nor 60 frames of flight reported
            // anything.
            Assert.Empty(_log);
            Assert.Equal(11, Placed().Count);
            // The bounds 5 and 15 are those of the JSON tuning, so this also shows that the asset
            // reached the spawned boids.
            Assert.All(Followers(), b => Assert.InRange(b.Velocity.Length(), 5 - 1e-4f, 15 + 1e-4f));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Used where normalising and multiplying leave rounding differences that an exact comparison
    /// would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
