/*
 * Covers what a Theme changes when a level loads and what it must undo. The first tests use a
 * small scene from ThemeScene, apply the theme by hand and then load the scene "Next" to see the
 * materials restored. The later ones load the shipped scene through LoadLevel, which sets the
 * player's level first, and look at the atmosphere, the materials and the buildings. Materials
 * outlive a scene within one world, so paint left behind would show on the next level. The last
 * test checks Theme.Mix, which picks a building template for a place.
 */
using System.Globalization;
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>A level's look: the atmosphere it switches on, the materials it paints and takes back, the city it raises.</summary>
public sealed class ThemeTests
{
    private const float Frame = 1f / 60;
    private static readonly Color RoadGrey = new(0.3f, 0.3f, 0.33f);
    private static readonly Color NightRoad = new(0.1f, 0.1f, 0.15f);
    private static readonly Color Glow = new(0.8f, 0.6f, 0.2f);
    private readonly List<string> _log = new();

    private static MaterialLook Look(Material material, Color color, Color emission) =>
        new MaterialLook().Set("_material", material).Set("_color", color).Set("_emission", emission);

    /// <summary>A scene with an atmosphere standing on its own and a theme whose atmosphere starts switched off.</summary>
    private World ThemeScene(Material[] painted, out Theme theme, out Atmosphere own, out Atmosphere standing)
    {
        // A lambda cannot capture out parameters, so the scene's objects go into locals first and
        // are handed out once it has run.
        Theme? t = null;
        Atmosphere? o = null, s = null;
        var world = GameTestWorld.WithScene(_log, scene =>
        {
            s = scene.CreateGameObject("Sky").AddComponent<Atmosphere>();
            var go = scene.CreateGameObject("Night");
            o = go.AddComponent<Atmosphere>();
            o.Enabled = false;
            t = go.AddComponent<Theme>();
            var looks = new List<MaterialLook>();
            foreach (var m in painted) looks.Add(Look(m, NightRoad, Glow));
            t.Set("_atmosphere", o).Set("_materials", looks);
        });
        // An empty scene to load later: leaving the themed scene is what makes the theme take its
        // paint back.
        world.Scenes.Register("Next", _ => { });
        theme = t!;
        own = o!;
        standing = s!;
        return world;
    }

    [Fact]
    public void ApplyingAThemePaintsItsMaterialsAndLeavesItsAtmosphereTheOnlyOneOn()
    {
        var road = new Material { Name = "Road", Color = RoadGrey };
        var world = ThemeScene([road], out var theme, out var own, out var standing);
        theme.Apply();
        Assert.Equal((NightRoad, Glow), (road.Color, road.Emission));
        Assert.True(own.Enabled);
        Assert.False(standing.Enabled);
        // Applied again, it paints the same and does not take its own paint for the material's colour.
        theme.Apply();
        Assert.Equal((NightRoad, Glow), (road.Color, road.Emission));
        // Only leaving the scene shows which colours the theme remembered. Had the second Apply
        // stored its own paint, the road would come back as NightRoad. The emission returns to
        // black, which the material had without being given one.
        world.LoadSceneNow("Next");
        Assert.Equal((RoadGrey, Color.Black), (road.Color, road.Emission));
    }

    [Fact]
    public void WhatAThemePaintedIsTakenBackWithItsSceneUnlessTheNextSceneWroteItAnew()
    {
        var road = new Material { Name = "Road", Color = RoadGrey };
        var wall = new Material { Name = "Wall", Color = RoadGrey };
        // The wall is listed twice, so its second entry meets a material that is already painted
        // and must not remember that paint as the original.
        var world = ThemeScene([road, wall, wall], out var theme, out _, out _);
        theme.Apply();
        var edited = new Color(0.5f, 0.2f, 0.2f);
        // The next scene is built before this one goes, and its content writes the wall's colour (edited since).
        world.Scenes.Register("Next", _ => wall.Color = edited);
        world.LoadSceneNow("Next");
        Assert.Equal((RoadGrey, Color.Black), (road.Color, road.Emission));
        // Colour and emission are judged separately: the wall keeps the colour the next scene
        // wrote, while its emission, which nobody rewrote, goes back from Glow to black.
        Assert.Equal((edited, Color.Black), (wall.Color, wall.Emission));
    }

    /// <summary>The shipped scene loaded as <paramref name="level"/> into <paramref name="world"/>, or a fresh world.</summary>
    private World LoadLevel(int level, World? world = null)
    {
        // The level must be in PlayerProgress before the scene loads, because the scene takes its
        // level from there.
        void Prepare(World w) => w.GetService<PlayerProgress>().Restore(new ProgressSnapshot(level, 0, 0, null));
        if (world is null) world = GameScene.Load(_log, 1, Prepare);
        else
        {
            Prepare(world);
            // Reloading inside the same world keeps its assets, so a test can see what the
            // previous level left on the materials.
            world.LoadSceneNow("GameScene");
        }
        world.Step(Frame);
        return world;
    }

