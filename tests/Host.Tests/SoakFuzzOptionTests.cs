/*
 * Feeds argument lists to CommandLine.Parse and checks how the soak and fuzz switches combine:
 * valid lists fill Options, refused ones leave a message in Error.
 */
using Xunit;

namespace SkyBrigade.Host.Tests;

public class SoakFuzzOptionTests
{
    [Fact]
    public void SoakAndFuzzLandInTheirSettings()
    {
        var soak = CommandLine.Parse(["--headless", "--autoplay", "--runs", "20", "--soak"]).Options!;
        Assert.True(soak.Soak);
        Assert.Null(soak.FuzzEpisodes);
        // Seed -4 starts with a dash, yet must be taken as the value of --seed and not as another
        // switch.
        var fuzz = CommandLine.Parse(["--headless", "--fuzz", "50", "--seed", "-4"]).Options!;
        Assert.Equal((50, -4), (fuzz.FuzzEpisodes, fuzz.Seed));
        Assert.False(fuzz.Soak);
        Assert.Contains("--fuzz N", CommandLine.Usage());
        Assert.Contains("--soak", CommandLine.Usage());
    }

    /// <summary>
    /// The expected text is matched as a prefix, so a row may give just its opening. Soak needs
    /// both --headless and --autoplay, while fuzz needs --headless but refuses --autoplay, because
    /// it makes its own input.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--soak" }, "--soak measures headless autoplay runs; add --headless --autoplay")]
    [InlineData(new[] { "--headless", "--soak" }, "--soak measures headless autoplay runs")]
    [InlineData(new[] { "--autoplay", "--soak" }, "--soak measures headless autoplay runs")]
    [InlineData(new[] { "--fuzz", "5" }, "--fuzz plays its own input headless")]
    [InlineData(new[] { "--headless", "--autoplay", "--fuzz", "5" }, "--fuzz plays its own input headless")]
    [InlineData(new[] { "--headless", "--fuzz", "0" }, "--fuzz: expected a whole number of episodes above 0, got '0'")]
    [InlineData(new[] { "--headless", "--fuzz", "many" }, "--fuzz: expected a whole number of episodes above 0")]
    [InlineData(new[] { "--headless", "--fuzz" }, "--fuzz needs a value N")]
    public void SoakAndFuzzRefuseWhatTheyCannotDo(string[] args, string message)
    {
        var result = CommandLine.Parse(args);
        Assert.False(result.IsValid);
        Assert.StartsWith(message, result.Error);
    }
}
