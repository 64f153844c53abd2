/*
 * Checks that a destroyed copy of a pooled template can be handed out again without anything of
 * its earlier life showing. ShotTemplate builds the template, UseAndDestroy dirties a copy and
 * returns it to the pool, and Snapshot turns an object tree into text so that a recycled copy and
 * a fresh one can be compared as strings. The other tests cover when a copy is reused, when it
 * must not be, that steady reuse allocates nothing, and which templates PooledCopy.ProblemOf
 * refuses. Destruction completes during a frame, so the tests step the world between Destroy and
 * the Instantiate that should reuse the copy.
 */
using System.Numerics;
using System.Text;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;
using Xunit;

namespace SkyBrigade.Engine.Tests;

public class PooledCopyTests
{
    private static GameObject ShotTemplate(World world, bool pooled = true)
    {
        var template = world.CreateTemplate("Shot");
        template.Pooled = pooled;
        template.Tag = "Shot";
        template.Layer = 3;
        // Damage 4 differs from the field's default of 1, so a reset to class defaults instead of
        // template values would show in the snapshot.
        var shot = template.AddComponent<PooledShot>();
        shot.Damage = 4;
        var body = template.AddComponent<Rigidbody>();
        body.UseGravity = false;
        template.AddComponent<SphereCollider>().IsTrigger = true;
        var glow = world.CreateTemplate("Glow");
        glow.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        glow.Transform.LocalScale = new Vector3(2, 2, 2);
        // The child's component starts disabled and is enabled during use, so recycling has to
        // restore the enabled flag below the root as well.
        glow.AddComponent<PooledShot>().Enabled = false;
        template.Transform.AttachChildSilently(glow.Transform);
        // This reference points inside the template's own tree; the snapshot prints the name of
        // the object it leads to.
        shot.Glow = glow.Transform;
        return template;
    }

