using System.Diagnostics;

namespace SkyBrigade.Host.Sessions;

/// <summary>
/// The time since the last frame, as a window shows them. The first frame has no last one, and whatever
/// came before it (opening the window, loading the scene) is not game time: it gets a display's delta.
/// </summary>
public sealed class MeasuredStep : IFramePacing
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public float Next(int steps)
    {
        float delta = steps == 0 ? FixedStep.Display : (float)_clock.Elapsed.TotalSeconds;
        _clock.Restart();
        return delta;
    }
}
