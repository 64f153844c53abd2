using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Host.Sessions;

namespace SkyBrigade.Host.Replays;

/// <summary>
/// Plays a replay into a world frame by frame: the same input in the same order as the host gave it,
/// each frame's recorded delta, and the recorded checksums compared after the steps they followed.
/// </summary>
public sealed class ReplayPlayer : IFrameInput, IFramePacing
{
    private readonly Replay _replay;
    private readonly RunWatcher _watcher;
    private int _next;
    private int _check;
    private float _delta;

    public ReplayPlayer(Replay replay)
    {
        _replay = replay;
        _watcher = new RunWatcher(replay.Header.RunsBefore);
    }

    public bool Done => _next >= _replay.Frames.Count;

    public int FramesPlayed => _next;

    bool IFrameInput.Ended => Done;

    /// <summary>The run's line once its result came up, as the recorded session printed it.</summary>
    public string? RunLine { get; private set; }

    /// <summary>Sets a new world up as the recorded one stood when the run's scene was loaded; before the scene loads.</summary>
    public static void Prepare(World world, ReplayHeader h)
    {
        var progress = world.GetService<PlayerProgress>();
        progress.Restore(new ProgressSnapshot(h.Level, h.RunsFlown, 0, null, h.CrashesAtLevel));
        progress.CourseSeed = h.CourseSeed;
        world.Screen.Resize(h.Width, h.Height);
        world.Time.Restore(h.Time, h.FrameCount);
        world.GetSystem<TouchInput>().RestoreInputTime(h.InputTime);
        world.GetService<FeedbackSettings>().CameraShake = h.Shake;
        world.Audio.Muted = h.Muted;
        world.GetService<PlayerWallet>().Restore(h.Wallet);
        // A run of a level chosen again on the map flies that level, not the progress level.
        if (h.ChosenLevel is int chosen) world.GetService<LevelChoice>().Choose(chosen, progress);
    }

    /// <summary>Gives the world the next frame's input, in the host's order, and returns the frame's delta.</summary>
    public float BeforeStep(World world)
    {
        var frame = _replay.Frames[_next];
        if (frame.DebugMenu) DeveloperTools.ToggleMenu(world);
        world.Paused = frame.Paused;
        if (frame.Width != world.Screen.Width || frame.Height != world.Screen.Height) world.Screen.Resize(frame.Width, frame.Height);
        var input = world.GetSystem<TouchInput>();
        input.Virtual.SteerAxis = frame.Steer;
        input.Virtual.GamepadConnected = frame.Gamepad;
        for (int i = 0; i < frame.Taps; i++) input.Virtual.Tap();
        if (frame.Nav != NavKey.None) input.Virtual.Navigate(frame.Nav);
        if (frame.Shortcuts is { } keys) foreach (char key in keys) input.Virtual.Shortcut(key);
        for (int i = 0; i < frame.EventCount; i++) input.Queue(_replay.Events[frame.FirstEvent + i]);
        if (_watcher.BeforeFrame(world, out var report)) RunLine = report.ToString();
        return frame.Delta;
    }

    void IFrameInput.Feed(World world) => _delta = BeforeStep(world);

    float IFramePacing.Next(int steps) => _delta;

    /// <summary>Null while the run follows the recording; else the line that says where it parted.</summary>
    public string? AfterStep(World world)
    {
        _next++;
        // As the recorder did when its session stopped right after this frame.
        if (Done && RunLine is null && _replay.RunLine is not null && _watcher.Closing(world, out var report)) RunLine = report.ToString();
        var checks = _replay.Checks;
        while (_check < checks.Count && checks[_check].Frame < _next) _check++;
        if (_check >= checks.Count || checks[_check].Frame != _next) return null;
        ulong sum = RunChecksum.Of(world);
        ulong recorded = checks[_check++].Sum;
        return sum == recorded ? null : $"the replay diverged at frame {_next}: its state checksum is {sum:x16}, the recording's {recorded:x16}";
    }
}
