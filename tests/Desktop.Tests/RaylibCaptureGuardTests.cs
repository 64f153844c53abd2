/*
 * Checks the filter that stops raylib's own screenshot files, named screenshot, digits and .png,
 * while other paths pass. Expect lets one such path through once. The guard is static and its
 * state outlives a test, so use a path here that no other test asks about.
 */
using SkyBrigade.Desktop.Hosting;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

public class RaylibCaptureGuardTests
{
    [Theory]
    [InlineData("/home/p/screenshot000.png", false)]
    [InlineData("/home/p/screenshot017.png", false)]
    [InlineData("/home/p/screenshot1234.png", false)]
    [InlineData("/home/p/skybrigade-20250101-120000.png", true)]
    [InlineData("/home/p/skybrigade-20250101-120000-2.png", true)]
    [InlineData("/home/p/screenshot.png", true)]
    [InlineData("/home/p/myscreenshot000.png", true)]
    [InlineData("/home/p/screenshot000.png.bak", true)]
    public void OnlyRaylibsOwnCaptureIsRefused(string path, bool allowed) => Assert.Equal(allowed, RaylibCaptureGuard.Allows(path));

    [Fact]
    public void APathTheHostAskedForIsWrittenEvenWhenNamedLikeRaylibsCapture()
    {
        string path = Path.Combine(Path.GetTempPath(), "screenshot999.png");
        RaylibCaptureGuard.Expect(path);
        Assert.True(RaylibCaptureGuard.Allows(path));
        // raylib's own capture of the same name afterwards is refused again
        Assert.False(RaylibCaptureGuard.Allows(path));
        // The refusal just above is what makes the guard recognise this log line, so the order
        // matters.
        Assert.True(RaylibCaptureGuard.IsAboutRefusedCapture($"SYSTEM: [{path}] Screenshot could not be taken"));
    }
}
