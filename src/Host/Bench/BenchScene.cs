/*
 * Builds a crowded, repeatable scene of coloured boxes for measuring the renderer. Build lays out
 * each group on a grid from its loop index. Part makes one box, Move attaches the BenchMotion that
 * animates an object, and Shadow adds a caster. Helicopters and enemies are an unscaled root
 * carrying motion and shadow, with the boxes as children. The handful of materials is created once
 * per build and shared by the parts.
 */
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Host.Bench;

/// <summary>
/// The renderer's benchmark frame, seen from the fallback camera: 200 helicopters of 6 parts (with
/// spinning rotors), 400 bullets, 60 enemies of 3 parts and 209 static buildings. Everything but the
/// buildings moves every frame, so nothing can be cached between frames. On top come the labels,
/// interface and particle bursts of <see cref="BenchInterface"/>. Helicopters and enemies cast shadows,
/// as they do in the game.
/// </summary>
public static class BenchScene
{
    public const string Name = "__bench";
    /// <summary>
    /// At six boxes each these give 1200 mesh renderers; with 400 bullets, 180 enemy parts and 209
    /// buildings the frame has 1989.
    /// </summary>
    public const int Helicopters = 200;
    public const int Bullets = 400;
    public const int Enemies = 60;
    public const int Buildings = 209;

    public static void Build(Scene scene)
    {
        // The constant seed gives the same buildings on each build. Each building takes four
        // numbers in order: height, width, depth and distance from the middle. Adding or
        // reordering a draw changes the whole street.
        var random = new Random(7);
        var body = Solid(0.85f, 0.35f, 0.2f);
        var dark = Solid(0.25f, 0.25f, 0.28f);
        var bullet = Solid(1f, 0.9f, 0.3f);
        var enemy = Solid(0.6f, 0.2f, 0.7f);
        Material[] buildings = [Solid(0.75f, 0.75f, 0.78f), Solid(0.6f, 0.65f, 0.7f), Solid(0.8f, 0.7f, 0.6f)];
        for (int i = 0; i < Helicopters; i++)
        {
            // Fourteen to a row, centred on x = 0 from -156 to 156, at three heights by i % 3.
            // Helicopter 199 falls in row 14 at z 364, a row of only four.
            var origin = new Vector3((i % 14 - 6.5f) * 24f, 400f + (i % 3) * 6f, (i / 14) * 26f);
            Helicopter(scene, origin, i * 0.37f, body, dark);
        }
        for (int i = 0; i < Bullets; i++)
        {
            // The zero position is only a placeholder, because Move sets the position right after.
            var go = Part(scene, "Bullet", null, PrimitiveMesh.Box, new Vector3(0, 0, 0), new Vector3(1.5f, 1.5f, 6f), bullet, isStatic: false);
            // The phase spreads the bullets along their 900-unit path; without it all would fly
            // side by side at one z, between 20 and 920.
            Move(go, new Vector3((i % 14 - 6.5f) * 24f, 402f, 20f), forward: 900f, wrap: 900f, phase: i * 0.61f);
        }
        for (int i = 0; i < Enemies; i++)
        {
            var root = scene.CreateGameObject("Enemy");
            // Six rows of ten, each row 12 higher and 60 further on than the one before, ending at
            // y 460 and z 1000. The index as phase keeps neighbours from swaying in step.
            Move(root, new Vector3((i % 10 - 4.5f) * 40f, 400f + (i / 10) * 12f, 700f + (i / 10) * 60f), sway: 20f, phase: i);
            Shadow(root, new Vector2(18f, 18f));
            Part(scene, "Hull", root.Transform, PrimitiveMesh.Box, Vector3.Zero, new Vector3(16, 10, 16), enemy, false);
            Part(scene, "Eye", root.Transform, PrimitiveMesh.Box, new Vector3(0, 2, -8), new Vector3(6, 4, 2), dark, false);
            Part(scene, "Fin", root.Transform, PrimitiveMesh.Box, new Vector3(0, 7, 0), new Vector3(2, 4, 10), enemy, false);
        }
        for (int i = 0; i < Buildings; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float height = 20f + (float)random.NextDouble() * 280f;
            var size = new Vector3(60f + (float)random.NextDouble() * 60f, height, 60f + (float)random.NextDouble() * 60f);
            // Even indices go left and odd ones right, with a pair sharing each z. Raising the
            // centre by half the height stands a centred box on y = 0, and with heights under 300
            // the roofs stay below the flyers at 400.
            var at = new Vector3(side * (260f + (float)random.NextDouble() * 300f), height * 0.5f, (i / 2) * 48f);
            Part(scene, "Building", null, PrimitiveMesh.Box, at, size, buildings[i % buildings.Length], isStatic: true);
        }
        // Thrown forward as the game's are, so every row's shadow lands on ground the camera sees.
        scene.CreateGameObject("Sun").AddComponent<ShadowLight>().Direction = new Vector3(0f, -0.78f, 0.62f);
        BenchInterface.Build(scene);
    }

