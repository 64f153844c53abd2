using System.Numerics;
using SkyBrigade.Desktop.Render;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>World boxes as they cover the screen, for the labels' occluders and the leader's clearance.</summary>
public class ScreenBoxTests
{
    // looking along +z from the origin: 90° of view, so at depth d one unit is 480 / d pixels of a 960-high view
    private static readonly CameraView View = new(Vector3.Zero, Quaternion.Identity, 90f, 0.3f, 5000f, 540, 960);

    [Fact]
    public void ABoxAheadCoversItsProjectedSizeAboutItsCentreAndKnowsItsNearestDepth()
    {
        var box = ScreenBox.Empty;
        Assert.False(box.IsUsable);
        box.AddBox(View, new Vector3(0, 0, 100), new Vector3(20, 20, 3));
        Assert.True(box.IsUsable);
        Assert.Equal(97f, box.NearestDepth, 3);
        var rect = box.Rectangle;
        // the near face spans ±20 units at depth 97, the widest the box gets on the screen
        float half = 20f * 480f / 97f;
        Assert.Equal(270f - half, rect.X, 2);
        Assert.Equal(480f - half, rect.Y, 2);
        Assert.Equal(2f * half, rect.Width, 2);
        Assert.Equal(2f * half, rect.Height, 2);
    }

    [Fact]
    public void ABoxHigherInTheWorldLiesHigherOnTheScreenWhoseYRunsDown()
    {
        var low = ScreenBox.Empty;
        low.AddBox(View, new Vector3(0, -50, 200), new Vector3(5, 5, 5));
        var high = ScreenBox.Empty;
        high.AddBox(View, new Vector3(0, 50, 200), new Vector3(5, 5, 5));
        Assert.True(high.Rectangle.Y + high.Rectangle.Height < low.Rectangle.Y);
    }

    [Fact]
    public void ABoxThatReachesBehindTheNearPlaneIsUnknownAndHidesNothing()
    {
        var box = ScreenBox.Empty;
        box.AddBox(View, new Vector3(0, 0, 2), new Vector3(10, 10, 5));
        Assert.True(box.IsUnknown);
        Assert.False(box.IsUsable);
    }
}
