/*
 * Drives the volume, mute, shake and full-screen controls on the pause overlay and checks that the
 * setting and its label agree. Paused prepares a world at a chosen volume with the overlay open,
 * Click presses a button through TouchInput over two frames, and Label reads the text back.
 * Settings are also changed directly on the world, to show that labels follow changes made
 * elsewhere. They belong to the world rather than the scene, so the later tests load the scene
 * again and look at what survives and which labels still listen.
 */
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The settings on the shipped pause overlay: clicked as the mouse clicks, read back from the world and the labels.</summary>
public class PauseSettingsTests
{
    private const float Frame = 1f / 60;

    private readonly List<string> _log = new();

    private const string Panel = "PauseMenu/Overlay/Panel/";

    private static string Label(World world, string path) => world.Scene.Find(Panel + path)!.GetComponent<Text>()!.Value;

    private static void Click(World world, string button)
    {
        var rect = (RectTransform)world.Scene.Find(Panel + button)!.Transform;
        var input = world.GetSystem<TouchInput>();
        input.Press(7, rect.ScreenRect.Center);
        world.Step(Frame);
        input.Release(7);
        world.Step(Frame);
    }

    /// <summary>
    /// The volume is set before the pause, so the label must already be right when the overlay
    /// opens. The step after pausing gives the overlay a frame to show before anything is clicked.
    /// </summary>
    private World Paused(float volume = 1f)
    {
        var world = GameScene.Load(_log);
        world.Audio.Volume = volume;
        world.StepFrames(2, Frame);
        world.Paused = true;
        world.Step(Frame);
        return world;
    }

    /// <summary>
    /// The clicks are button names separated by spaces and pressed in order. A start between two
    /// marks moves to the nearest mark in the clicked direction: 75 goes down to 70 or up to 80,
    /// not to 65 or 85. From 95 the first click up gives 100 and the second stays there.
    /// </summary>
    [Theory]
    [InlineData(1f, "VolumeDown", 90)]
    [InlineData(1f, "VolumeUp", 100)]
    [InlineData(1f, "VolumeDown VolumeDown VolumeDown VolumeUp", 80)]
    [InlineData(0.1f, "VolumeDown VolumeDown", 0)]
    [InlineData(0f, "VolumeUp", 10)]
    [InlineData(0.75f, "VolumeDown", 70)]
    [InlineData(0.75f, "VolumeUp", 80)]
    [InlineData(0.95f, "VolumeUp VolumeUp", 100)]
    public void TheVolumeButtonsStepByTenPercentHoldAtTheEndsAndTheLabelFollows(float start, string clicks, int expected)
    {
        var world = Paused(start);
        Assert.Equal($"VOLUME {MathF.Round(start * 100)}%", Label(world, "Volume"));
        foreach (var button in clicks.Split(' ')) Click(world, button);
        Assert.Equal(expected / 100f, world.Audio.Volume, 4);
        Assert.Equal($"VOLUME {expected}%", Label(world, "Volume"));
        Assert.True(world.Paused);
    }

    /// <summary>
    /// Calls the calculation directly, without a world, with the step in percent. A volume of 0.74
    /// goes to 0.7 or 0.8 on the grid of ten, and 0.5 goes up to 0.75 on a grid of 25. A step of 0
    /// behaves as 1 percent, so 0.5 goes down to 0.49.
    /// </summary>
    [Theory]
    [InlineData(0.7f, -1, 10, 0.6f)]
    [InlineData(0.7f, +1, 10, 0.8f)]
    [InlineData(0.74f, -1, 10, 0.7f)]
    [InlineData(0.74f, +1, 10, 0.8f)]
    [InlineData(0f, -1, 10, 0f)]
    [InlineData(1f, +1, 10, 1f)]
    [InlineData(0.5f, +1, 25, 0.75f)]
    [InlineData(0.5f, -1, 0, 0.49f)]
    public void AVolumeStepLandsOnTheNeighbouringMarkOfItsGrid(float volume, int direction, int step, float expected)
    {
        Assert.Equal(expected, PauseSettings.Stepped(volume, direction, step), 4);
    }

    [Fact]
    public void TheMuteLabelAgreesWithTheSoundWhetherTheButtonOrTheMuteKeyChangedIt()
    {
        var world = Paused();
        Assert.Equal("SOUND ON", Label(world, "Mute/Label"));
        Click(world, "Mute");
        Assert.True(world.Audio.Muted);
        Assert.Equal("MUTED", Label(world, "Mute/Label"));

        // the M key goes straight to the sound, as the window host does it, while the overlay shows
        world.Audio.Muted = false;
        // No step comes before this check: the label must follow the change at once, even though
        // the game is paused.
        Assert.Equal("SOUND ON", Label(world, "Mute/Label"));

        // and while the game runs: the overlay shows what the key left
        world.Paused = false;
        world.Step(Frame);
        world.Audio.Muted = true;
        world.StepFrames(3, Frame);
        world.Paused = true;
        world.Step(Frame);
        Assert.Equal("MUTED", Label(world, "Mute/Label"));
        // muting keeps the volume; the two are shown apart
        Assert.Equal("VOLUME 100%", Label(world, "Volume"));
    }

