using System.Numerics;
using Raylib_cs;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Audio;
using SkyBrigade.Engine.Rendering;
using SkyBrigade.Host.Sessions;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// Runs, once and on throwaway data, the generic code the first frame needs that the precompiled images
/// cannot hold (the framework's collections over the engine's and the renderer's value types), so that
/// the JIT compiles it on a worker while the window opens instead of on the window's thread in the
/// first frame. Nothing here touches the window, the GPU or the game's world; all of it is garbage at once.
/// </summary>
public static class FirstFrameWarmup
{
    public static void Run()
    {
        try
        {
            StepEmptyWorld();
            MeshDrawerCollections();
            MeshMemory();
        }
        catch (Exception)
        {
            // Only ever a head start: whatever fails here is compiled when the first frame needs it.
        }
    }

    /// <summary>The session's frame over an empty scene: the engine's systems walk their (empty) lists twice.</summary>
    private static void StepEmptyWorld()
    {
        var world = new World(0);
        world.Log.Sink = null;
        var before = World.Current;
        world.MakeCurrent();
        try
        {
            new Session(world, NoInput.Instance, new FixedStep(), null, new FrameLimit(2)).Play();
            var silent = new SilentAudio();
            silent.SetLoop("warm", 1f, 1f);
            silent.StopLoop("warm");
        }
        finally
        {
            before?.MakeCurrent();
        }
    }

    private static void MeshDrawerCollections()
    {
        var blends = new Dictionary<object, MaterialBlend>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < 8; i++) blends[new object()] = default;
        blends.TryGetValue(blends, out _);
        blends.Clear();
        var batch = new InstanceBatch(PrimitiveMesh.Box, Vector3.Zero);
        for (int i = 0; i < 65; i++) batch.Add(Matrix4x4.Identity, Vector4.One);
        var items = new TransparentItem[24];
        for (int i = 0; i < items.Length; i++) items[i] = new TransparentItem { Queue = i % 3, DistanceSquared = i };
        items.AsSpan(0, 20).Sort(TransparentOrder.Instance.Compare);
        items.AsSpan(0, 5).Sort(TransparentOrder.Instance.Compare);
        var meshes = new List<Mesh> { default };
        foreach (var mesh in meshes) _ = mesh.VertexCount;
        _ = meshes[0];
        meshes.Clear();
    }

    /// <summary>A mesh's arrays allocated, filled as the builder fills them and freed, never uploaded.</summary>
    private static unsafe void MeshMemory()
    {
        var builder = new MeshBuilder();
        builder.Add(PrimitiveShapes.Get(PrimitiveMesh.Box), Matrix4x4.Identity, Raylib_cs.Color.White);
        var mesh = builder.ToMemory();
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Indices);
    }
}
