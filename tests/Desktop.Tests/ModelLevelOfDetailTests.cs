/*
 * Checks the arithmetic that picks a model's detail, without opening a window. A placement matrix
 * gives a bounding radius, the radius and the camera give a size in pixels, and Choose compares
 * that size with the model's threshold. FarFrom goes the other way, from radius and threshold to a
 * switch distance, and must agree with the forward path.
 */
using System.Numerics;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

public class ModelLevelOfDetailTests
{
    /// <summary>
    /// The width follows the height at 9:16, so 960 gives 540 and changing the height scales the
    /// picture without changing its shape.
    /// </summary>
    private static CameraView View(int height, Quaternion? rotation = null) =>
        new(Vector3.Zero, rotation ?? Quaternion.Identity, 60f, 0.3f, 9000f, height * 9 / 16, height);

    private static Matrix4x4 Placed(float size, float distance) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(0, 0, distance);

    [Fact]
    public void TheBoundingSphereIsTheUnitCubesScaledByThePlacementAndNotMovedByRotation()
    {
        // Half the diagonal of a unit cube: √3 / 2, about 0.866.
        Assert.Equal(MathF.Sqrt(3f) * 0.5f, ModelLevelOfDetail.BoundingRadius(Matrix4x4.Identity), 5);
        // Half sizes of 1, 2 and 2 give a radius of √(1 + 4 + 4) = 3.
        var stretched = Matrix4x4.CreateScale(2f, 4f, 4f);
        var turned = stretched * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -1.1f) * Matrix4x4.CreateTranslation(500, 20, 9);
        Assert.Equal(3f, ModelLevelOfDetail.BoundingRadius(stretched), 4);
        Assert.Equal(3f, ModelLevelOfDetail.BoundingRadius(turned), 4);
    }

    [Theory]
    // size, distance, window height, threshold, expected detail
    [InlineData(40f, 500f, 960, 40f, ModelDetail.Near)]
    [InlineData(40f, 3000f, 960, 40f, ModelDetail.Far)]
    [InlineData(40f, 3000f, 960, 0f, ModelDetail.Near)]
    [InlineData(40f, 1e6f, 960, 0f, ModelDetail.Near)]
    [InlineData(40f, 10f, 960, 1e9f, ModelDetail.Near)]
    [InlineData(40f, 1500f, 1920, 40f, ModelDetail.Near)]
    [InlineData(40f, 1500f, 480, 40f, ModelDetail.Far)]
    public void TheFarDetailDrawsOnlyWhileTheObjectIsSmallerOnScreenThanItsThreshold(float size, float distance, int height, float farBelow, ModelDetail expected)
    {
        // Size 40 has a radius of about 34.6, so at distance 10 the eye is inside the sphere and
        // even a threshold of 1e9 leaves the near detail. A threshold of 0 does so at any distance
        // listed.
        float pixels = ModelLevelOfDetail.ProjectedPixels(Placed(size, distance), View(height));
        Assert.Equal(expected, ModelLevelOfDetail.Choose(pixels, farBelow));
    }

    [Fact]
    public void TheProjectedSizeIsTheSpheresDiameterInPixelsAtTheWindowsFocalLength()
    {
        var view = View(960);
        float radius = ModelLevelOfDetail.BoundingRadius(Placed(40f, 800f));
        // A sphere's width on screen at its centre's depth, as the projection puts it there.
        float across = view.WorldToScreen(new Vector3(radius, 0, 800)).X - view.WorldToScreen(new Vector3(-radius, 0, 800)).X;
        Assert.Equal(across, ModelLevelOfDetail.ProjectedPixels(Placed(40f, 800f), view), 2);
        Assert.Equal(2f * ModelLevelOfDetail.ProjectedPixels(Placed(40f, 800f), View(480)), ModelLevelOfDetail.ProjectedPixels(Placed(40f, 800f), view), 3);
    }

    [Fact]
    public void TurningTheCameraAwayDoesNotChangeTheDetail()
    {
        var world = Placed(40f, 2000f);
        float ahead = ModelLevelOfDetail.ProjectedPixels(world, View(960));
        // Size must depend on distance from the eye, not depth along the view: at 80 degrees the
        // depth falls to about 0.17 of the distance, which would make the object seem nearly six
        // times larger.
        float aside = ModelLevelOfDetail.ProjectedPixels(world, View(960, Rotations.Euler(0, 80, 0)));
        Assert.Equal(ahead, aside, 4);
    }

    [Fact]
    public void AnEyeInsideTheBoundingSphereSeesTheNearDetail()
    {
        Assert.Equal(float.PositiveInfinity, ModelLevelOfDetail.ProjectedPixels(10f, 4f, 800f));
        Assert.Equal(float.PositiveInfinity, ModelLevelOfDetail.ProjectedPixels(10f, 0f, 800f));
        Assert.Equal(ModelDetail.Near, ModelLevelOfDetail.Choose(float.PositiveInfinity, 1e9f));
        // A size that is not a number must also end in the near detail.
        Assert.Equal(ModelDetail.Near, ModelLevelOfDetail.Choose(float.NaN, 40f));
    }

    [Theory]
    [InlineData(40f, 40f)]
    [InlineData(300f, 90f)]
    [InlineData(2f, 5f)]
    public void TheSwitchDistanceOfAGroupIsWhereASingleObjectWouldSwitch(float size, float farBelow)
    {
        var view = View(960);
        float radius = ModelLevelOfDetail.BoundingRadius(Placed(size, 0f));
        // With a focal length of 1 the result is a distance per unit of focal length, scaled here
        // by the view's own. Size 40 and threshold 40 give √3, about 1.73 focal lengths.
        float from = ModelLevelOfDetail.FarFrom(radius, farBelow, 1f) * view.Focal;
        // A step of 0.1% to either side keeps float rounding at the exact switch point from
        // deciding the result.
        Assert.Equal(ModelDetail.Near, ModelLevelOfDetail.Choose(ModelLevelOfDetail.ProjectedPixels(Placed(size, from * 0.999f), view), farBelow));
        Assert.Equal(ModelDetail.Far, ModelLevelOfDetail.Choose(ModelLevelOfDetail.ProjectedPixels(Placed(size, from * 1.001f), view), farBelow));
        Assert.Equal(float.PositiveInfinity, ModelLevelOfDetail.FarFrom(radius, 0f, view.Focal));
    }
}
