using System.Numerics;
using SkyBrigade.Desktop.Render;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>Where a shadow's ray comes down (ground, road, roof) and how its disc is laid, without a window.</summary>
public class ShadowPlacementTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;
    private static readonly Vector3 Forward = Vector3.Normalize(new Vector3(0f, -0.78f, 0.62f));

    /// <summary>A road along the course, a low roof on it at z 450..550, a high roof beside it and an antenna on the low roof.</summary>
    private static ShadowSurfaces City()
    {
        var s = new ShadowSurfaces();
        s.Add(new Vector4(-45, 45, -2000, 50000), 0.4f);
        s.Add(new Vector4(-30, 30, 450, 550), 128f);
        s.Add(new Vector4(110, 190, 0, 80), 300f);
        s.Add(new Vector4(-1, 1, 499, 501), 160f);
        s.File();
        return s;
    }

    [Theory]
    [InlineData(0f, 400f, 100f, 0.4f)]
    [InlineData(200f, 400f, 100f, 0f)]
    [InlineData(0f, 400f, 500f, 128f)]
    [InlineData(0f, 100f, 500f, 0.4f)]
    [InlineData(150f, 400f, 40f, 300f)]
    [InlineData(150f, 250f, 40f, 0f)]
    public void StraightDownTheShadowLandsOnTheHighestTopBelowTheCaster(float x, float y, float z, float surface)
    {
        var hit = City().Along(new Vector3(x, y, z), Down, 0f, 5f);
        Assert.Equal(new Vector3(x, surface, z), hit);
    }

    [Fact]
    public void ATopNarrowerThanTheShadowIsPassedOver()
    {
        var over = City().Along(new Vector3(0, 400, 500), Down, 0f, 5f);
        Assert.Equal(128f, over.Y);
        var thin = City().Along(new Vector3(0, 400, 500), Down, 0f, 1f);
        Assert.Equal(160f, thin.Y);
    }

    [Fact]
    public void ASlantedRayMeetsTheRoofItPassesOverBeforeTheGroundBeyondIt()
    {
        var city = City();
        // From 400 high at z 240 the ray crosses 128 at z 456, over the low roof, in a strip of its own.
        var hit = city.Along(new Vector3(0, 400, 240), Forward, 0f, 5f);
        Assert.Equal(128f, hit.Y);
        Assert.Equal(240f + 272f * Forward.Z / -Forward.Y, hit.Z, 2);
        // From z 100 it comes down on the road at about z 418, short of the roof.
        var road = city.Along(new Vector3(0, 400, 100), Forward, 0f, 5f);
        Assert.Equal(0.4f, road.Y);
        Assert.InRange(road.Z, 400f, 449f);
    }

    [Fact]
    public void WithNoTopsEveryRayReachesTheGround()
    {
        var empty = new ShadowSurfaces();
        empty.File();
        Assert.Equal(new Vector3(5, -3, 7), empty.Along(new Vector3(5, 400, 7), Down, -3f, 5f));
    }

    [Fact]
    public void TheDiscIsLaidFlatAcrossTheHeadingHoweverTheCasterPitches()
    {
        var heading = Vector3.Normalize(new Vector3(1, 0.5f, 1));
        var m = ShadowDrawer.Placement(heading, new Vector2(10, 20), new Vector3(3, 0.4f, 4));
        var across = Vector3.TransformNormal(Vector3.UnitX, m);
        var along = Vector3.TransformNormal(Vector3.UnitZ, m);
        Assert.Equal(10f, across.Length(), 3);
        Assert.Equal(20f, along.Length(), 3);
        Assert.Equal(0f, across.Y, 5);
        Assert.Equal(0f, along.Y, 5);
        Assert.Equal(0f, Vector3.Dot(across, along), 3);
        var flat = Vector3.Normalize(heading with { Y = 0 });
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(along), flat), 4);
        // Left-handed: +x lies to the right of +z, so across is the heading turned clockwise seen from above.
        Assert.True(Vector3.Cross(Vector3.UnitY, Vector3.Normalize(along)).X * across.X >= 0);
        Assert.Equal(new Vector3(3, 0.4f, 4), m.Translation);
    }
}
