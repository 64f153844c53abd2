/*
 * Plays the shipped scene in fixed steps of 1/60 s and checks, frame by frame, the feedback shown
 * for a passed gate, a hit, a defeat and a crash. To prove that an effect leaves the game itself
 * alone, several tests run one world with the effect and one without it, then demand exactly equal
 * poses, colliders or random draws. Such a comparison holds only while both worlds get the same
 * input in the same frame. Managers are reached through static instances, so the paired boss test
 * takes each boss right after its own load and keeps it.
 */
using System.Numerics;
using common;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;
using SkyBrigade.Engine.Effects;
using SkyBrigade.Engine.Physics;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>What the shipped scene shows on a gate, a hit, a defeat and a crash, and that none of it moves what the game plays with.</summary>
public class FeedbackTests
{
    private const float Dt = 1f / 60;

    private readonly List<string> _log = new();

    private World Load()
    {
        var world = GameScene.Load(_log);
        // The floating label test checks screen points against exactly these bounds, so the two
        // sizes must change together.
        world.Screen.Resize(540, 960);
        return world;
    }

    /// <summary>
    /// One list is handed to each root in turn, so this relies on GetComponentsInChildren adding to
    /// the list instead of clearing it.
    /// </summary>
    private static List<T> All<T>(World world) where T : Component
    {
        var found = new List<T>();
        var roots = world.Scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(found);
        return found;
    }

