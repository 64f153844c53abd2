/*
 * Checks the painted window icon through its pixel data, with no game process started. One test
 * compares the raylib image from WindowIcon.Paint byte for byte with the array from
 * WindowIcon.Pixels. The others sample that array through At, or scan it whole, for transparency,
 * colour and smoothed edges, so the first test is what ties their findings to the image itself.
 */
using Raylib_cs;
using SkyBrigade.Desktop.Hosting;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

public class WindowIconTests
{
    [Fact]
    public unsafe void ThePaintedImageHoldsTheIconPixelsAsRGBA()
    {
        Image image = WindowIcon.Paint();
        // The image's pixels lie in native memory that the garbage collector does not manage, so
        // the finally block frees them even when an assertion throws.
        try
        {
            Assert.Equal((WindowIcon.Size, WindowIcon.Size), (image.Width, image.Height));
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
            var expected = WindowIcon.Pixels();
            // This raw pointer has no bounds check: the size and format asserted above are what
            // make four bytes per pixel readable here.
            var bytes = (byte*)image.Data;
            for (int i = 0; i < expected.Length; i++)
            {
                var c = expected[i];
                // Pixel i starts at byte 4 * i, so pixel 65 is bytes 260 to 263, in the order R,
                // G, B, A.
                Assert.Equal((c.R, c.G, c.B, c.A), (bytes[4 * i], bytes[4 * i + 1], bytes[4 * i + 2], bytes[4 * i + 3]));
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(63, 0)]
    [InlineData(0, 63)]
    [InlineData(63, 63)]
    [InlineData(4, 4)]
    [InlineData(1, 32)]
    [InlineData(32, 62)]
    public void CornersAndTheMarginAreTransparent(int x, int y) => Assert.Equal(0, At(x, y).A);

    [Theory]
    [InlineData(32, 6)]
    [InlineData(6, 32)]
    [InlineData(57, 40)]
    [InlineData(14, 56)]
    public void TheSquareAroundTheHelicopterIsOpaqueSkyBlue(int x, int y)
    {
        var c = At(x, y);
        Assert.Equal(255, c.A);
        Assert.True(c.B > c.R + 60 && c.B > c.G, $"({c.R},{c.G},{c.B}) at {x},{y} is not sky blue");
    }

    [Theory]
    [InlineData(32, 38)]
    [InlineData(32, 48)]
    [InlineData(26, 53)]
    public void TheHelicopterBodyIsOpaqueOrange(int x, int y)
    {
        var c = At(x, y);
        Assert.Equal(255, c.A);
        Assert.True(c.R > c.G + 60 && c.G > c.B, $"({c.R},{c.G},{c.B}) at {x},{y} is not orange");
    }

    [Fact]
    public void TheRotorCrossesTheSquareDarkAndTheEdgesAreSmoothed()
    {
        var rotor = At(12, 19);
        Assert.True(rotor.R < 80 && rotor.G < 80 && rotor.B < 80, $"({rotor.R},{rotor.G},{rotor.B}) is not the rotor");
        // Between a transparent corner and the opaque square lies partial coverage, not a hard step.
        var pixels = WindowIcon.Pixels();
        Assert.Contains(pixels, c => c.A is > 0 and < 255);
    }

    /// <summary>
    /// Rows follow one another from the top, so with a Size of 64 the point (12, 19) is index 19 *
    /// 64 + 12 = 1228.
    /// </summary>
    private static Color At(int x, int y) => WindowIcon.Pixels()[y * WindowIcon.Size + x];
}
