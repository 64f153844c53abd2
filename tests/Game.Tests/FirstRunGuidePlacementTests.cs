using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>Where the shipped guide's plate lies: clear of the squad counter, the muted mark and the leader at every window shape.</summary>
public class FirstRunGuidePlacementTests
{
    private readonly List<string> _log = new();

    private static ScreenRect RectOf(World world, string path) => GameScene.RectOf(world, path);

    private static bool Overlap(ScreenRect a, ScreenRect b) => a.Overlaps(b);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(516, 918)]
    [InlineData(360, 640)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(640, 360)]
    public void ThePlateCoversNeitherTheCounterNorTheMutedMarkNorTheLeader(int width, int height)
    {
        var world = GameScene.Load(_log);
        world.Screen.Resize(width, height);
        world.StepFrames(2, 1f / 60);
        var plate = RectOf(world, "Canvas/Guide/Plate");
        Assert.True(plate.X >= 0f && plate.XMax <= width && plate.Y >= 0f, $"plate {plate} leaves the {width}x{height} screen");
        Assert.False(Overlap(plate, RectOf(world, "Canvas/SquadCount")), $"plate {plate} over the squad counter");
        Assert.False(Overlap(plate, RectOf(world, "Canvas/MutedMark/Pill")), $"plate {plate} over the muted mark");

        // on the start screen, and diving for two seconds into the run
        GameScene.Tap(world);
        var input = world.GetSystem<TouchInput>();
        for (int frame = 0; frame <= 120; frame += 1)
        {
            input.Virtual.SteerAxis = new Vector2(0f, -1f);
            if (frame % 30 == 0)
            {
                var leader = PlayerManager.Instance!.MainPlayer.Transform.Position;
                var screen = Camera.Main!.WorldToScreenPoint(leader);
                // the helicopter's body and rotor reach some way about its middle
                var body = new ScreenRect(screen.X - 0.06f * height, screen.Y - 0.06f * height, 0.12f * height, 0.12f * height);
                Assert.False(Overlap(plate, body), $"plate {plate} over the leader at {screen} ({width}x{height}, frame {frame})");
            }
            world.Step(1f / 60);
        }
    }
}