    /// <summary>
    /// Inactive children are asked for too, so a tint on a hidden part is also checked.
    /// </summary>
    private static List<MeshRenderer> Renderers(Component c)
    {
        var list = new List<MeshRenderer>();
        c.GameObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private static EnemyNormal FirstEnemy(World world) => (EnemyNormal)EnemyManager.Instance!.Enemies[0];

    /// <summary>
    /// Labels use the typographic signs U+2212, U+00D7 and U+00F7, so a plain hyphen in place of
    /// the minus would fail. The last argument picks which of the feedback's two colours is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(Gate.OperatorType.Addition, 15, "+15", false)]
    [InlineData(Gate.OperatorType.Subtraction, 10, "\u221210", true)]
    [InlineData(Gate.OperatorType.Multiplication, 2, "\u00D72", false)]
    [InlineData(Gate.OperatorType.Division, 2, "\u00F72", true)]
    public void APassedGateFloatsItsOwnLabelUpFromItInViewFadesItAndRemovesIt(Gate.OperatorType op, int value, string label, bool shrinks)
    {
        var world = Load();
        var gate = GateManager.Instance!.Gates[0];
        // The first gate is overwritten with the case's operator and value, so the course's own
        // choice for it doesn't matter.
        gate.Init(op, value);
        var leader = PlayerManager.Instance!.MainPlayer.Transform;
        // Twelve units short of the gate, the leader crosses it within the few frames the wait
        // below allows.
        leader.Position = gate.Transform.Position - new Vector3(0, 0, 12);
        var labelAt = gate.Transform.TransformPoint(new Vector3(0, 6, -2));
        GameScene.Tap(world);
        // Stops at the first label, so its position is read before it has risen far; if none shows
        // within 20 frames, the Single check fails.
        for (int i = 0; i < 20 && All<FloatingText>(world).Count == 0; i++) world.Step(Dt);

        var floating = Assert.Single(All<FloatingText>(world));
        Assert.Equal(label, floating.Text.Text);
        var feedback = world.FindObjectOfType<GatePassFeedback>()!;
        // The colour comes from the component's own field, so retuning it in the scene doesn't
        // break the test; alpha is levelled because the label is already fading.
        var expected = feedback.Get<Color>(shrinks ? "_negativeColor" : "_positiveColor");
        Assert.Equal(expected.WithAlpha(1f), floating.Text.Color.WithAlpha(1f));
        // it starts where the gate's label stood, less the way the leader has come since the pass
        Assert.True(Vector3.Distance(labelAt, floating.Transform.Position) < 15f, $"{floating.Transform.Position} is not at the label {labelAt}");

        var camera = world.FindSystem<CameraSystem>()!.Main!;
        // The infinities let the first frame pass both comparisons, whatever its height and
        // opacity.
        float lastRise = float.NegativeInfinity, lastAlpha = float.PositiveInfinity;
        int frames = 0;
        // The cap of 120 frames ends the loop if the label is never removed; the IsDestroyed check
        // after it then fails.
        while (!floating.IsDestroyed && frames < 120)
        {
            var screen = camera.WorldToScreenPoint(floating.Transform.Position);
            Assert.True(screen.Z > 0 && screen.X > 0 && screen.X < 540 && screen.Y > 0 && screen.Y < 960, $"out of view at {screen} after {frames} frames");
            // Height is taken relative to the leader, since what counts is that the label climbs
            // away from the squad and not merely that its world height grows.
            float rise = floating.Transform.Position.Y - leader.Position.Y;
            Assert.True(rise > lastRise, $"it sank after {frames} frames");
            Assert.True(floating.Text.Color.A <= lastAlpha);
            lastRise = rise;
            lastAlpha = floating.Text.Color.A;
            world.Step(Dt);
            frames++;
        }
        Assert.True(floating.IsDestroyed);
        // At 60 steps a second, 55 to 62 frames is a life of about 0.92 to 1.03 seconds.
        Assert.InRange(frames, 55, 62);
        Assert.True(lastAlpha < 0.1f, $"still at {lastAlpha} opacity in its last frame");
        Assert.True(lastRise > 25f, $"rose only {lastRise}");
        Assert.Empty(All<FloatingText>(world));
    }

    [Fact]
    public void AHitFlashesOnlyThatEnemysRenderersWhiteAndFadesBackToTheMaterialsExactColour()
    {
        var world = Load();
        var enemy = FirstEnemy(world);
        var other = (EnemyNormal)EnemyManager.Instance!.Enemies[1];
        var renderers = Renderers(enemy);
        // Colours are noted before the hit, because the flash must be a tint on the renderer that
        // leaves the material untouched.
        var materials = renderers.Select(r => r.Material!.Color).ToArray();
        world.Step(Dt);

        enemy.TakeDamage(1, enemy.Transform.Position);
        world.Step(Dt);
        // One step after the hit the tint is still at its full 0.85; the fade is measured from
        // there.
        Assert.All(renderers, r => Assert.Equal(0.85f, r.TintAmount, 4));
        var body = renderers[0];
        var drawn = body.TintedColor(body.Material!.Color);
        Assert.True(drawn.R > 0.9f && drawn.G > 0.85f && drawn.B > 0.9f, $"the flash is not white: {drawn}");
        Assert.Equal(materials, renderers.Select(r => r.Material!.Color).ToArray());
        // A flash written into a material that enemies share would show here, on an enemy that
        // wasn't hit.
        Assert.All(Renderers(other), r => Assert.Equal(0f, r.TintAmount));

        float last = 1f;
        // Twelve frames are 0.2 s. The tint must fall in every one of them until it reaches zero,
        // where it may stay.
        for (int i = 0; i < 12; i++)
        {
            world.Step(Dt);
            Assert.True(body.TintAmount < last || body.TintAmount == 0f);
            last = body.TintAmount;
        }
        Assert.All(renderers, r => Assert.Equal(0f, r.TintAmount));
        // Compares the colour as drawn, without tolerance, so even a tiny leftover tint fails.
        Assert.Equal(materials, renderers.Select(r => r.TintedColor(r.Material!.Color)).ToArray());
        Assert.False(enemy.GetComponent<HitFlash>()!.IsFlashing);
    }

    /// <summary>
    /// Hits the boss in each of 60 frames. If every hit restarted the flash, the tint would never
    /// get back to zero, so the test asks for both untinted and clearly tinted frames.
    /// </summary>
    [Fact]
    public void UnderSteadyFireTheBossFlickersInsteadOfStayingPale()
    {
        var world = Load();
        var boss = EnemyManager.Instance!.Boss!;
        var torso = Renderers(boss)[0];
        var amounts = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            boss.TakeDamage(1, boss.Transform.Position);
            world.Step(Dt);
            amounts.Add(torso.TintAmount);
        }
        Assert.Contains(0f, amounts);
        Assert.Contains(amounts, a => a > 0.4f);
        // Only 3 to 8 of the 60 frames may be above 0.4, which keeps the bright part of the
        // flicker to at most about an eighth of the time.
        Assert.InRange(amounts.Count(a => a > 0.4f), 3, 8);
    }