    /// <summary>Uses a copy in every way that leaves traces, then destroys it.</summary>
    private static GameObject UseAndDestroy(World world, GameObject template)
    {
        var used = world.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity);
        // Lets the copy start and update first, so that its counters and lived time are no longer
        // zero when it is destroyed.
        world.StepFrames(3);
        var shot = used.GetComponent<PooledShot>()!;
        shot.Damage = 99;
        shot.Hits = 7;
        shot.Touched.Add("stale");
        // Leaves a late call, a routine and a tween pending; the two frames below let them run
        // before the copy is destroyed.
        shot.BindLeftovers();
        used.Tag = "Spent";
        used.Layer = 5;
        used.Name = "Renamed";
        used.GetComponent<Rigidbody>()!.Velocity = new Vector3(1, 2, 3);
        used.GetComponent<SphereCollider>()!.Radius = 9f;
        var glow = used.Transform.GetChild(0);
        glow.LocalScale = Vector3.One * 5;
        glow.LocalRotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0);
        glow.GetComponent<PooledShot>()!.Enabled = true;
        glow.GameObject.SetActive(false);
        world.StepFrames(2);
        world.Destroy(used);
        // Without this frame the copy would not yet be back in the pool, and the caller's next
        // Instantiate would build a new one.
        world.StepFrames(1);
        return used;
    }

    [Fact]
    public void ARecycledCopyBehavesInEveryObservableWayLikeAFreshOne()
    {
        var world = PhysicsScene.Create(new List<string>());
        var wall = PhysicsScene.Object(world, "Wall", new Vector3(0, 0, 0));
        // The trigger is 100 wide around the origin, so copies at x = -10 and x = 10 both start
        // inside it and record the same contact.
        wall.Box(new Vector3(100, 100, 100), trigger: true);
        var template = ShotTemplate(world);
        var used = UseAndDestroy(world, template);
        // The journal is static and already holds entries from the used life; clearing it here
        // makes any later entry proof of a leftover binding.
        PooledShot.Journal.Clear();

        // The pool holds one copy, so the first call takes it and the second has to build another.
        // The order of these two lines decides which is which.
        var recycled = world.Instantiate(template, new Vector3(-10, 0, 0), Quaternion.Identity);
        var fresh = world.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);

        Assert.Same(used, recycled);
        Assert.NotSame(recycled, fresh);
        // GameObject converts to bool; the reused object must count as alive again although it was
        // destroyed before.
        Assert.True(recycled);
        Assert.Equal(Snapshot(fresh), Snapshot(recycled));
        Assert.Equal(new Vector3(-10, 0, 0), recycled.Transform.Position);
        world.StepFrames(60);
        Assert.Equal(Snapshot(fresh), Snapshot(recycled));
        // Nothing of the used life ran on: no late call, routine or tween.
        Assert.Empty(PooledShot.Journal);
        var shot = recycled.GetComponent<PooledShot>()!;
        // Equal snapshots alone could hide a fault shared by both copies, so the expected values
        // are also spelled out: one start of life, and one contact without the "stale" entry.
        Assert.Equal("awake=1 enable=1 start=1", shot.Counts);
        Assert.Equal(["Wall"], shot.Touched);
    }

    [Fact]
    public void APooledTemplateHandsOutANewCopyWhileTheOldOneIsStillInItsLastFrame()
    {
        var world = PhysicsScene.Create(new List<string>());
        var template = ShotTemplate(world);
        var first = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        world.StepFrames(1);
        world.Destroy(first);
        // Destroy has been called but no frame has passed, so the first copy is still in use and a
        // new one must be made.
        var during = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        world.StepFrames(1);
        var after = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(first, during);
        Assert.Same(first, after);
        Assert.True(during);
    }

    [Fact]
    public void ACopyWhoseShapeChangedOrThatDiedWithItsParentIsNotRecycled()
    {
        var world = PhysicsScene.Create(new List<string>());
        var template = ShotTemplate(world);
        var grown = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // An added component makes the copy differ from its template, so handing it out again
        // would give the next user a Recorder it never asked for.
        grown.AddComponent<Recorder>();
        var parent = world.Scene.CreateGameObject("Parent");
        // This copy is never destroyed directly; it dies because its parent does.
        var carried = world.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent.Transform);
        world.StepFrames(1);
        world.Destroy(grown);
        world.Destroy(parent);
        world.StepFrames(1);

        var next = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(grown, next);
        Assert.NotSame(carried, next);
        Assert.Null(next.GetComponent<Recorder>());
        Assert.False(grown);
        Assert.False(carried);
    }

    [Fact]
    public void ASceneUnloadEmptiesThePools()
    {
        var log = new List<string>();
        GameObject? template = null;
        // The builder assigns the captured variable, so template refers to what the latest build
        // of the scene made.
        var world = TestWorld.WithScene(log, scene => template = ShotTemplate(scene.World));
        var used = world.Instantiate(template!, Vector3.Zero, Quaternion.Identity);
        world.StepFrames(1);
        world.Destroy(used);
        world.StepFrames(1);
        world.LoadSceneNow("Test");

        var next = world.Instantiate(template!, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(used, next);
    }

    [Fact]
    public void RecyclingShotsAllocatesNothingOnceThePoolHoldsThePeak()
    {
        var world = PhysicsScene.Create(new List<string>());
        var template = world.CreateTemplate("Bullet");
        template.Pooled = true;
        template.AddComponent<Rigidbody>().UseGravity = false;
        template.AddComponent<SphereCollider>();
        template.AddComponent<Expiring>();
        var effect = world.CreateTemplate("Hit");
        effect.Pooled = true;
        effect.AddComponent<Effects.ParticleEffect>();
        void Fire()
        {
            for (int i = 0; i < 20; i++)
            {
                // Every bullet is armed anew in each life and destroys itself after 0.25 s, while
                // the hit effect below gets no explicit Destroy here and has to end by itself.
                var bullet = world.Instantiate(template, new Vector3(i * 3, 0, 0), Quaternion.Identity);
                bullet.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 50);
                bullet.GetComponent<Expiring>()!.Arm();
                world.Instantiate(effect, new Vector3(i * 3, 0, 0), Quaternion.Identity);
            }
        }
        // The warm-up outlasts a bullet's life, so the pools reach their peak and lists have grown
        // before anything is measured.
        for (int frame = 0; frame < 120; frame++)
        {
            Fire();
            world.StepFrames(1);
        }

        // The counter covers the current thread alone, so allocations on other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 60; frame++)
        {
            Fire();
            world.StepFrames(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ContentMarksTemplatesPooledAndRefusesWhatCannotBeRecycled()
    {
        var world = TestWorld.Create(new List<string>());
        // A null result means the template can be recycled; otherwise the text names the obstacle
        // as "Type.field".
        Assert.Null(PooledCopy.ProblemOf(ShotTemplate(world)));
        var odd = world.CreateTemplate("Odd");
        odd.AddComponent<ContactProbe>();
        // The probe's lists are cleared on recycling; a constructor-made object that is not a collection cannot be.
        Assert.Null(PooledCopy.ProblemOf(odd));
        var keeper = world.CreateTemplate("Keeper");
        keeper.AddComponent<HoldsABuilder>();
        Assert.Contains("HoldsABuilder._text", PooledCopy.ProblemOf(keeper));
    }

    /// <summary>The tree as everything outside it can see it; the root's world position is left out.</summary>
    private static string Snapshot(GameObject root)
    {
        var text = new StringBuilder();
        Describe(root, text, isRoot: true);
        return text.ToString();
    }

    /// <summary>
    /// Walks depth first and writes components and children in their stored order, so a changed
    /// order also makes two snapshots differ.
    /// </summary>
    private static void Describe(GameObject go, StringBuilder text, bool isRoot)
    {
        var t = go.Transform;
        text.AppendLine($"{go.Name} tag={go.Tag} layer={go.Layer} active={go.ActiveSelf} destroyed={go.IsDestroyed}");
        // The root's local position is skipped because the compared copies stand at different
        // places; children must match in full.
        if (!isRoot) text.AppendLine($"  local {t.LocalPosition} {t.LocalRotation} {t.LocalScale}");
        text.AppendLine($"  rotation {t.Rotation} scale {t.LossyScale}");
        foreach (var c in go.Components)
        {
            text.Append($"  {c.GetType().Name} enabled={c.Enabled} live={c.IsActiveAndEnabled}");
            switch (c)
            {
                case PooledShot s:
                    // The glow is written by object name, since the two copies refer to different
                    // child objects that should be equal in role.
                    text.Append($" damage={s.Damage} speed={s.Speed} glow={s.Glow?.GameObject.Name} hits={s.Hits} touched={string.Join(",", s.Touched)} lived={s.Lived} {s.Counts}");
                    break;
                case Rigidbody b:
                    text.Append($" velocity={b.Velocity} mass={b.Mass} kinematic={b.IsKinematic} gravity={b.UseGravity}");
                    break;
                case SphereCollider sc:
                    text.Append($" radius={sc.Radius} center={sc.Center} trigger={sc.IsTrigger} body={sc.AttachedRigidbody?.GameObject.Name}");
                    break;
            }
            text.AppendLine();
        }
        foreach (var child in t.Children) Describe(child.GameObject, text, isRoot: false);
    }
}
