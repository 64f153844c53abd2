/*
 * Checks that the interface follows the state of the audio service, whoever changed it. One test
 * switches Muted from outside and watches the mark on the HUD; the other swaps the audio output
 * for one that reports a missing device and reads the pause overlay's sound button. World.Paused
 * opens and closes that overlay.
 */
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Audio;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>What the shipped interface says about the sound: the HUD's muted mark, and the pause overlay without a sound device.</summary>
public class SoundMarksTests
{
    private const float Frame = 1f / 60;

    private readonly List<string> _log = new();

    private static GameObject Find(World world, string path) => world.Scene.Find(path)!;

    [Fact]
    public void TheMutedMarkShowsExactlyWhileMutedWhoeverMutedIt()
    {
        // Muted before the scene exists, so the mark has to read the state when it starts and
        // cannot rely on hearing a change.
        var world = GameScene.Load(_log, beforeLoad: w => w.Audio.Muted = true);
        world.Step(Frame);
        var pill = Find(world, "Canvas/MutedMark/Pill");
        Assert.True(pill.ActiveInHierarchy);
        world.Audio.Muted = false;
        // No step since the sound came back, so the mark must react to the change itself and not
        // wait for the next frame.
        Assert.False(pill.ActiveInHierarchy);
        GameScene.Tap(world);
        world.StepFrames(30, Frame);
        world.Audio.Muted = true;
        world.Step(Frame);
        Assert.True(pill.ActiveInHierarchy);
        Assert.Equal("MUTED", Find(world, "Canvas/MutedMark/Pill/Label").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void WithoutASoundDeviceThePauseOverlaySaysSoAndItsSoundButtonDoesNothing()
    {
        var world = GameScene.Load(_log);
        world.Audio.Output = new SilentAudio(world.Time, "no sound device", deviceMissing: true);
        world.Step(Frame);
        world.Paused = true;
        world.Step(Frame);
        var label = Find(world, "PauseMenu/Overlay/Panel/Mute/Label").GetComponent<Text>()!;
        var button = Find(world, "PauseMenu/Overlay/Panel/Mute").GetComponent<Button>()!;
        Assert.Equal("NO SOUND DEVICE", label.Value);
        Assert.False(button.IsInteractable);
        Assert.True(label.Color.A < 0.9f, $"the inert switch's label is as strong as the others ({label.Color.A})");
        button.Press();
        // Calls the handler directly as well, since a button that is not interactable may never
        // reach it; neither way may mute.
        Find(world, "PauseMenu").GetComponent<PauseSettings>()!.OnClickMute();
        Assert.False(world.Audio.Muted);
        Assert.Equal("NO SOUND DEVICE", label.Value);

        // a device that opens later (the window's) turns it back into the mute switch at the next pause
        world.Audio.Output = new SilentAudio(world.Time);
        world.Paused = false;
        world.Step(Frame);
        // The overlay must read the output anew as the pause begins: the label is checked without
        // another step.
        world.Paused = true;
        Assert.Equal("SOUND ON", label.Value);
        Assert.True(button.IsInteractable);
        Assert.Equal(1f, label.Color.A);
    }
}
