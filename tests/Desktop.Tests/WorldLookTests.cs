/*
 * Feeds atmospheres to WorldLook.Take, which copies their values and returns whether anything
 * changed. The atmospheres come from the Themes objects of the shipped GameScene, loaded into a
 * fresh World for each test case. False for the day therefore means that its theme equals the
 * look's built-in values.
 */
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Content;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>The renderer's look taken from the atmospheres of the shipped themes: the day is its own, the others change it once.</summary>
public class WorldLookTests
{
    private static Atmosphere ShippedAtmosphere(World world, string theme) =>
        world.Scene.Find("Themes/" + theme)!.GetComponent<Atmosphere>()!;

    private static World Shipped()
    {
        // The loader looks up component types by name, so the game's assembly is registered before
        // the scene is read.
        ContentTypes.AddAssembly(typeof(skybrigade.Constants).Assembly);
        var world = new World(1);
        world.Scenes.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        world.LoadSceneNow("GameScene");
        return world;
    }

    [Fact]
    public void TheDayIsTheRenderersOwnLookSoTheFirstLevelDrawsAsItAlwaysHas()
    {
        var look = new WorldLook();
        Assert.False(look.Take(new Atmosphere()), "an atmosphere's defaults are not the renderer's day");
        Assert.False(look.Take(ShippedAtmosphere(Shipped(), "Day")), "the Day theme is not the renderer's day");
    }

    [Theory]
    [InlineData("Dusk")]
    [InlineData("Night")]
    [InlineData("Desert")]
    [InlineData("Snow")]
    [InlineData("Neon")]
    public void AnotherThemeChangesTheLookOnceAndTheDayComesBackWithoutOne(string theme)
    {
        var atmosphere = ShippedAtmosphere(Shipped(), theme);
        var look = new WorldLook { GroundHeight = 2f };
        Assert.True(look.Take(atmosphere));
        Assert.False(look.Take(atmosphere));
        Assert.Equal((atmosphere.SkyHorizon, atmosphere.FogEnd, atmosphere.LightDirection), (look.SkyHorizon, look.FogEnd, look.LightDirection));
        // A new WorldLook holds the day, so taking it is a change back; GroundHeight is not part
        // of what Take copies and keeps its 2.
        Assert.True(look.Take(new WorldLook()));
        Assert.Equal(new WorldLook().SkyZenith, look.SkyZenith);
        Assert.Equal(2f, look.GroundHeight);
    }
}
