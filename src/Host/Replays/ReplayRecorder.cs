using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;

namespace SkyBrigade.Host.Replays;

/// <summary>
/// Records every run of a session: from each load of the scene to the next, the input each frame took
/// (read from the input layer right before the step, so whatever fed it, devices, the autopilot or the
/// fuzz, is recorded the same way) and a checksum every few seconds. A finished run becomes
/// <c>last.replay</c> in the data folder and the <c>--record</c> file. The host calls
/// <see cref="BeforeStep"/> and <see cref="AfterStep"/> around every step and <see cref="Finish"/> at the end.
/// </summary>
public sealed class ReplayRecorder
{
    public const string LastName = "last.replay";

    private readonly ReplayWriter _writer = new();
    private readonly RunWatcher _watcher = new();
    private readonly string? _folder;
    private readonly string? _recordPath;
    private readonly DebugLog _log;
    private readonly bool _debug;
    private Scene? _scene;
    private ReplayHeader? _header;
    private string? _line;
    private bool _failureSaid;

    /// <param name="folder">Where <c>last.replay</c> and kept replays go; null keeps none there.</param>
    public ReplayRecorder(DebugLog log, string? folder, string? recordPath, bool debug = false)
    {
        _log = log;
        _debug = debug;
        _folder = folder;
        _recordPath = recordPath;
    }

    /// <summary>Runs are recorded where there is somewhere to keep them: the data folder, or --record.</summary>
    public static ReplayRecorder? For(World world, LaunchOptions options)
    {
        // A data folder the save found unusable has been reported once already; replays stay out of it.
        // The benchmarks change the squad behind the input's back: their runs could not be played back.
        if (options.BenchScene || options.HoldSquad is not null) return null;
        string? folder = world.FindService<Saving.SaveKeeper>() is { File.CanWrite: false } ? null : Saving.SaveFolder.For(options);
        if (folder is null && options.RecordPath is null) return null;
        // What a game killed mid-write left: the save's sweep, for the replays beside it.
        if (folder is not null) ReplayStorage.Sweep(folder, LastName);
        return new ReplayRecorder(world.Log, folder, options.RecordPath, options.Debug);
    }

    /// <summary>The file of the run finished last; null before one has.</summary>
    public byte[]? LastReplay { get; private set; }

    public void BeforeStep(World world, float delta, bool debugMenu = false)
    {
        if (!ReferenceEquals(world.Scene, _scene))
        {
            Close(world);
            Begin(world);
        }
        var input = world.GetSystem<TouchInput>();
        var stick = input.Virtual;
        int events = input.PendingEventCount;
        _writer.Frame(delta, world.Paused, world.Screen.Width, world.Screen.Height, stick.SteerAxis, stick.PendingTaps, stick.GamepadConnected, debugMenu,
            stick.PendingNav, stick.PendingShortcuts, events);
        for (int i = 0; i < events; i++) _writer.Event(input.PendingEvent(i));
        // A line the recording's frames do not reach could not be played back to.
        if (_watcher.BeforeFrame(world, out var report) && !_writer.IsFull) _line = report.ToString();
    }

    public void AfterStep(World world)
    {
        if (_header is not null && _writer.FrameCount % ReplayFormat.CheckEvery == 0) _writer.Check(RunChecksum.Of(world));
    }

    /// <summary>The session ends: the run being recorded is written as far as it went.</summary>
    public void Finish(World world)
    {
        if (_header is null) return;
        if (_line is null && _watcher.Closing(world, out var report) && !_writer.IsFull) _line = report.ToString();
        // A session that stopped before its run began (closed at the start screen) has nothing to hand over.
        if (_line is null && !_watcher.RunBegun)
        {
            _header = null;
            return;
        }
        Close(world);
    }

    /// <summary>Ends the run being recorded and writes its replay; the world as the last step left it gives the closing checksum.</summary>
    private void Close(World world)
    {
        if (_header is null) return;
        if (_writer.FrameCount % ReplayFormat.CheckEvery != 0) _writer.Check(RunChecksum.Of(world));
        LastReplay = _writer.File(_header, _line);
        _header = null;
        if (_folder is not null) Write(Path.Combine(_folder, LastName));
        if (_recordPath is not null) Write(_recordPath);
    }

    /// <summary>F9: keeps the last finished run under a name of its own beside <c>last.replay</c>; null when there is none to keep.</summary>
    public string? Keep(DateTime now)
    {
        if (LastReplay is null || _folder is null) return null;
        string path = Path.Combine(_folder, $"replay-{now:yyyyMMdd-HHmmss}.replay");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(_folder, $"replay-{now:yyyyMMdd-HHmmss}-{n}.replay");
        return Write(path) ? path : null;
    }

    private void Begin(World world)
    {
        _scene = world.Scene;
        _line = null;
        var progress = world.GetService<PlayerProgress>();
        _header = new ReplayHeader
        {
            GameVersion = GameVersion.Current,
            CourseSeed = progress.CourseSeed,
            Level = progress.Level,
            RunsFlown = progress.RunsFlown,
            CrashesAtLevel = progress.CrashesAtLevel,
            RunsBefore = _watcher.RunsFinished,
            Width = world.Screen.Width,
            Height = world.Screen.Height,
            Time = world.Time.TimeAsDouble,
            InputTime = world.GetSystem<TouchInput>().InputTime,
            FrameCount = world.Time.FrameCount,
            Shake = world.GetService<FeedbackSettings>().CameraShake,
            Muted = world.Audio.Muted,
            Debug = _debug,
            ContentHash = ReplayContent.HashOf(world.Scenes.ContentRoot, world.Scene.Name),
            // Whatever bought before the scene loaded (the shop between runs, the autopilot) is in the wallet by now.
            Wallet = world.GetService<PlayerWallet>().Snapshot(),
            ChosenLevel = ChosenLevel(world, progress.Level),
        };
        _writer.Begin(world.Screen.Width, world.Screen.Height);
    }

    /// <summary>The level the scene flies, when its director was told another than the progress level; it has read it at the scene's load.</summary>
    private static int? ChosenLevel(World world, int progressLevel) =>
        world.FindObjectOfType<LevelDirector>() is { } director && director.Level != progressLevel ? director.Level : null;

    private bool Write(string path)
    {
        try
        {
            ReplayStorage.Write(path, LastReplay!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failureSaid) _log.Warning($"replay {path} could not be written ({e.Message}); recording goes on");
            _failureSaid = true;
            return false;
        }
    }
}
