using SkyBrigade.Engine;
using SkyBrigade.Host.Replays;

namespace SkyBrigade.Host.Sessions;

/// <summary>
/// The host's frame, the same in every mode: input, the hooks' pilots, the recording of what the step is
/// about to take, the step, then the hooks' checks, reloads and saves. The window, headless, replay, fuzz
/// and soak modes differ only in the input, the pacing and the hooks they give it. The order is fixed
/// because replays depend on it: the recorder reads the input layer right before the step, after
/// everything that fed it, and the checksums are taken right after.
/// </summary>
public sealed class Session
{
    private readonly IFrameInput _input;
    private readonly IFramePacing _pacing;
    private readonly ReplayRecorder? _recorder;
    private readonly IFrameHook[] _hooks;

    /// <param name="hooks">Called in this order at each point of the frame; a null one (a collaborator the mode has not) is left out.</param>
    public Session(World world, IFrameInput input, IFramePacing pacing, ReplayRecorder? recorder, params IFrameHook?[] hooks)
    {
        World = world;
        _input = input;
        _pacing = pacing;
        _recorder = recorder;
        _hooks = Array.FindAll(hooks, hook => hook is not null)!;
    }

    public World World { get; }

    /// <summary>World steps this session has taken.</summary>
    public int Steps { get; private set; }

    /// <summary>The code a hook ended the session with; null while it runs or when it simply stopped.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>Ends the session with <paramref name="code"/>; the hook then returns false.</summary>
    public void Exit(int code) => ExitCode = code;

    /// <summary>Plays frames until the input or a hook ends the session; the exit code a hook gave, else null.</summary>
    public int? Play()
    {
        while (PlayFrame())
        {
        }
        return ExitCode;
    }

    /// <summary>One frame; false when the session ended in it or before it.</summary>
    public bool PlayFrame()
    {
        if (_input.Ended) return false;
        for (int i = 0; i < _hooks.Length; i++)
        {
            if (!_hooks[i].BeforeFrame(this)) return false;
        }
        _input.Feed(World);
        for (int i = 0; i < _hooks.Length; i++)
        {
            if (!_hooks[i].BeforeStep(this)) return false;
        }
        float delta = _pacing.Next(Steps);
        _recorder?.BeforeStep(World, delta, _input.MenuToggled);
        World.Step(delta);
        Steps++;
        _recorder?.AfterStep(World);
        for (int i = 0; i < _hooks.Length; i++)
        {
            if (!_hooks[i].AfterStep(this, delta)) return false;
        }
        return true;
    }

    /// <summary>A step outside play, for one last drawn frame: no input, no recording, no hooks.</summary>
    public void StepAlone(float delta) => World.Step(delta);
}
