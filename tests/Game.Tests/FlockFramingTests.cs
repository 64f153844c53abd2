/*
 * Loads the shipped scene headless, sends no tap, and watches the birds that circle the waiting
 * squad. One test projects each bird through the main camera at three screen shapes and compares
 * it with the counter's panel and the leader's screen position. The other compares wing tip
 * heights a few frames apart. Both take their birds from the direct children of the BoidsManager,
 * so an extra child placed there would be counted as a bird.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The shipped flock, seen from the camera while the start waits for its tap.</summary>
public class FlockFramingTests
{
    private readonly List<string> _log = new();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void TheFlockFliesInViewBesideTheSquadAndNeverBehindTheCounter(int width, int height)
    {
        // The screen gets its size before the first frame is stepped, so all samples are taken at
        // the size under test.
        var world = GameScene.Load(_log);
        world.Screen.Resize(width, height);
        var birds = Birds(world);
        Assert.Equal(11, birds.Count);
        var counter = world.FindObjectOfType<SquadCounter>()!.Transform.Parent!.GetComponent<RectTransform>()!;
        var leader = PlayerManager.Instance!.MainPlayer.Transform;
        int samples = 0, seen = 0;
        // from when the followers have flown in, for half a minute at the start
        world.StepFrames(180);
        // One sample per bird per second: 30 seconds times 11 birds makes 330 sightings, of which
        // at least 297 must be on the screen.
        for (int second = 0; second < 30; second++)
        {
            world.StepFrames(60);
            var camera = Camera.Main!;
            var panel = counter.ScreenRect;
            var squad = camera.WorldToScreenPoint(leader.Position);
            foreach (var bird in birds)
            {
                var s = camera.WorldToScreenPoint(bird.Position);
                samples++;
                // A bird that is off the screen still counts as a sample but skips the placement
                // checks below. The share asserted at the end keeps the test from passing with
                // birds that are mostly out of sight.
                if (s.Z <= camera.NearClip || s.X < 0 || s.X > width || s.Y < 0 || s.Y > height) continue;
                seen++;
                Assert.False(panel.Contains(new Vector2(s.X, s.Y)), $"a bird at {s} shows behind the squad counter {panel}");
                Assert.True(s.X < squad.X, $"a bird at {s} is right of the squad at {squad}: the flock keeps to the left");
            }
        }
        Assert.True(seen >= samples * 0.9, $"only {seen} of {samples} bird sightings were on the screen");
    }

    [Fact]
    public void EveryBirdBeatsItsWings()
    {
        var world = GameScene.Load(_log);
        var birds = Birds(world);
        world.StepFrames(2);
        var before = birds.Select(WingTipHeight).ToArray();
        world.StepFrames(7);
        var after = birds.Select(WingTipHeight).ToArray();
        // The absolute difference accepts a wing on its way up or down. The seven frames between
        // the two readings matter: a gap near a whole beat would bring the tip back to about the
        // same height.
        for (int i = 0; i < birds.Count; i++)
            Assert.True(MathF.Abs(after[i] - before[i]) > 0.2f, $"bird {i}'s wing did not move: {before[i]} then {after[i]}");
    }

    private static List<Transform> Birds(World world)
    {
        var manager = world.FindObjectOfType<BoidsManager>()!.Transform;
        var birds = new List<Transform>();
        for (int i = 0; i < manager.ChildCount; i++) birds.Add(manager.GetChild(i));
        return birds;
    }

    /// <summary>The left wing's tip above the bird, in the bird's own frame, so flying about does not count.</summary>
    private static float WingTipHeight(Transform bird)
    {
        var tip = bird.GameObject.Transform.Children.First(c => c.GameObject.Name == "WingLeft").Children.First(c => c.GameObject.Name == "Tip");
        // Subtracting the position removes the bird's travel, and the inverse rotation removes its
        // banking and turning, so what is left in Y is the wing's own beat.
        return Vector3.Transform(tip.Position - bird.Position, Quaternion.Inverse(bird.Rotation)).Y;
    }
}
