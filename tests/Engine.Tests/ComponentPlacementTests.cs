/*
 * Guards the Transform and World that a component remembers in three situations where they could
 * go out of date: the object's transform is replaced, the component is copied from a template, or
 * a pooled object is handed out again. The tests read the transform first, so that it is already
 * remembered, then make the change and compare by reference.
 */
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Engine.Tests;

/// <summary>A component keeps its object's transform and world at hand: the kept ones must never go stale.</summary>
public class ComponentPlacementTests
{
    private readonly List<string> _log = new();

    [Fact]
    public void ComponentReadBeforeItsObjectGetsARectangleTransformSeesTheNewOne()
    {
        var world = TestWorld.Create(_log);
        var template = world.CreateTemplate("Panel");
        var mover = template.AddComponent<Mover>();
        var plain = mover.Transform;
        // Replaces the plain transform on the same object, after the read above has had the chance
        // to store it.
        var rect = template.AddRectTransform();
        Assert.NotSame(plain, rect);
        Assert.Same(rect, mover.Transform);
        Assert.Same(rect, template.Transform.GameObject.Transform);
        Assert.Same(world, mover.World);
    }

    [Fact]
    public void CopiesReadTheirOwnTransformAndWorldNotTheTemplates()
    {
        // A second world exists to catch a component that reports some world other than the one it
        // was made in.
        var other = TestWorld.Create(_log, seed: 2);
        GameObject template = null!;
        var world = TestWorld.WithScene(_log, scene =>
        {
            template = scene.CreateTemplate("Shot");
            template.AddComponent<Mover>();
        });
        // Read on the template first, so a copied kept value would show.
        Assert.Same(template.Transform, template.GetComponent<Mover>()!.Transform);
        var a = world.Instantiate(template, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        var b = world.Instantiate(template, new Vector3(2f, 0f, 0f), Quaternion.Identity);
        var moverA = a.GetComponent<Mover>()!;
        var moverB = b.GetComponent<Mover>()!;
        Assert.Same(a.Transform, moverA.Transform);
        Assert.Same(b.Transform, moverB.Transform);
        Assert.Equal(new Vector3(2f, 0f, 0f), moverB.Transform.Position);
        Assert.Same(world, moverA.World);
        Assert.NotSame(other, moverA.World);
    }

    [Fact]
    public void PooledCopyHandedOutAgainReadsItsOwnTransform()
    {
        GameObject template = null!;
        var world = TestWorld.WithScene(_log, scene =>
        {
            template = scene.CreateTemplate("Spark");
            template.Pooled = true;
            template.AddComponent<Mover>();
        });
        var first = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var kept = first.GetComponent<Mover>()!.Transform;
        world.Destroy(first);
        // The step lets the destroyed object go back to the pool; the next Instantiate then
        // returns that same object with its position set anew.
        world.Step(1f / 60f);
        var second = world.Instantiate(template, Vector3.One, Quaternion.Identity);
        var mover = second.GetComponent<Mover>()!;
        Assert.Same(second.Transform, mover.Transform);
        Assert.Same(first, second);
        Assert.Same(kept, mover.Transform);
        Assert.Equal(Vector3.One, mover.Transform.Position);
    }
}
