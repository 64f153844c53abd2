using System.Numerics;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>How static renderers are filed into chunks before any merge: by cells of the ground, in an order of their own.</summary>
public class StaticChunkingTests
{
    private static List<MeshRenderer> Renderers(params Vector3[] places)
    {
        var made = new List<MeshRenderer>();
        var world = new World(1);
        world.Scenes.Register("City", scene =>
        {
            foreach (var at in places)
            {
                var building = scene.CreateGameObject("Building");
                building.Transform.Position = at;
                var renderer = building.AddComponent<MeshRenderer>();
                renderer.IsStatic = true;
                made.Add(renderer);
            }
        });
        world.LoadSceneNow("City");
        return made;
    }

    [Fact]
    public void TheTwoRowsBesideTheCourseShareAChunkAndTheCityBeyondFillsBandsOfItsOwn()
    {
        var batch = new StaticBatch();
        foreach (var r in Renderers(new(-450, 0, 10), new(450, 0, 20), new(600, 0, 30), new(-600, 0, 40), new(-1600, 0, 50))) batch.Add(r);
        Assert.Equal([(0, -2), (0, -1), (0, 0), (0, 1)], batch.Chunks.Select(c => (c.Key, c.Band)));
        Assert.Equal(2, batch.Chunks.Single(c => c.Band == 0).Pending.Count);
    }

    [Fact]
    public void ChunksAreOrderedFromNearToFarThenAcrossWhateverOrderTheyAppearIn()
    {
        var batch = new StaticBatch();
        Vector3[] places = [new(2000, 0, 900), new(0, 0, 499), new(0, 0, 501), new(-2000, 0, 900), new(0, 0, -1), new(float.NaN, 0, 1e30f)];
        foreach (var r in Renderers(places)) batch.Add(r);
        // the outer bands' chunks are longer: z 900 lies in their first; a huge z stops at the last key there is
        Assert.Equal([(-1, 0), (0, -2), (0, 0), (0, 2), (1, 0), (1 << 30, 0)], batch.Chunks.Select(c => (c.Key, c.Band)));
    }
}
