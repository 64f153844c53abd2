/*
 * Loads the shipped scene without a window, taps to start a run and steps it until the course is
 * populated. The tests then compare which objects own the shadow, focus and fade components with
 * the objects that gameplay components such as Gate and EnemyNormal sit on. Both sides come from
 * the world's live lists, so a template that lacks a component shows up as a missing owner.
 */
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;
using SkyBrigade.Host.Tests;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// What the shipped course offers the shadow and see-through drawers once a run is under way: the lists
/// the renderer is fed from, filled by what content puts on the templates.
/// </summary>
public class ShadowCasterContentTests
{
    /// <summary>
    /// The order matters: five frames run before the tap, and the sixty after it give the run time
    /// to put shots in the air.
    /// </summary>
    private static World Flying()
    {
        var world = ShippedScene.Load();
        world.StepFrames(5);
        world.Scene.FindObjectOfType<skybrigade.GameManager>()!.OnTap();
        world.StepFrames(60);
        return world;
    }

    /// <summary>
    /// Turns a component list into the set of objects carrying it, skipping null slots and
    /// destroyed components; two components on one object count once.
    /// </summary>
    private static HashSet<GameObject> Owners(World world, Type type)
    {
        var owners = new HashSet<GameObject>();
        foreach (var c in world.Live.Follow(type).Components)
        {
            if (c is not null && !c.IsDestroyed) owners.Add(c.GameObject);
        }
        return owners;
    }

    [Fact]
    public void TheLeaderEveryGateEveryEnemyAndTheBossCastShadowsAndNothingElseInFlightDoes()
    {
        var world = Flying();
        var casters = Owners(world, typeof(ShadowCaster));
        var expected = new HashSet<GameObject>();
        foreach (var c in world.Live.Follow(typeof(skybrigade.Gate)).Components) expected.Add(c!.GameObject);
        foreach (var c in world.Live.Follow(typeof(skybrigade.EnemyNormal)).Components) expected.Add(c!.GameObject);
        foreach (var c in world.Live.Follow(typeof(skybrigade.EnemyBoss)).Components) expected.Add(c!.GameObject);
        var leader = skybrigade.PlayerManager.Instance!.MainPlayer!.GameObject;
        expected.Add(leader);
        // Guards the comparison below, which would pass with next to nothing on the course.
        Assert.True(expected.Count > 20, $"only {expected.Count} gates, enemies and helicopters on the course");
        // The two subset checks together mean equality: first each expected object casts, then
        // nothing else does.
        Assert.Subset(casters, expected);
        Assert.Subset(expected, casters);
        // Without a live bullet, the check that nothing else casts would say nothing about shots.
        Assert.True(world.Live.Follow(typeof(skybrigade.Bullet)).Components.Count > 0, "no shots flying to check");
    }

    [Fact]
    public void TheLeaderAndTheGatesAreKeptInViewAndFollowersAndEnemiesMayFade()
    {
        var world = Flying();
        var foci = Owners(world, typeof(ViewFocus));
        Assert.Contains(skybrigade.PlayerManager.Instance!.MainPlayer!.GameObject, foci);
        foreach (var c in world.Live.Follow(typeof(skybrigade.Gate)).Components) Assert.Contains(c!.GameObject, foci);
        var fading = Owners(world, typeof(ViewFade));
        foreach (var c in world.Live.Follow(typeof(skybrigade.EnemyNormal)).Components) Assert.Contains(c!.GameObject, fading);
        // Followers are read from their template, so the check does not depend on how many have
        // joined the squad by now.
        var follower = world.Scene.Templates.First(t => t.Name == "FollowerHelicopter");
        var fade = follower.GetComponent<ViewFade>();
        Assert.NotNull(fade);
        Assert.True(fade!.CoverOpacity < 1f, "followers stay solid over the leader");
        Assert.False(fade.FadesNearCamera, "followers sit nearer the camera than the leader: a near fade would thin the squad");
        Assert.NotNull(follower.GetComponent<ShadowCaster>());
    }
}