    [Fact]
    public void AnEnemysDefeatBurstsWhereItFellWithoutDrawingFromTheSharedRandomSource()
    {
        // Runs the same defeat with or without the burst and returns the next number from the
        // world's random source. One extra draw by the burst would shift the sequence and make the
        // two results differ.
        int NextDraw(bool burst, out List<ParticleEffect> bursts)
        {
            var world = Load();
            var enemy = FirstEnemy(world);
            if (!burst) enemy.GetComponent<DefeatBurst>()!.Enabled = false;
            world.Step(Dt);
            // Effects already playing are noted so that only those started by the defeat are
            // counted.
            var before = All<ParticleEffect>(world);
            for (int i = 0; i < 4; i++) enemy.TakeDamage(1, enemy.Transform.Position);
            Assert.True(enemy.isDefeated);
            var fellAt = enemy.Transform.Position;
            world.Step(Dt);
            world.Step(Dt);
            bursts = All<ParticleEffect>(world).Where(e => !before.Contains(e) && e.GameObject.Name.StartsWith("DefeatVfx")).ToList();
            foreach (var b in bursts)
            {
                // The burst must stay where the enemy was at the moment of defeat, even two steps
                // later.
                Assert.True(Vector3.Distance(fellAt, b.Transform.Position) < 0.01f);
                Assert.True(b.ParticleCount > 20);
            }
            return world.Random.Range(0, int.MaxValue);
        }

        int with = NextDraw(burst: true, out var bursts);
        Assert.Single(bursts);
        int without = NextDraw(burst: false, out var none);
        Assert.Empty(none);
        Assert.Equal(without, with);
    }

    [Fact]
    public void BossDamageShakesOnlyItsModelsAndLeavesItsTransformCollidersAndDefeatExactlyAsWithout()
    {
        (World World, EnemyBase Boss) Make(bool shake)
        {
            var world = Load();
            var boss = EnemyManager.Instance!.Boss!;
            if (!shake) boss.GetComponent<HitShake>()!.Enabled = false;
            world.Step(Dt);
            return (world, boss);
        }

        var (shaken, boss) = Make(shake: true);
        var (still, calm) = Make(shake: false);
        // Rest positions are taken after one step and before the first hit, so they are the
        // unshaken pose that the models must return to.
        var rest = boss.Transform.Children.Select(c => c.LocalPosition).ToArray();
        var colliders = new List<BoxCollider>();
        boss.GameObject.GetComponents(colliders);
        var shapes = colliders.Select(c => (c.Center, c.Size)).ToArray();
        var calmColliders = new List<BoxCollider>();
        calm.GameObject.GetComponents(calmColliders);

        float largest = 0f;
        for (int frame = 0; frame < 240; frame++)
        {
            // a hit every other frame for a second and a half, the last one the defeating hit
            if (frame < 90 && frame % 2 == 0)
            {
                // Hits land on even frames 0 to 88, which makes 44 hits of 1 and a final one of
                // 1000 that defeats the boss while it is still shaking.
                int amount = frame == 88 ? 1000 : 1;
                boss.TakeDamage(amount, boss.Transform.Position);
                calm.TakeDamage(amount, calm.Transform.Position);
            }
            shaken.Step(Dt);
            still.Step(Dt);
            Assert.Equal(calm.Transform.Position, boss.Transform.Position);
            Assert.Equal(calm.Transform.Rotation, boss.Transform.Rotation);
            for (int i = 0; i < colliders.Count; i++)
            {
                Assert.Equal(shapes[i], (colliders[i].Center, colliders[i].Size));
                // World bounds are compared with the calm boss and local shapes with their
                // starting values, so a shake that leaked into either would be caught.
                Assert.Equal(calmColliders[i].Bounds, colliders[i].Bounds);
                Assert.Equal(calmColliders[i].Enabled, colliders[i].Enabled);
            }
            var children = boss.Transform.Children;
            // The first child's offset stands for the whole shake; every other child must have
            // moved by the same amount, or the boss would come apart.
            var offset = children[0].LocalPosition - rest[0];
            for (int i = 1; i < children.Count; i++) Assert.True(Vector3.Distance(rest[i] + offset, children[i].LocalPosition) < 1e-3f, $"{children[i].Name} shakes apart from the rest");
            if (frame < 90) largest = MathF.Max(largest, offset.Length());
        }
        // With at most 6 on each of three axes, the longest offset is 6 times the root of 3, about
        // 10.39; the lower bound proves that the shake can be seen at all.
        Assert.InRange(largest, 1f, 6f * MathF.Sqrt(3f));
        // The array comparison is exact, so the shake must restore the rest positions and not just
        // come close.
        Assert.Equal(rest, boss.Transform.Children.Select(c => c.LocalPosition).ToArray());
        Assert.True(boss.isDefeated);
        Assert.False(boss.GetComponent<HitShake>()!.IsShaking);
        Assert.Equal("Defeat", boss.GetComponent<SkyBrigade.Engine.Animation.AnimationPlayer>()!.CurrentState);
    }

