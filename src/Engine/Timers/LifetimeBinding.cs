namespace SkyBrigade.Engine.Timers;

/// <summary>Holds the disposables bound to its object with <see cref="DisposableExtensions.AddTo"/> and disposes them when the object is destroyed.</summary>
internal sealed class LifetimeBinding : Component
{
    private readonly List<IDisposable> _disposables = new();

    internal bool IsAwake => Awakened;

    internal void Add(IDisposable disposable)
    {
        _disposables.Add(disposable);
        if (!Awakened) World.GetSystem<GameClockScheduler>().Watch(this);
    }

    protected override void OnDestroy() => DisposeAll();

    internal void DisposeAll()
    {
        for (int i = 0; i < _disposables.Count; i++)
        {
            try
            {
                _disposables[i].Dispose();
            }
            catch (Exception e)
            {
                World.ReportException(e, this, "Dispose");
            }
        }
        _disposables.Clear();
    }
}
