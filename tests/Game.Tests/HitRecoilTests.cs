/*
 * Damages enemies and measures how HitRecoil tilts the child named Model while the enemy's own
 * transform and collider stay put. The tilt is read through Pitch() and Roll(), which turn the
 * model's local rotation into signed heights of its axes. Two tests use enemies from the shipped
 * scene; the third builds one by hand with a collider on the model, which the recoil must refuse
 * to move.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>An enemy's look knocked back by a hit and brought back to rest, while what the rules read stays still.</summary>
public class HitRecoilTests
{
    private const float Dt = 1f / 60;
    private readonly List<string> _log = new();

    private static Transform PoseOf(EnemyBase enemy) => enemy.Transform.Children.First(c => c.GameObject.Name == "Model");

    /// <summary>
    /// Height of the rotated X axis, the sine of the sideways lean. Its sign tells the side, and 0
    /// means level.
    /// </summary>
    private static float Roll(Transform pose) => Vector3.Transform(Vector3.UnitX, pose.LocalRotation).Y;

    /// <summary>
    /// Height of the rotated Z axis, the sine of the nose's angle: 14 degrees up gives about 0.24.
    /// </summary>
    private static float Pitch(Transform pose) => Vector3.Transform(Vector3.UnitZ, pose.LocalRotation).Y;

    [Theory]
    [InlineData("Enemy")]
    [InlineData("EnemyGunner")]
    public void AHitTiltsTheModelsNoseUpAndItComesBackExactlyToRestWithoutMovingTheEnemy(string template)
    {
        var world = GameScene.Load(_log);
        var enemy = world.Instantiate(world.Scene.Templates.First(t => t.Name == template).GetComponent<EnemyBase>()!, new Vector3(0, 300, 900), Quaternion.Identity);
        world.Step(Dt);
        var pose = PoseOf(enemy);
        var rest = pose.LocalRotation;
        var collider = enemy.GetComponent<BoxCollider>()!;
        // Position, rotation and collider box are noted before the hit and compared on every
        // recoiling frame, since contacts are decided by them.
        var (position, rotation, center, size) = (enemy.Transform.Position, enemy.Transform.Rotation, collider.Center, collider.Size);
        // The model may be tilted only because no collider hangs below it; one there would swing
        // along with the look.
        Assert.Null(pose.GameObject.GetComponentInChildren<Collider>(includeInactive: true));

        enemy.TakeDamage(1, enemy.Transform.Position);
        world.Step(Dt);
        var recoil = enemy.GetComponent<HitRecoil>()!;
        Assert.True(recoil.IsRecoiling);
        float peak = 0f;
        int frames = 1;
        // The cap keeps a recoil that never ends from hanging the test; it then fails on the frame
        // range below.
        while (recoil.IsRecoiling && frames < 120)
        {
            peak = MathF.Max(peak, Pitch(pose));
            Assert.Equal((position, rotation, center, size), (enemy.Transform.Position, enemy.Transform.Rotation, collider.Center, collider.Size));
            world.Step(Dt);
            frames++;
        }
        // 14 degrees nose up at the peak, and over in about 0.3 s.
        Assert.InRange(peak, MathF.Sin(12f * MathF.PI / 180f), MathF.Sin(15f * MathF.PI / 180f));
        // 17 to 20 frames at 60 a second are 0.28 to 0.33 s.
        Assert.InRange(frames, 17, 20);
        // Compared exactly, since a small remainder after each hit would add up to a crooked
        // model.
        Assert.Equal(rest, pose.LocalRotation);
        Assert.Equal(0f, recoil.Amount);
        Assert.Equal((position, rotation), (enemy.Transform.Position, enemy.Transform.Rotation));
    }

    [Fact]
    public void HitsAtRestLeanToAlternateSidesAndAHitWhileRecoilingNeverJumps()
    {
        var world = GameScene.Load(_log);
        var enemy = world.Instantiate(world.Scene.Templates.First(t => t.Name == "Enemy").GetComponent<EnemyBase>()!, new Vector3(0, 300, 900), Quaternion.Identity);
        world.Step(Dt);
        var pose = PoseOf(enemy);
        enemy.TakeDamage(1, enemy.Transform.Position);
        // Five frames in, the recoil is well under way and the side of the lean can be read.
        world.StepFrames(5, Dt);
        float firstSide = MathF.Sign(Roll(pose));
        Assert.NotEqual(0f, firstSide);

        // Struck again mid-recoil: the pose goes on from where it was, on the same side.
        var before = pose.LocalRotation;
        enemy.TakeDamage(1, enemy.Transform.Position);
        world.Step(Dt);
        // The dot product of two rotations is the cosine of half the angle between them, so this
        // allows at most 4 degrees of turn in the frame.
        Assert.True(Quaternion.Dot(before, pose.LocalRotation) > MathF.Cos(2f * MathF.PI / 180f), "the pose jumped on a second hit");
        Assert.Equal(firstSide, MathF.Sign(Roll(pose)));

        // 40 frames are about twice a recoil's length, so the next hit finds the model at rest and
        // has to choose the other side.
        world.StepFrames(40, Dt);
        enemy.TakeDamage(1, enemy.Transform.Position);
        world.StepFrames(5, Dt);
        Assert.Equal(-firstSide, MathF.Sign(Roll(pose)));
    }

    [Fact]
    public void APoseThatHoldsAColliderIsLeftStillWithAWarning()
    {
        EnemyNormal enemy = null!;
        Transform pose = null!;
        var world = GameTestWorld.WithScene(_log, s =>
        {
            var go = s.CreateGameObject("Drone");
            enemy = go.AddComponent<EnemyNormal>().Set("_life", 5);
            pose = s.CreateGameObject("Model", go.Transform).Transform;
            // This collider on the pose itself is what makes the recoil refuse it.
            pose.GameObject.AddComponent<BoxCollider>();
            go.AddComponent<HitRecoil>().Set("_pose", pose);
        });
        world.Step(Dt);
        // One point out of five leaves the enemy alive, so it is the recoil that is tested and not
        // a fall.
        enemy.TakeDamage(1, Vector3.Zero);
        world.StepFrames(3, Dt);
        Assert.Equal(Quaternion.Identity, pose.LocalRotation);
        Assert.Contains(_log, line => line.Contains("HitRecoil on 'Drone'") && line.Contains("holds a collider"));
    }
}
