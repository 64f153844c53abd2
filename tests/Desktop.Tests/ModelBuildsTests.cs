/*
 * Checks what happens when a model's recipe throws for one of its details. ModelBuilds must warn
 * once, remember the failure and return null from then on, and StaticBatch, given such a
 * ModelBuilds, must fall back to the renderer's primitive.
 */
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

public class ModelBuildsTests
{
    /// <summary>A recipe whose far detail its fields cannot make (a lathe of one point, say).</summary>
    private sealed class FarFails : ModelAsset
    {
        /// <summary>
        /// Raised before the recipe can throw, so failed attempts count too.
        /// </summary>
        public int Builds;

        protected override void Build(ShapeBuilder shape, ModelDetail detail)
        {
            Builds++;
            if (detail == ModelDetail.Far) shape.Lathe([new(0.5f, 0f)], 8);
            else shape.Box(default, System.Numerics.Vector3.One);
        }
    }

    [Fact]
    public void ARecipeThatThrowsIsReportedOnceAndLeftOutInsteadOfBreakingEveryFrame()
    {
        var lines = new List<string>();
        var log = new DebugLog { Sink = (level, line) => { if (level == LogLevel.Warning) lines.Add(line); } };
        var builds = new ModelBuilds { Log = log };
        var model = new FarFails { Name = "Stub" };
        Assert.NotNull(builds.Shape(model, ModelDetail.Near));
        // Three requests stand for three frames; together they may add one warning and one build
        // to the near build above, which makes two.
        for (int frame = 0; frame < 3; frame++) Assert.Null(builds.Shape(model, ModelDetail.Far));
        Assert.Single(lines);
        Assert.Contains("'Stub'", lines[0], StringComparison.Ordinal);
        // Tried once: a failing build is not retried every frame.
        Assert.Equal(2, model.Builds);
        // The near shape was built earlier, yet one failed detail rules out the whole model.
        Assert.Null(builds.Shape(model, ModelDetail.Near));
    }

    [Fact]
    public void AStaticRendererWhoseModelCannotBeBuiltMergesItsPrimitive()
    {
        var builds = new ModelBuilds { Log = new DebugLog { Sink = null } };
        var batch = new StaticBatch(builds);
        var world = new World(1);
        MeshRenderer renderer = null!;
        world.Scenes.Register("One", scene =>
        {
            renderer = scene.CreateGameObject("Block").AddComponent<MeshRenderer>();
            renderer.Mesh = PrimitiveMesh.Cylinder;
            renderer.Model = new FarFails { Name = "Stub", FarBelow = 40f };
        });
        world.LoadSceneNow("One");
        // Only the type is checked here; the last assertion, made once the far detail has been
        // asked for and refused, requires the shared cylinder itself.
        Assert.IsType<MeshShape>(batch.ShapeOf(renderer));
        Assert.Null(batch.FarShapeOf(renderer));
        Assert.Same(PrimitiveShapes.Get(PrimitiveMesh.Cylinder), batch.ShapeOf(renderer));
    }
}