    /// <summary>
    /// Motion and shadow sit on the root, so the six parts sway together and share one caster.
    /// </summary>
    private static void Helicopter(Scene scene, Vector3 origin, float phase, Material body, Material dark)
    {
        var root = scene.CreateGameObject("Helicopter");
        Move(root, origin, sway: 8f, phase: phase);
        Shadow(root, new Vector2(14f, 18f));
        var t = root.Transform;
        Part(scene, "Body", t, PrimitiveMesh.Box, Vector3.Zero, new Vector3(8, 7, 14), body, false);
        Part(scene, "Tail", t, PrimitiveMesh.Box, new Vector3(0, 1, -12), new Vector3(2.5f, 2.5f, 12), body, false);
        Part(scene, "SkidL", t, PrimitiveMesh.Box, new Vector3(-3.5f, -4.5f, 0), new Vector3(1, 1, 13), dark, false);
        Part(scene, "SkidR", t, PrimitiveMesh.Box, new Vector3(3.5f, -4.5f, 0), new Vector3(1, 1, 13), dark, false);
        Part(scene, "Fin", t, PrimitiveMesh.Box, new Vector3(0, 3.5f, -17), new Vector3(1, 5, 3), body, false);
        var rotor = Part(scene, "Rotor", t, PrimitiveMesh.Box, new Vector3(0, 4.5f, 0), new Vector3(26, 0.4f, 1.6f), dark, false);
        // Only the spin is set, so the sway and forward terms stay zero and the rotor turns where
        // Part placed it, 2.5 turns a second.
        rotor.AddComponent<BenchMotion>().SpinDegreesPerSecond = 900f;
    }

    /// <summary>
    /// The size becomes the part's local scale, which children would inherit. That is why the parts
    /// hang from an unscaled root and not from each other.
    /// </summary>
    private static GameObject Part(Scene scene, string name, Transform? parent, PrimitiveMesh mesh, Vector3 position, Vector3 size, Material material, bool isStatic)
    {
        var go = scene.CreateGameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.IsStatic = isStatic;
        return go;
    }

    private static void Shadow(GameObject go, Vector2 size)
    {
        var caster = go.AddComponent<ShadowCaster>();
        caster.Size = size;
        caster.Opacity = 0.5f;
        caster.FadeHeight = 1600f;
    }

    /// <summary>
    /// Sets the starting position as well as the motion's Origin, so the object is in place before
    /// its first update. A caller that passes forward should pass wrap too: the default of 1 would
    /// keep the object within one unit of its start.
    /// </summary>
    private static void Move(GameObject go, Vector3 origin, float sway = 0, float forward = 0, float wrap = 1, float phase = 0)
    {
        go.Transform.LocalPosition = origin;
        var motion = go.AddComponent<BenchMotion>();
        motion.Origin = origin;
        motion.SwayAmplitude = sway;
        motion.ForwardSpeed = forward;
        motion.WrapLength = wrap;
        motion.Phase = phase;
    }

    private static Material Solid(float r, float g, float b) => new() { Color = new Color(r, g, b) };
}
