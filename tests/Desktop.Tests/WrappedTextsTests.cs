using SkyBrigade.Desktop.Render;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>A wrapping label's lines (the log console's): broken to the box's width, and the last ones that fit its height.</summary>
public class WrappedTextsTests
{
    // Ten pixels a character, as a monospaced font would draw it.
    private static float Mono(string text) => 10f * text.Length;

    [Theory]
    [InlineData("OnTap", 100f, 100f, "OnTap")]
    [InlineData("alpha beta gamma", 100f, 100f, "alpha beta\ngamma")]
    [InlineData("Spawn Enemy:500\nDestroy Gate(Clone)", 120f, 100f, "Spawn\nEnemy:500\nDestroy\nGate(Clone)")]
    [InlineData("abcdefghijklmnopqrstuvwxy", 100f, 100f, "abcdefghij\nklmnopqrst\nuvwxy")]
    [InlineData("at x.y(a b)", 40f, 100f, "at\nx.y(\na b)")]
    // ten pixels of text and 11.5 between lines: 35 pixels hold three lines, and the newest stay
    [InlineData("1\n2\n3\n4\n5", 100f, 35f, "3\n4\n5")]
    [InlineData("one two three four", 80f, 22f, "three\nfour")]
    public void LinesBreakAtSpacesToTheWidthAndTheLastThatFitStay(string text, float width, float height, string expected)
    {
        Assert.Equal(expected, WrappedTexts.Wrap(text, width, height, 10f, Mono));
    }
}
