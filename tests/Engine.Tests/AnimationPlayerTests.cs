/*
 * Drives AnimationPlayer through whole worlds at 60 steps a second and checks the pose, current
 * state and playing flag at moments worked out by hand. SpawnBoss takes the long way, from scene
 * JSON through a template to a placed instance, while the last test builds its state in code. Key
 * poses are offsets from the placement the object had at rest, so expected values combine the two.
 */
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Animation;
using Xunit;

namespace SkyBrigade.Engine.Tests;

public sealed class AnimationPlayerTests : IDisposable
{
    /// <summary>
    /// Shared with the world made by TestWorld.Create, so a test can read what the player logged;
    /// xunit builds a new instance for each test, so it starts empty.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("skybrigade-animation-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // A boss template whose defeat keels it over about z and sinks it over two seconds.
    private const string BossScene = """
    {
      "templates": [
        { "name": "Boss", "components": [ { "type": "AnimationPlayer", "fields": { "_states": [
          { "_name": "Idle", "_duration": 1, "_loop": true, "_keys": [
            { "_time": 0 }, { "_time": 0.5, "_position": [0, 10, 0] }, { "_time": 1 } ] },
          { "_name": "Defeat", "_keys": [
            { "_time": 2, "_position": [0, -60, 0], "_rotation": [0, 0, 85], "_scale": [1, 0.5, 1] },
            { "_time": 0 } ] } ] } } ] }
      ],
      "objects": [ { "name": "Manager" } ]
    }
    """;

    /// <summary>
    /// Writes the scene into the content root, loads it and places a copy far off and turned to
    /// face the camera side, so that a pose applied as absolute instead of relative would show at
    /// once.
    /// </summary>
    private (World World, AnimationPlayer Boss) SpawnBoss()
    {
        File.WriteAllText(Path.Combine(_folder, "S.json"), BossScene);
        var world = TestWorld.Create(_log);
        world.Scenes.ContentRoot = _folder;
        world.LoadSceneNow("S");
        var template = world.Scene.Templates[0];
        var boss = world.Instantiate(template, new Vector3(0, 0, 10000), Rotations.Euler(0, 180, 0), world.Scene.Find("Manager")!.Transform);
        return (world, boss.GetComponent<AnimationPlayer>()!);
    }

    [Fact]
    public void DefeatKeelsOverAndSinksRelativeToThePlacementAndHoldsTheLastKey()
    {
        var (world, boss) = SpawnBoss();
        // Taken before Play, as the angles below are measured from the rest rotation.
        var rest = boss.Transform.LocalRotation;
        boss.Play("Defeat");
        Assert.True(boss.IsPlaying);
        Assert.Equal("Defeat", boss.CurrentState);

        world.StepFrames(60, 1f / 60);
        // One second is half of the two-second fall: -60 / 2 = -30 and 85 / 2 = 42.5. The scene
        // lists the later key first, so the result also shows that key order in the data does not
        // matter.
        Assert.Equal(new Vector3(0, -30, 10000), boss.Transform.Position, new Vector3Tolerance(1e-2f));
        Assert.Equal(42.5f, Rotations.Angle(rest, boss.Transform.LocalRotation), 1);

        world.StepFrames(180, 1f / 60);
        // Four seconds have passed in all, so the state has ended, yet its name and last pose
        // stay.
        Assert.False(boss.IsPlaying);
        Assert.Equal("Defeat", boss.CurrentState);
        Assert.Equal(new Vector3(0, -60, 10000), boss.Transform.Position, new Vector3Tolerance(1e-3f));
        Assert.Equal(85f, Rotations.Angle(rest, boss.Transform.LocalRotation), 1);
        Assert.Equal(new Vector3(1, 0.5f, 1), boss.Transform.LocalScale);
        // Keeled over about its own z: the boss's up now leans sideways, its facing (−z) is untouched.
        Assert.Equal(-1f, boss.Transform.Forward.Z, 3);
        // The cosine of 85 degrees is about 0.087.
        Assert.True(boss.Transform.Up.Y < 0.1f);
    }

    [Fact]
    public void ALoopRepeatsAndAStateStartedMidwayKeepsTheRestPlacement()
    {
        var (world, boss) = SpawnBoss();
        boss.Play("Idle");
        world.StepFrames(30, 1f / 60);
        Assert.Equal(10f, boss.Transform.LocalPosition.Y, 3);
        world.StepFrames(75, 1f / 60);
        // 105 frames are 1.75 s, or 0.75 s into the second loop: halfway down from 10 to 0.
        Assert.Equal(5f, boss.Transform.LocalPosition.Y, 3);
        Assert.True(boss.IsPlaying);

        boss.Play("Defeat");
        world.StepFrames(150, 1f / 60);
        // Defeat began while Idle held the boss 5 up; reaching -60 and not -55 shows that offsets
        // count from the rest placement, not the current pose.
        Assert.Equal(-60f, boss.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void AnUnknownStateIsLoggedAndChangesNothing()
    {
        var (world, boss) = SpawnBoss();
        boss.Play("Idle");
        boss.Play("Dance");
        Assert.Equal(["AnimationPlayer on 'Boss(Clone)': no state 'Dance'"], _log);
        Assert.Equal("Idle", boss.CurrentState);
        Assert.True(boss.IsPlaying);
    }

    [Fact]
    public void StatesBuiltInCodePlayTheSameWay()
    {
        var world = TestWorld.Create(_log);
        var go = world.Scene.CreateGameObject("Door");
        go.Transform.LocalPosition = new Vector3(1, 0, 0);
        var player = go.AddComponent<AnimationPlayer>();
        // The duration of 0 leaves the length to the last key, at 1 s, so 30 frames reach the
        // middle: 2 up and 45 degrees round.
        player.AddState(new AnimationState("Open", 0f, false,
            new AnimationKey(1f, new Vector3(0, 4, 0), new Vector3(0, 90, 0)), new AnimationKey(0f, Vector3.Zero, Vector3.Zero)));
        player.Play("Open");
        world.StepFrames(30, 1f / 60);
        Assert.Equal(new Vector3(1, 2, 0), go.Transform.LocalPosition, new Vector3Tolerance(1e-4f));
        Assert.Equal(45f, go.Transform.LocalEulerAngles.Y, 2);
    }
}
