/*
 * Steps the loaded scene and samples its interface: the pulsing start banner, the two result
 * banners and the squad counter. xUnit builds a new instance for each test case, so the
 * constructor gives each one a fresh world and banners shown in one case don't leak into another.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The play-time interface as the shipped scene sets it up: the banners' tweens and the squad counter.</summary>
public class PlayInterfaceTests
{
    private const float Frame = 1f / 60;

    private readonly List<string> _log = new();
    private readonly World _world;

    public PlayInterfaceTests() => _world = GameScene.Load(_log);

    private GameObject Banner(string name) => _world.Scene.Find("Canvas/" + name)!;

    [Fact]
    public void TapToStartPulsesBackAndForthWithoutEnd()
    {
        var banner = Banner("StartText").Transform;
        var scales = new List<float>();
        for (int i = 0; i < 240; i++)
        {
            _world.Step(Frame);
            scales.Add(banner.LocalScale.X);
        }
        Assert.All(scales, s => Assert.InRange(s, 1f, 1.12f + 1e-4f));
        Assert.InRange(scales.Max(), 1.11f, 1.12f + 1e-4f);
        // it grows, shrinks back and grows again: a back-and-forth loop, not a restart
        int top = scales.IndexOf(scales.Take(60).Max());
        // Twenty frames past the peak the scale must be smaller yet still above 1; a loop that
        // restarted would have dropped straight back to 1.
        Assert.True(scales[top + 20] < scales[top] && scales[top + 20] > 1f);
        Assert.InRange(scales.Skip(60).Take(40).Min(), 1f, 1.01f);
        Assert.InRange(scales.Skip(100).Max(), 1.11f, 1.12f + 1e-4f);
    }

    [Theory]
    [InlineData("FailText")]
    [InlineData("SuccessText")]
    public void AResultBannerRisesIntoPlaceAndFadesInWhenShown(string name)
    {
        _world.StepFrames(10, Frame);
        var banner = Banner(name);
        // Read before the banner is shown, because the tween moves it: one frame in, it must sit
        // more than 50 units lower, and after 41 frames exactly here again.
        var home = banner.Transform.LocalPosition;
        var group = banner.GetComponent<CanvasGroup>()!;

        if (name == "FailText") UIManager.Instance!.ShowFail();
        else UIManager.Instance!.ShowSuccess();
        _world.Step(Frame);
        Assert.InRange(group.Alpha, 0f, 0.2f);
        Assert.True(banner.Transform.LocalPosition.Y < home.Y - 50f);
        Assert.False(group.Interactable);

        _world.StepFrames(40, Frame);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(home, banner.Transform.LocalPosition);
        Assert.True(group.Interactable);
    }

    [Fact]
    public void TheSquadCounterShowsTheSquadSizeInTheFrameItChanges()
    {
        var label = _world.Scene.Find("Canvas/SquadCount/Label")!.GetComponent<Text>()!;
        _world.Step(Frame);
        Assert.Equal("\u00D71", label.Value);
        var squad = PlayerManager.Instance!;
        // One leader plus 11 spawned minus 1 removed leaves 11. Both kinds of change fall before a
        // single step, and the label must show their sum.
        for (int i = 0; i < 11; i++) squad.SpawnPlayer(new Vector3(0, 400, 0), false, true);
        squad.RemoveLastPlayer();
        _world.Step(Frame);
        Assert.Equal("\u00D711", label.Value);
    }
}