    [Fact]
    public void TheBossesFallBurstsFromItsChestOnce()
    {
        var world = Load();
        var boss = EnemyManager.Instance!.Boss!;
        world.Step(Dt);
        boss.TakeDamage(100000, boss.Transform.Position);
        world.Step(Dt);
        // A hit on the boss after its defeat must not start a second burst, which the Single check
        // below would catch.
        boss.TakeDamage(1, boss.Transform.Position);
        world.Step(Dt);
        var burst = Assert.Single(All<ParticleEffect>(world), e => e.GameObject.Name.StartsWith("BossDefeatVfx"));
        Assert.True(Vector3.Distance(new Vector3(0, 600, Constants.BossZ), burst.Transform.Position) < 10f, $"burst at {burst.Transform.Position}");
    }

    /// <summary>
    /// Gives a world one second into its run. The shake setting is applied before the tap, so it
    /// holds for the whole flight.
    /// </summary>
    private static (World World, Camera Camera, CameraShake Shake) Flying(bool shakeAllowed)
    {
        var world = GameScene.Load(new List<string>());
        world.Screen.Resize(540, 960);
        world.GetService<FeedbackSettings>().CameraShake = shakeAllowed;
        GameScene.Tap(world);
        world.StepFrames(60);
        var camera = world.FindSystem<CameraSystem>()!.Main!;
        return (world, camera, camera.GetComponent<CameraShake>()!);
    }

    /// <summary>
    /// Raises the channel of the given world's own assets, with the leader that
    /// PlayerManager.Instance holds at the time of the call.
    /// </summary>
    private static void Crash(World world) =>
        world.Assets.Find<GameEvent>("CrashPlayerEvent")!.Raise(PlayerManager.Instance!.MainPlayer);

