using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The bosses drawn as figures: their shipped models sound and cheap, their parts swinging and back, their weak spots flashing.</summary>
public class BossFigureTests
{
    private const float Frame = 1f / 60;
    private readonly List<string> _log = new();

    private World LoadLevel(int level)
    {
        var world = GameScene.LoadAtLevel(_log, level);
        world.Step(Frame);
        return world;
    }

    /// <summary>The part at a path of child names under <paramref name="root"/>.</summary>
    private static Transform Part(Transform root, string path)
    {
        var at = root;
        foreach (string name in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < at.ChildCount && next == null; i++)
            {
                if (at.GetChild(i).GameObject.Name == name) next = at.GetChild(i);
            }
            at = next ?? throw new InvalidOperationException($"no {path} under {root.GameObject.Name}");
        }
        return at;
    }

    private static EnemyBoss Boss => EnemyManager.Instance!.Boss as EnemyBoss ?? throw new InvalidOperationException("no boss");

    /// <summary>Every model the bosses are drawn with, by the name content gives it.</summary>
    public static TheoryData<string> FigureModels()
    {
        var world = GameScene.Load(new List<string>());
        var names = new TheoryData<string>();
        foreach (var asset in world.Assets.All)
        {
            if (asset is FigureModel || asset.Name is "CoreLens" or "GunshipCanopy") names.Add(asset.Name);
        }
        return names;
    }

    private static ModelAsset Model(string name) => GameScene.Load(new List<string>()).Assets.Find<ModelAsset>(name)!;

    [Theory]
    [MemberData(nameof(FigureModels))]
    public void EachFigureModelIsClosedFacesOutAlongItsNormalsAndFillsTheUnitCube(string name)
    {
        var model = Model(name);
        var size = model is FigureModel ? PrivateAccess.Get<Vector3>(model, "_size") : Vector3.One;
        foreach (var detail in new[] { ModelDetail.Near, ModelDetail.Far })
        {
            var shape = model.At(detail);
            Assert.True(shape.TriangleCount > 0, $"{name} {detail} is empty");
            var edges = new Dictionary<(Vector3, Vector3), int>();
            float volume = 0f;
            for (int t = 0; t < shape.Indices.Length; t += 3)
            {
                var (a, b, c) = (shape.Positions[shape.Indices[t]], shape.Positions[shape.Indices[t + 1]], shape.Positions[shape.Indices[t + 2]]);
                var facing = Vector3.Cross(b - a, c - a);
                // Judged at the size it is drawn: squeezed into the cube, a round part's normals lean, as they do not on screen.
                var drawn = Vector3.Cross((b - a) * size, (c - a) * size);
                for (int k = 0; k < 3; k++) Assert.True(Vector3.Dot(shape.Normals[shape.Indices[t + k]] / size, drawn) > 0, $"{name} {detail}: triangle {t / 3} faces against its normals");
                volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
                Count(edges, a, b);
                Count(edges, b, c);
                Count(edges, c, a);
            }
            foreach (var ((from, to), n) in edges) Assert.True(n == 0, $"{name} {detail}: an open edge from {from} to {to}");
            // Closed parts facing out enclose a positive volume; one turned inside out takes its own away.
            Assert.True(volume > 0.05f, $"{name} {detail} encloses {volume} of the unit cube");
            var reach = Vector3.Max(Vector3.Abs(shape.Min), Vector3.Abs(shape.Max));
            Assert.True(MathF.Max(reach.X, MathF.Max(reach.Y, reach.Z)) <= 0.5001f, $"{name} {detail} reaches {reach}, past the unit cube");
            // The object's scale is the size it is drawn at: a model that falls well short of a side is drawn smaller than its collider's part.
            // (far away a round part has fewer sides, which cuts its reach a little)
            float least = detail == ModelDetail.Near ? 0.45f : 0.4f;
            Assert.True(MathF.Min(reach.X, MathF.Min(reach.Y, reach.Z)) >= least, $"{name} {detail} reaches only {reach}");
        }
    }

    /// <summary>Edges keyed without direction: +1 one way, −1 the other, so a closed surface sums each to 0.</summary>
    private static void Count(Dictionary<(Vector3, Vector3), int> edges, Vector3 a, Vector3 b)
    {
        var (ka, kb) = (Round(a), Round(b));
        bool forward = ka.X != kb.X ? ka.X < kb.X : ka.Y != kb.Y ? ka.Y < kb.Y : ka.Z < kb.Z;
        var key = forward ? (ka, kb) : (kb, ka);
        edges[key] = edges.GetValueOrDefault(key) + (forward ? 1 : -1);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    /// <summary>Each boss's drawn parts: how many renderers and vertices near and far, against what one figure may cost.</summary>
    [Theory]
    [InlineData(1, 12)]
    [InlineData(3, 9)]
    [InlineData(4, 14)]
    [InlineData(5, 12)]
    public void EachBossIsDrawnWithFewRenderersAndItsFarDetailCostsAFractionOfItsNearOne(int level, int mostRenderers)
    {
        LoadLevel(level);
        var renderers = new List<MeshRenderer>();
        Boss.GameObject.GetComponentsInChildren(renderers);
        int near = 0, far = 0;
        foreach (var r in renderers)
        {
            Assert.True(r.Model != null, $"{r.GameObject.Name} is still drawn as a primitive");
            near += r.Model!.Near.VertexCount;
            far += r.Model.Far.VertexCount;
            Assert.True(r.Model.Far.VertexCount <= r.Model.Near.VertexCount, $"{r.Model.Name}: far {r.Model.Far.VertexCount} vertices, near {r.Model.Near.VertexCount}");
        }
        Assert.InRange(renderers.Count, 1, mostRenderers);
        Assert.InRange(near, 1, 12000);
        Assert.True(far * 2 <= near, $"far {far} vertices against near {near}");
    }

    /// <summary>A figure's part is laid out for the size and place its object has: a part whose object drifts from them is drawn stretched or out of place.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EachFigurePartsObjectHasTheSizeAndPlaceItsModelIsLaidOutFor(int level)
    {
        LoadLevel(level);
        var renderers = new List<MeshRenderer>();
        Boss.GameObject.GetComponentsInChildren(renderers);
        int parts = 0;
        foreach (var r in renderers)
        {
            if (r.Model is not FigureModel model) continue;
            parts++;
            var size = PrivateAccess.Get<Vector3>(model, "_size");
            var scale = Vector3.One;
            for (var t = r.Transform; t != Boss.Transform; t = t.Parent!) scale *= t.LocalScale;
            Assert.True(Vector3.Distance(size, scale) < 1e-3f * size.Length(), $"{r.GameObject.Name} is {scale} big, its model {model.Name} laid out for {size}");
            var origin = PrivateAccess.Get<Vector3>(model, "_origin");
            if (PrivateAccess.Get<bool>(model, "_mirror")) origin.X = -origin.X;
            if (origin != Vector3.Zero) Assert.True(Vector3.Distance(origin, r.Transform.LocalPosition) < 1e-3f, $"{r.GameObject.Name} sits at {r.Transform.LocalPosition}, its model {model.Name} at {origin}");
        }
        Assert.True(parts >= 3, $"only {parts} figure parts");
    }

    [Theory]
    [InlineData(1, "Head")]
    [InlineData(1, "ArmLeft")]
    [InlineData(1, "ArmRight")]
    [InlineData(4, "Jaws")]
    public void ASwingingPartTurnsAwayAndComesBackEachPeriodWithoutAllocating(int level, string part)
    {
        var world = LoadLevel(level);
        var t = Part(Boss.Transform, part);
        var swing = t.GetComponent<PartSwing>()!;
        float period = PrivateAccess.Get<float>(swing, "_period");
        int frames = (int)MathF.Round(period / Frame);
        Assert.Equal(period, frames * Frame, 1e-4f);
        var rest = t.LocalRotation;
        // One period untimed: the rest of the world does its first-time work in its first seconds.
        world.StepFrames(frames, Frame);
        Assert.True(Angle(rest, t.LocalRotation) < 0.05f);
        var place = t.LocalPosition;
        float widest = 0f;
        // Steady state is what counts: a period may meet some one-time work of the rest of the world
        // (a first format, a pool's first growth), but an allocation in the swing would be in every one.
        var allocated = new List<long>();
        for (int round = 0; round < 3 && (allocated.Count == 0 || allocated[^1] != 0); round++)
        {
            long bytes = 0;
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                world.Step(Frame);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                widest = MathF.Max(widest, Angle(rest, t.LocalRotation));
                Assert.Equal(place, t.LocalPosition);
            }
            allocated.Add(bytes);
            Assert.True(Angle(rest, t.LocalRotation) < 0.05f, $"{part} ends a period {Angle(rest, t.LocalRotation)}° from rest");
        }
        Assert.InRange(widest, 5f, 40f);
        Assert.True(allocated[^1] == 0, $"every period allocated: {string.Join(", ", allocated)} bytes");
    }

    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;

    /// <summary>A shot on a weak spot makes it flash white and swell after the whole boss's flash is over; it counts once, as anywhere else.</summary>
    [Theory]
    [InlineData(1, "Head/Eyes", "Torso")]
    [InlineData(1, "Torso/CoreLight", "LegLeft")]
    [InlineData(3, "IntakeLeft", "Hull")]
    [InlineData(4, "Eyes", "Body")]
    [InlineData(5, "Head/Visor", "Body")]
    public void AShotOnAWeakSpotFlashesItLongerThanTheBodyAndCountsOnce(int level, string spot, string body)
    {
        var world = LoadLevel(level);
        var boss = Boss;
        var weak = Part(boss.Transform, spot);
        var core = weak.GetComponent<BossCore>()!;
        var glow = weak.GetComponent<MeshRenderer>()!;
        var hull = Part(boss.Transform, body).GetComponent<MeshRenderer>()!;
        var size = weak.LocalScale;
        int life = boss.life;
        boss.TakeDamage(1, weak.Position + new Vector3(5f, -5f, -40f));
        Assert.Equal(life - 1, boss.life);
        Assert.True(core.IsFlashing);
        world.StepFrames(9, Frame);
        Assert.Equal(0f, hull.TintAmount);
        Assert.True(glow.TintAmount > 0f, $"{spot} is not flashing after the body's flash");
        Assert.True(weak.LocalScale.X > size.X);
        world.StepFrames(20, Frame);
        Assert.False(core.IsFlashing);
        Assert.Equal(size, weak.LocalScale);
        Assert.Equal(0f, glow.TintAmount);
    }

    [Fact]
    public void AShotOnTheWalkersLegLeavesItsEyesAndCoreDark()
    {
        var world = LoadLevel(1);
        var leg = Part(Boss.Transform, "LegLeft");
        Boss.TakeDamage(1, leg.Position);
        world.Step(Frame);
        Assert.False(Part(Boss.Transform, "Head/Eyes").GetComponent<BossCore>()!.IsFlashing);
        Assert.False(Part(Boss.Transform, "Torso/CoreLight").GetComponent<BossCore>()!.IsFlashing);
    }
}
