using System.Globalization;
using System.Numerics;
using System.Text;
using SkyBrigade.Desktop.Render;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// A tiny scene of model renderers written for one test: a camera at (0, 400, 0) looking along +z, no
/// light of its own, and objects added by the test; run once for a screenshot.
/// </summary>
internal sealed class ModelScene
{
    public const int Width = 540, Height = 960;

    public static readonly Vector3 Eye = new(0, 400, 0);

    public static readonly CameraView View = new(Eye, System.Numerics.Quaternion.Identity, 60f, 1f, 9000f, Width, Height);

    private readonly List<string> _assets = new();
    private readonly List<string> _objects = new();

    public ModelScene()
    {
        _assets.Add("""{ "name": "Red", "type": "Material", "fields": { "_color": [0.9, 0.15, 0.1] } }""");
        // Lit by emission alone, so every face is the same red and the silhouette is the whole mask.
        _assets.Add("""{ "name": "Flat", "type": "Material", "fields": { "_color": [0, 0, 0], "_emission": [1, 0, 0] } }""");
    }

    public ModelScene Asset(string json)
    {
        _assets.Add(json);
        return this;
    }

    public ModelScene Object(string name, string model, string material, Vector3 at, float size, bool isStatic, Vector3 rotation = default)
    {
        _objects.Add(Invariant($$"""
            {
              "name": "{{name}}", "position": [{{at.X}}, {{at.Y}}, {{at.Z}}], "rotation": [{{rotation.X}}, {{rotation.Y}}, {{rotation.Z}}], "scale": [{{size}}, {{size}}, {{size}}],
              "components": [ { "type": "MeshRenderer", "fields": { "_model": { "asset": "{{model}}" }, "_material": { "asset": "{{material}}" }, "_isStatic": {{(isStatic ? "true" : "false")}} } } ]
            }
            """));
        return this;
    }

    /// <summary>Draws the scene for a few frames and reads back the last.</summary>
    public ScreenshotImage Shoot()
    {
        ScreenshotImage? image = null;
        Run(3, shot => image = ScreenshotImage.Load(shot));
        return image!;
    }

    /// <summary>Draws the scene for <paramref name="frames"/> frames and returns the frame-stats line it prints.</summary>
    public string Stats(int frames)
    {
        // Tiered compilation allocates while it recompiles hot methods; switch it off so only the frame's allocations count.
        var env = new Dictionary<string, string?> { ["DOTNET_TieredCompilation"] = "0" };
        return Run(frames, null, ["--frame-stats"], env).Split('\n').Single(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
    }

    private string Run(int frames, Action<string>? read, string[]? extra = null, Dictionary<string, string?>? environment = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"skybrigade-models-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        string shot = Path.Combine(folder, "shot.png");
        try
        {
            File.WriteAllText(Path.Combine(folder, "Models.json"), Json());
            string[] args = ["--content", folder, "--scene", "Models", "--size", $"{Width}x{Height}", "--frames", frames.ToString(CultureInfo.InvariantCulture), .. read is null ? extra ?? [] : ["--screenshot", shot]];
            var run = SkyBrigadeProcess.Run(args, underXvfb: true, environment: environment);
            if (run.ExitCode != 0) throw new InvalidOperationException($"exit {run.ExitCode}: {run.StdErr}");
            read?.Invoke(shot);
            return run.StdOut;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The pixel box (x, y from the top) an object's bounding sphere covers, widened by a margin.</summary>
    public static (int Left, int Top, int Right, int Bottom) BoxOf(Vector3 at, float size, int margin = 4)
    {
        var centre = View.WorldToScreen(at);
        float radius = ModelLevelOfDetail.ProjectedPixels(System.Numerics.Matrix4x4.CreateScale(size) * System.Numerics.Matrix4x4.CreateTranslation(at), View) * 0.5f;
        int x = (int)MathF.Round(centre.X), y = (int)MathF.Round(Height - centre.Y), r = (int)MathF.Ceiling(radius) + margin;
        return (Math.Max(x - r, 0), Math.Max(y - r, 0), Math.Min(x + r, Width - 1), Math.Min(y + r, Height - 1));
    }

    /// <summary>The scale at which an object at <paramref name="at"/> projects to <paramref name="pixels"/> across.</summary>
    public static float SizeFor(Vector3 at, float pixels) =>
        pixels / ModelLevelOfDetail.ProjectedPixels(System.Numerics.Matrix4x4.CreateTranslation(at), View);

    private string Json()
    {
        var text = new StringBuilder();
        text.Append("{ \"assets\": [").AppendJoin(",\n", _assets).Append("],\n\"templates\": [],\n\"objects\": [\n");
        text.Append("""{ "name": "Main Camera", "tag": "MainCamera", "position": [0, 400, 0], "components": [ { "type": "Camera", "fields": { "_fieldOfView": 60.0, "_nearClip": 1.0, "_farClip": 9000.0 } } ] }""");
        foreach (var o in _objects) text.Append(",\n").Append(o);
        return text.Append("]}").ToString();
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
