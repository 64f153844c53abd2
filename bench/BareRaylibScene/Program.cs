/*
 * Parses the options, opens the window and hands over to Loop, which owns the shader, meshes and
 * instance lists. Each pass measures the previous frame, steps the bursts, refills the lists and
 * calls Draw. Draw paints the sky, then the solid meshes, then the transparent bursts, and the 2D
 * overlay last. Main returns 0 after a run, 1 if the window or the shader fails and 2 for a bad
 * option.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace SkyBrigade.BareRaylibScene;

/// <summary>
/// The bare reference for the renderer: the game's benchmark frame drawn straight with Raylib-cs, no
/// engine and no culling — every box every frame, one instanced call, the ground, the bursts, the labels
/// and the interface — unpaced, printing its frame times as the game's --bench-scene does.
/// usage: bare-raylib-scene [--frames N] [--size WxH] [--screenshot PATH.png]
/// </summary>
public static class Program
{
    private static readonly Vector3 LightDirection = new(0.45f, -0.8f, 0.35f);
    private static readonly Vector3 Horizon = new(0.64f, 0.79f, 0.93f);
    /// <summary>
    /// The Horizon colour in bytes (0.64 * 255 is about 163). Fog uses the one and the sky the
    /// other, so change them together or distant boxes will stand out against the horizon.
    /// </summary>
    private static readonly Color HorizonColor = new(163, 201, 237, 255);
    private static readonly Color ZenithColor = new(92, 148, 219, 255);
    private static readonly Vector4 Ground = new(0.42f, 0.55f, 0.36f, 1f);

    public static int Main(string[] args)
    {
        int frames = 600, width = 540, height = 960;
        string? screenshot = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            // A successful option also consumes its value. A failed parse may overwrite the
            // defaults, which does no harm because the last branch then returns.
            if (args[i] == "--frames" && Positive(value, out frames)) i++;
            else if (args[i] == "--size" && Size(value, out width, out height)) i++;
            else if (args[i] == "--screenshot" && value is not null && value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) screenshot = args[++i];
            else
            {
                Console.Error.WriteLine($"bare-raylib-scene: bad option '{args[i]}' (usage: bare-raylib-scene [--frames N] [--size WxH] [--screenshot PATH.png])");
                return 2;
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare raylib scene");
        try
        {
            if (!Raylib.IsWindowReady())
            {
                Console.Error.WriteLine("bare-raylib-scene: the window could not be opened");
                return 1;
            }
            return Loop(frames, width, height, screenshot);
        }
        finally
        {
            // Runs after Loop has returned and its using has disposed the shader, so the graphics
            // context still exists at that point.
            Raylib.CloseWindow();
        }
    }

    private static int Loop(int frames, int width, int height, string? screenshot)
    {
        // Zero means no frame limit, so raylib adds no wait of its own to the measured times.
        Raylib.SetTargetFPS(0);
        using var shader = new BareShader(LightDirection, Horizon);
        if (!shader.Compiled)
        {
            Console.Error.WriteLine("bare-raylib-scene: the shader did not compile");
            return 1;
        }
        var box = Raylib.GenMeshCube(1, 1, 1);
        var plane = Raylib.GenMeshPlane(1, 1, 1, 1);
        var city = new BareCity();
        var bursts = new BareBursts();
        var boxes = new BareInstances(BareCity.BoxCount);
        var particles = new BareInstances(BareBursts.Bursts * BareBursts.PerBurst);
        var ground = new BareInstances(1);
        var camera = new BareCamera(width, height);
        var times = new BareFrameTimes();
        var clock = Stopwatch.StartNew();
        float time = 0;
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            // The clock was restarted at the top of the previous pass, so dt spans that whole
            // frame, drawing included. Frame 0 has no predecessor and takes 1/60 s; the warm-up
            // keeps it out of the results.
            double dt = frame == 0 ? 1.0 / 60 : clock.Elapsed.TotalSeconds;
            clock.Restart();
            times.Add(frame, dt);
            time += (float)dt;
            bursts.Step((float)dt);
            boxes.Clear();
            city.Fill(boxes, time);
            particles.Clear();
            bursts.Fill(particles);
            ground.Clear();
            // 12500 units across and centred below the camera, so the ground reaches 6250 each
            // way, past the far clip at 5000.
            float size = BareCamera.FarClip * 2.5f;
            ground.Add(Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(BareCamera.Position.X, 0, BareCamera.Position.Z), Ground);
            // Only the last planned frame passes the path on, so closing the window early leaves
            // no screenshot.
            Draw(camera, shader.Material, box, plane, boxes, particles, ground, width, height, frame == frames - 1 ? screenshot : null);
        }
        times.Print();
        Raylib.UnloadMesh(box);
        Raylib.UnloadMesh(plane);
        return 0;
    }

    private static void Draw(in BareCamera camera, Material material, Mesh box, Mesh plane, BareInstances boxes, BareInstances particles, BareInstances ground, int width, int height, string? screenshot)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(HorizonColor);
        Raylib.DrawRectangleGradientV(0, 0, width, camera.HorizonRow(), ZenithColor, HorizonColor);
        camera.Begin3D();
        Raylib.DrawMeshInstanced(box, material, boxes.Matrices, boxes.Count);
        Raylib.DrawMeshInstanced(plane, material, ground.Matrices, ground.Count);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        // Particles are still hidden by solid boxes in front of them but write no depth, so they
        // do not cut each other out whatever their order.
        Rlgl.DisableDepthMask();
        Raylib.DrawMeshInstanced(box, material, particles.Matrices, particles.Count);
        Raylib.EndBlendMode();
        // Must be back on before the next frame, because OpenGL's depth clear obeys this mask too.
        Rlgl.EnableDepthMask();
        BareCamera.End3D();
        BareOverlay.DrawLabels(camera);
        BareOverlay.DrawInterface(width, height);
        if (screenshot is not null) Save(screenshot);
        Raylib.EndDrawing();
    }

    /// <summary>Reads the back buffer before it is shown, so the picture can be set beside the game's.</summary>
    private static void Save(string path)
    {
        // Shapes and text wait in raylib's batch; without this flush the latest of them would be
        // missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (!Raylib.ExportImage(image, path)) Console.Error.WriteLine($"bare-raylib-scene: could not write '{path}'");
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so signs, spaces and separators are refused, as are
    /// null and 0.
    /// </summary>
    private static bool Positive(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    /// <summary>
    /// "540x960" splits at index 3 into 540 and 960. A missing x, an empty side or a dimension
    /// under 64 gives false.
    /// </summary>
    private static bool Size(string? text, out int width, out int height)
    {
        width = height = 0;
        int x = text?.IndexOf('x') ?? -1;
        return x > 0 && Positive(text![..x], out width) && Positive(text[(x + 1)..], out height) && width >= 64 && height >= 64;
    }
}