    private static List<Atmosphere> AtmospheresOn(World world)
    {
        var all = new List<Atmosphere>();
        foreach (var root in world.Scene.RootObjects) root.GetComponentsInChildren(all, includeInactive: true);
        return all.FindAll(a => a.IsActiveAndEnabled);
    }

    /// <summary>
    /// Levels 7 and 11 lie past the six themes. Both fit a cycle of five that starts again at Dusk
    /// and leaves out Day: 7 falls on level 2's theme and 11 on level 6's.
    /// </summary>
    [Theory]
    [InlineData(1, "Day")]
    [InlineData(2, "Dusk")]
    [InlineData(3, "Night")]
    [InlineData(4, "Desert")]
    [InlineData(5, "Snow")]
    [InlineData(6, "Neon")]
    [InlineData(7, "Dusk")]
    [InlineData(11, "Neon")]
    public void EachLevelIsDrawnUnderItsThemesAtmosphereAlone(int level, string theme)
    {
        var world = LoadLevel(level);
        var on = Assert.Single(AtmospheresOn(world));
        Assert.Same(world.Scene.Find("Themes/" + theme), on.GameObject);
        Assert.Same(on, LevelTable.Instance!.Current!.Theme!.Atmosphere);
    }

    /// <summary>
    /// Takes the colours by material name at this moment, so two worlds can be compared although
    /// their material objects may differ.
    /// </summary>
    private static Dictionary<string, (Color, Color)> Materials(World world)
    {
        var found = new Dictionary<string, (Color, Color)>();
        foreach (var asset in world.Assets.All)
        {
            if (asset is Material m) found[m.Name] = (m.Color, m.Emission);
        }
        return found;
    }

    [Theory]
    [InlineData(6, 1)]
    [InlineData(3, 1)]
    [InlineData(3, 4)]
    [InlineData(6, 5)]
    public void ALevelFlownBeforeLeavesNoPaintOnTheNext(int before, int level)
    {
        var fresh = Materials(LoadLevel(level));
        var world = LoadLevel(before);
        // Without a visible difference after the first level, the final comparison would pass even
        // if nothing were ever restored.
        Assert.NotEqual(fresh, Materials(world));
        LoadLevel(level, world);
        Assert.Equal(fresh, Materials(world));
    }

    /// <summary>
    /// Describes a building by its parts' names and scales, so a placed copy can be matched to its
    /// template. The building's own name and position are left out because they differ between
    /// copies. A part scaled 1, 2.5, 1 adds its name and "/1,2.5,1;".
    /// </summary>
    private static string Shape(GameObject building)
    {
        var text = new System.Text.StringBuilder();
        foreach (var part in building.Transform.Children)
        {
            var s = part.LocalScale;
            text.Append(part.GameObject.Name).Append(string.Create(CultureInfo.InvariantCulture, $"/{s.X:0.###},{s.Y:0.###},{s.Z:0.###};"));
        }
        return text.ToString();
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void AThemedCityStandsWhereTodaysCityStandsRaisedFromEveryOneOfTheThemesShapes(int level)
    {
        LoadLevel(level);
        var theme = LevelTable.Instance!.Current!.Theme!;
        var field = FieldManager.Instance!;
        // A copy, since the second GenerateBuildings below adds to the same children.
        var themed = new List<Transform>(field.Transform.Children);
        var shapes = new HashSet<string>();
        foreach (string list in new[] { "_lowBuildings", "_highBuildings" })
        {
            foreach (var template in theme.Get<List<GameObject>>(list)) shapes.Add(Shape(template));
            // The shapes are collected before the list is emptied. With both lists empty, the
            // field falls back to its own buildings.
            theme.Set(list, new List<GameObject>());
        }
        // The same field with the theme's buildings taken away: today's city.
        field.GenerateBuildings();
        // New buildings are added after the themed ones, so skipping those leaves just the second
        // city. Comparing positions in order then also compares the number of buildings.
        var today = field.Transform.Children.Skip(themed.Count).ToList();
        Assert.Equal(today.Select(b => b.Position), themed.Select(b => b.Position));
        var used = new HashSet<string>(themed.Select(b => Shape(b.GameObject)));
        // Equality both ways: no shape of the theme goes unused, and no building comes from
        // outside it. Sorting removes the sets' arbitrary order.
        Assert.Equal(shapes.Order(), used.Order());
        Assert.DoesNotContain(Shape(today[0].GameObject), used);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void AThemeSpreadsItsBuildingsOverThePlacesAndAlwaysTheSameWay(int count)
    {
        var seen = new int[count];
        for (int i = 0; i < 200; i++)
        {
            int pick = Theme.Mix(i, count);
            Assert.Equal(pick, Theme.Mix(i, count));
            // The index also checks the range, as a pick below 0 or at count and above would throw
            // here.
            seen[pick]++;
        }
        // No template crowds out the others: each takes at least half its even share.
        foreach (int n in seen) Assert.True(n >= 100 / count, string.Join(",", seen));
    }
}