    /// <summary>
    /// Each row holds the button's name, then its label when on and when off. The name also picks
    /// the setting to read in Setting, where anything but "Shake" means full screen.
    /// </summary>
    public static TheoryData<string, string, string> Switches => new()
    {
        { "Shake", "SHAKE ON", "SHAKE OFF" },
        { "Fullscreen", "FULL SCREEN ON", "FULL SCREEN OFF" },
    };

    private static bool Setting(World world, string button) =>
        button == "Shake" ? world.GetService<FeedbackSettings>().CameraShake : world.GetService<ScreenSettings>().Fullscreen;

    [Theory]
    [MemberData(nameof(Switches))]
    public void TheShakeAndFullScreenSwitchesFlipTheirWorldSettingAndTheirLabel(string button, string on, string off)
    {
        var world = Paused();
        // The starting value is read, not assumed, so the test holds whichever way the defaults
        // are set. The first click must invert it and the second bring it back.
        bool initial = Setting(world, button);
        Assert.Equal(initial ? on : off, Label(world, button + "/Label"));
        Click(world, button);
        Assert.Equal(!initial, Setting(world, button));
        Assert.Equal(initial ? off : on, Label(world, button + "/Label"));
        Click(world, button);
        Assert.Equal(initial, Setting(world, button));
        Assert.Equal(initial ? on : off, Label(world, button + "/Label"));
        Assert.True(world.Paused);
    }

    [Fact]
    public void TheLabelsShowTheSettingsTheHostOrASaveSetBeforeThePauseAndOutliveTheScene()
    {
        var world = GameScene.Load(_log);
        // Everything is changed before the first pause, so the labels can't owe their text to a
        // click.
        world.GetService<FeedbackSettings>().CameraShake = false;
        world.GetService<ScreenSettings>().Fullscreen = true;
        world.Audio.Volume = 0.4f;
        world.Audio.Muted = true;
        world.Step(Frame);
        world.Paused = true;
        world.Step(Frame);
        Assert.Equal(["VOLUME 40%", "MUTED", "SHAKE OFF", "FULL SCREEN ON"], Labels(world));

        // Changes two of the four settings through the overlay, 40 to 50 percent and shake back
        // on, and leaves the other two alone. After the reload the new labels must show this
        // mixture, which a return to defaults would not produce.
        Click(world, "VolumeUp");
        Click(world, "Shake");
        world.Paused = false;
        world.LoadSceneNow("GameScene");
        world.Paused = true;
        world.Step(Frame);
        Assert.Equal(["VOLUME 50%", "MUTED", "SHAKE ON", "FULL SCREEN ON"], Labels(world));
        Assert.DoesNotContain(_log, l => l.Contains("Exception"));
    }

    /// <summary>
    /// The order, volume, mute, shake, full screen, is the one the expected arrays are written in.
    /// </summary>
    private static string[] Labels(World world) =>
        [Label(world, "Volume"), Label(world, "Mute/Label"), Label(world, "Shake/Label"), Label(world, "Fullscreen/Label")];

    [Fact]
    public void AnOldSceneNoLongerHearsTheSoundOnceReplaced()
    {
        var world = GameScene.Load(_log);
        // Held across the reload on purpose: once the scene is replaced, its label can no longer
        // be found by path.
        var oldLabel = world.Scene.Find(Panel + "Volume")!.GetComponent<Text>()!;
        world.LoadSceneNow("GameScene");
        // Taken after the reload, so that only the volume change below can make a difference. The
        // old label must keep this text while the new scene's label moves to 30 percent without a
        // step.
        string before = oldLabel.Value;
        world.Audio.Volume = 0.3f;
        Assert.Equal(before, oldLabel.Value);
        Assert.Equal("VOLUME 30%", Label(world, "Volume"));
    }

    [Fact]
    public void WhileTheOverlayShowsNoFrameAllocates()
    {
        var world = Paused(0.6f);
        // A second of frames lets first-time allocations happen before counting starts. The
        // counter covers the current thread, and the two minutes' worth of garbage a later change
        // might add would show as a difference from 0 over the 120 frames.
        world.StepFrames(60, Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.StepFrames(120, Frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("VOLUME 60%", Label(world, "Volume"));
    }
}
