using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>
/// The city beyond the rows of towers, as the shipped levels raise it: to the sides as far as any window
/// shape sees before the fog closes, along the whole course, clear of the course's own rows, one block
/// never inside another, and the same every time without a draw from the shared random source.
/// </summary>
public class FarCityTests
{
    private const float Frame = 1f / 60;
    /// <summary>How far the leader, and the camera with it, may steer from the centre line.</summary>
    private const float SteerX = 100f;
    private readonly List<string> _log = new();

    private World LoadLevel(int level, int seed = 1)
    {
        var world = GameScene.LoadAtLevel(_log, level, seed);
        world.Step(Frame);
        return world;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheFarCityFillsBothSidesOutToWhereTheViewEnds(int level)
    {
        var world = LoadLevel(level);
        var city = FarCity.Instance!;
        float depth = ViewDepth(world);
        float need = SteerX + WidestHalfWidthPerDepth(world) * depth;
        Assert.True(city.Reach >= need, $"the city reaches {city.Reach} from the centre line, the view {need}");
        var pitch = city.Get<Vector2>("_pitch");
        // A place counts as filled when a block stands within a street and what a block may give up of its cell.
        float slack = city.Get<float>("_street") + city.Get<float>("_shrink") * MathF.Max(pitch.X, pitch.Y);
        var blocks = Footprints(city);
        int gaps = 0, tried = 0;
        for (float z = 0f; z <= LevelTable.BossZ + depth - pitch.Y; z += 110f)
        {
            float inner = FieldManager.RowX(z + pitch.Y) + city.Clearance + pitch.X;
            for (float x = inner; x <= need; x += 110f)
            {
                for (int side = -1; side <= 1; side += 2)
                {
                    tried++;
                    if (!blocks.Exists(b => b.Near(new Vector2(side * x, z), slack))) gaps++;
                }
            }
        }
        Assert.True(tried > 500, $"only {tried} places tried");
        Assert.Equal(0, gaps);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void TheFarCityLeavesTheCourseAndItsRowsClearAndNoBlockStandsInAnother(int level)
    {
        LoadLevel(level);
        var blocks = Footprints(FarCity.Instance!);
        Assert.True(blocks.Count > 100, $"{blocks.Count} blocks");
        var rows = new List<Footprint>();
        foreach (var building in FieldManager.Instance!.Transform.Children)
        {
            foreach (var part in building.Children) rows.Add(Footprint.Of(part.Position, part.LocalScale));
        }
        foreach (var b in blocks)
        {
            Assert.True(MathF.Min(MathF.Abs(b.Min.X), MathF.Abs(b.Max.X)) > 200f && b.Min.X * b.Max.X > 0f, $"a block at {b} stands on the course");
            foreach (var r in rows) Assert.False(b.Overlaps(r), $"the block at {b} stands in the row's building at {r}");
        }
        blocks.Sort((a, b) => a.Min.Y.CompareTo(b.Min.Y));
        for (int i = 0; i < blocks.Count; i++)
        {
            for (int j = i + 1; j < blocks.Count && blocks[j].Min.Y < blocks[i].Max.Y; j++)
            {
                Assert.False(blocks[i].Overlaps(blocks[j]), $"the blocks at {blocks[i]} and {blocks[j]} overlap");
            }
        }
    }

    [Fact]
    public void TheFarCityIsTheSameOnEveryBuildAndLeavesTheSharedRandomSourceAsItWas()
    {
        string Build(out int next, bool raise)
        {
            FarCity city = null!;
            var world = GameTestWorld.WithScene(_log, s =>
            {
                var block = s.CreateTemplate("Block");
                block.AddComponent<MeshRenderer>().IsStatic = true;
                var models = new List<ModelAsset> { new CityBlockModel(), new CityBlockModel().Set("_seed", 4) };
                city = s.CreateGameObject("City").AddComponent<FarCity>().Set("_block", block).Set("_models", models).Set("_reach", 1200f);
            });
            if (raise) city.Build();
            next = world.Random.Range(0, int.MaxValue);
            return string.Join(";", city.Blocks.Select(b =>
                $"{b.Transform.Position} {b.Transform.LocalScale} {b.GetComponent<MeshRenderer>()!.Model!.Get<int>("_seed")}"));
        }

        string first = Build(out int afterCity, raise: true);
        string again = Build(out _, raise: true);
        Build(out int withoutCity, raise: false);
        Assert.NotEmpty(first);
        Assert.Equal(first, again);
        Assert.Equal(withoutCity, afterCity);
        // Both recipes are used, and heights differ from block to block.
        Assert.Contains(" 4", first);
        Assert.Contains(" 0", first);
    }

    /// <summary>The deepest any theme lets the eye see: the fog's end, or the far clip if it comes first.</summary>
    private static float ViewDepth(World world)
    {
        var camera = world.Scene.Find("Main Camera")!.GetComponent<Camera>()!;
        float fog = 0f;
        var found = new List<Atmosphere>();
        foreach (var root in world.Scene.RootObjects) root.GetComponentsInChildren(found, includeInactive: true);
        foreach (var a in found) fog = MathF.Max(fog, a.FogEnd);
        return MathF.Min(camera.FarClip, fog);
    }

    /// <summary>
    /// The tangent of half the horizontal view at the window shapes the game is played in (tall, 16:9, 21:9),
    /// the largest of them: the camera widens the vertical view as the window narrows.
    /// </summary>
    private static float WidestHalfWidthPerDepth(World world)
    {
        var fix = world.Scene.Find("Main Camera")!.GetComponent<CameraFixFOV>()!;
        float fov = fix.Get<float>("_fieldOfView");
        float widest = 0f;
        foreach (float aspect in new[] { 9f / 16f, 16f / 9f, 21f / 9f })
        {
            float vertical = fov / aspect * (16f / 9f);
            widest = MathF.Max(widest, MathF.Tan(vertical * MathF.PI / 360f) * aspect);
        }
        return widest;
    }

    private static List<Footprint> Footprints(FarCity city) =>
        city.Blocks.Select(b => Footprint.Of(b.Transform.Position, b.Transform.LocalScale)).ToList();

    /// <summary>A box seen from above: x across, y along the course (world z).</summary>
    private readonly record struct Footprint(Vector2 Min, Vector2 Max)
    {
        public static Footprint Of(Vector3 center, Vector3 size)
        {
            var c = new Vector2(center.X, center.Z);
            var h = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Z)) * 0.5f;
            return new Footprint(c - h, c + h);
        }

        public bool Overlaps(Footprint o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;

        public bool Near(Vector2 p, float slack) =>
            p.X >= Min.X - slack && p.X <= Max.X + slack && p.Y >= Min.Y - slack && p.Y <= Max.Y + slack;

        public override string ToString() => $"x {Min.X:0}..{Max.X:0}, z {Min.Y:0}..{Max.Y:0}";
    }
}