    [Fact]
    public void ACrashShakesTheViewNotTheCameraAndTheShakeDiesOutWithinHalfASecond()
    {
        var shaking = Flying(shakeAllowed: true);
        var still = Flying(shakeAllowed: false);
        // Both views must match before the crash, or later differences could not be put down to
        // the shake.
        Assert.Equal(still.Camera.ViewPose, shaking.Camera.ViewPose);
        Crash(shaking.World);
        Crash(still.World);
        Assert.True(shaking.Shake.IsShaking);
        Assert.False(still.Shake.IsShaking);

        var offsets = new List<float>();
        for (int frame = 0; frame < 45; frame++)
        {
            shaking.World.Step(Dt);
            still.World.Step(Dt);
            Assert.Equal(still.Camera.Transform.Position, shaking.Camera.Transform.Position);
            Assert.Equal(still.Camera.Transform.Rotation, shaking.Camera.Transform.Rotation);
            var a = shaking.Camera.ViewPose;
            var b = still.Camera.ViewPose;
            // Folds shift and turn into one number that is zero only for equal poses. The floor of
            // 1e-6 keeps a tiny turn from rounding to zero, and the absolute dot product treats q
            // and -q as the same rotation.
            offsets.Add(a == b ? 0f : Vector3.Distance(a.Position, b.Position) + 100f * MathF.Max(1e-6f, 1f - MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation))));
        }
        Assert.True(offsets.Take(10).Max() > 1f, $"the view hardly moved: {offsets.Take(10).Max()}");
        // Frames 20 to 28 must stay below half the peak of the first ten, so the shake has to fade
        // and not just stop.
        Assert.True(offsets.Skip(20).Take(9).Max() < offsets.Take(10).Max() * 0.5f, "the shake does not die down");
        // Thirty frames are half a second; from there on the poses must be exactly equal.
        Assert.True(offsets.Skip(30).All(o => o == 0f), string.Join(" ", offsets));
        Assert.False(shaking.Shake.IsShaking);
    }

    [Fact]
    public void WithShakeOffNothingMovesEvenWhenItIsSwitchedOffMidShake()
    {
        var shaking = Flying(shakeAllowed: true);
        var still = Flying(shakeAllowed: false);
        Crash(shaking.World);
        Crash(still.World);
        for (int frame = 0; frame < 30; frame++)
        {
            // The setting changes before the step of frame 5, so that same frame must already show
            // the unshaken view.
            if (frame == 5) shaking.World.GetService<FeedbackSettings>().CameraShake = false;
            shaking.World.Step(Dt);
            still.World.Step(Dt);
            if (frame >= 5) Assert.Equal(still.Camera.ViewPose, shaking.Camera.ViewPose);
        }
        // the still world's view is the framing alone
        var framedOnly = still.Camera.ViewPose;
        // Disabling the component takes it out of the view; an unchanged pose proves that it added
        // nothing to the poses compared above.
        still.Shake.Enabled = false;
        Assert.Equal(framedOnly, still.Camera.ViewPose);
    }

    /// <summary>How far the shake moves the framed view, in the framed view's own axes.</summary>
    private static Vector3 ShakeOffset(Camera camera, CameraShake shake)
    {
        // Both poses are read between two steps, so the camera's own motion cancels out. This
        // needs ViewPose to follow Enabled at once, and the component must be enabled again for
        // the shake to go on.
        var shaken = camera.ViewPose;
        shake.Enabled = false;
        var framed = camera.ViewPose;
        shake.Enabled = true;
        return Vector3.Transform(shaken.Position - framed.Position, Quaternion.Inverse(framed.Rotation));
    }

    [Fact]
    public void EachCrashShakesItsOwnWayAndTheSameRunShakesTheSame()
    {
        // Returns the offsets of the last crash only, since the list is cleared before each one.
        List<Vector3> Shake(int crashes)
        {
            var (world, camera, shake) = Flying(shakeAllowed: true);
            var offsets = new List<Vector3>();
            for (int c = 0; c < crashes; c++)
            {
                offsets.Clear();
                // the first crash wrecks the squad; later ones come the way the channel brings them
                if (c == 0) Crash(world);
                else shake.OnCrash(null);
                for (int i = 0; i < 20; i++)
                {
                    world.Step(Dt);
                    offsets.Add(ShakeOffset(camera, shake));
                }
                // With the 20 sampled frames this makes 40, past the 30 in which a shake dies out,
                // so the next crash starts from a still view.
                world.StepFrames(20);
            }
            return offsets;
        }

        var first = Shake(1);
        Assert.Equal(first, Shake(1));
        var second = Shake(2);
        Assert.True(first.Zip(second).Max(p => Vector3.Distance(p.First, p.Second)) > 0.5f, "the second crash shook like the first");
        // Two axes of at most 4 each give 4 times the root of 2, about 5.66; the small margin
        // covers rounding.
        Assert.All(first.Concat(second), o => Assert.True(o.Length() <= 4f * MathF.Sqrt(2f) + 1e-3f, $"shook by {o}"));
    }
}
