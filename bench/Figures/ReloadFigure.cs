using System.Diagnostics;
using SkyBrigade.BareSceneReload;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Content;

namespace SkyBrigade.Figures;

/// <summary>
/// Scene reload in-process: the shipped scene loaded again into a running world (as a restart does,
/// and again after its file was edited, which parses it anew) beside parsing the same file and
/// rebuilding it as plain objects.
/// </summary>
public sealed class ReloadFigure : IFigure
{
    private const string SceneName = "GameScene";
    // A game reloads after it has been running a while: each side is loaded often enough that even
    // its once-a-load methods are due for optimised code, and given the time to get it.
    private const int WarmUps = 40;
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(500);

    // Kept so that the bare rebuild cannot be optimised away.
    private BareScene? _lastBare;

    public string Name => "reload";

    public string Description => "scene reload (ms, in-process): the shipped scene loaded again vs parse and rebuild as plain objects";

    public int Run(FigureOptions options)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"skybrigade-reload-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        try
        {
            string scene = Path.Combine(folder, SceneName + ".json");
            byte[] original = File.ReadAllBytes(Path.Combine(options.RepositoryRoot, "content", SceneName + ".json"));
            File.WriteAllBytes(scene, original);
            var world = CreateWorld(folder);
            if (!TryLoad(world, out string? problem))
            {
                Console.Error.WriteLine($"figures: reload: {problem}");
                return 1;
            }
            // Twice: code optimised after the first round calls methods that are optimised after the second.
            for (int round = 0; round < 2; round++)
            {
                for (int i = 0; i < WarmUps; i++)
                {
                    TimeGame(world);
                    TimeBare(scene);
                }
                Thread.Sleep(Settle);
            }
            var (game, bare) = Interleaved.Run(options.Repetitions, () => TimeGame(world), () => TimeBare(scene));
            FigureReport.Print("reload, file unchanged", "ms", game, bare);
            int edits = 0;
            var (edited, bareEdited) = Interleaved.Run(options.Repetitions, () => TimeEdited(world, scene, original, ++edits), () => TimeBare(scene));
            FigureReport.Print("reload, file edited before each load", "ms", edited, bareEdited);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static World CreateWorld(string contentRoot)
    {
        ContentTypes.AddAssembly(typeof(skybrigade.Constants).Assembly);
        var world = new World(1);
        world.Log.Sink = null;
        world.Scenes.ContentRoot = contentRoot;
        world.Screen.Resize(540, 960);
        return world;
    }

    private static bool TryLoad(World world, out string? problem)
    {
        try
        {
            world.LoadSceneNow(SceneName);
            problem = null;
            return true;
        }
        catch (SceneLoadException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private static double TimeGame(World world)
    {
        long start = Stopwatch.GetTimestamp();
        world.LoadSceneNow(SceneName);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>The file made different (trailing blank lines, outside the timing) so the load must parse it.</summary>
    private static double TimeEdited(World world, string scene, byte[] original, int edit)
    {
        using (var file = File.Create(scene))
        {
            file.Write(original);
            for (int i = 0; i < edit % 4 + 1; i++) file.WriteByte((byte)'\n');
        }
        return TimeGame(world);
    }

    private double TimeBare(string scene)
    {
        long start = Stopwatch.GetTimestamp();
        _lastBare = BareSceneReader.Load(scene);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
