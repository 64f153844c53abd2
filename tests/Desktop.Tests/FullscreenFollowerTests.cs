/*
 * Tests the decision of when a window should enter or leave full screen, and the size it should
 * return to. FullscreenFollower.Next takes the wish, the present state and the reported size, and
 * answers with the change to make; the follower also remembers a windowed size between calls, so
 * the order of calls in a test matters. The final test checks where the wish comes from, the
 * command line at boot.
 */
using SkyBrigade.Desktop.Hosting;
using SkyBrigade.Host;
using SkyBrigade.Host.Sessions;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>How the window follows the full-screen wish, decided without a monitor.</summary>
public class FullscreenFollowerTests
{
    [Theory]
    [InlineData(false, false, FullscreenChange.None)]
    [InlineData(true, true, FullscreenChange.None)]
    [InlineData(true, false, FullscreenChange.Enter)]
    [InlineData(false, true, FullscreenChange.Leave)]
    public void TheWindowChangesOnlyWhenTheWishDiffersFromWhatItIs(bool wish, bool fullscreen, FullscreenChange expected)
    {
        Assert.Equal(expected, new FullscreenFollower(540, 960).Next(wish, fullscreen, 1920, 1080));
    }

    [Fact]
    public void LeavingGoesBackToTheSizeTheWindowLastHadAsAWindow()
    {
        var follower = new FullscreenFollower(540, 960);
        Assert.Equal(FullscreenChange.None, follower.Next(false, false, 540, 960));
        // dragged bigger, then minimised (raylib reports 0 x 0), then sent to full screen
        Assert.Equal(FullscreenChange.None, follower.Next(false, false, 700, 1100));
        // A minimised window still matches the wish, so its size of 0 x 0 must not bring about a
        // change.
        Assert.Equal(FullscreenChange.None, follower.Next(false, false, 0, 0));
        Assert.Equal(FullscreenChange.Enter, follower.Next(true, false, 700, 1100));
        // full screen: the monitor's size is never taken for the window's
        Assert.Equal(FullscreenChange.None, follower.Next(true, true, 1920, 1080));
        // The size reported while leaving is still the monitor's, so it must not replace the
        // remembered 700 x 1100.
        Assert.Equal(FullscreenChange.Leave, follower.Next(false, true, 1920, 1080));
        Assert.Equal((700, 1100), follower.Windowed);
    }

    [Fact]
    public void AGameStartedFullScreenLeavesItAtTheSizeTheWindowWasOpenedAt()
    {
        var follower = new FullscreenFollower(800, 600);
        Assert.Equal(FullscreenChange.Enter, follower.Next(true, false, 800, 600));
        // No windowed size but 800 x 600 was ever reported, so 2560 x 1440 here must not end up in
        // Windowed.
        Assert.Equal(FullscreenChange.Leave, follower.Next(false, true, 2560, 1440));
        Assert.Equal((800, 600), follower.Windowed);
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--fullscreen" }, true)]
    public void TheFullscreenOptionBecomesTheWorldsWishAtBoot(string[] args, bool wish)
    {
        var parsed = CommandLine.Parse(args);
        Assert.Null(parsed.Error);
        var world = GameBoot.CreateWorld(parsed.Options!);
        // Booting only records the wish in the world's settings; with no option given it has to be
        // false.
        Assert.Equal(wish, world.GetService<skybrigade.ScreenSettings>().Fullscreen);
    }
}
