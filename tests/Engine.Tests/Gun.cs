using System.Reactive.Disposables;
using System.Reactive.Linq;
using SkyBrigade.Engine.Timers;

namespace SkyBrigade.Engine.Tests;

/// <summary>Fires on a repeating game-clock timer bound to its object, the way the squad's helicopters do.</summary>
internal sealed class Gun : Behaviour
{
    public float Period = 0.5f;
    public readonly List<(double Time, int Frame, int Thread)> Shots = new();
    public readonly SingleAssignmentDisposable FireDisposable = new();

    public void StartFire()
    {
        var scheduler = World.GetSystem<GameClockScheduler>();
        FireDisposable.Disposable = Observable.Timer(TimeSpan.Zero, TimeSpan.FromSeconds(Period), scheduler)
            .Subscribe(_ => Shots.Add((Time.TimeAsDouble, Time.FrameCount, Environment.CurrentManagedThreadId)))
            .AddTo(this);
    }

    private void startFire() => StartFire();
}
