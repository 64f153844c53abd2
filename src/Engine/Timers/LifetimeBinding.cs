namespace SkyBrigade.Engine.Timers;

/// <summary>
/// Holds the disposables bound to its object with <see cref="DisposableExtensions.AddTo"/> and disposes
/// them when the object is destroyed, also when it never woke and so gets no destroy step.
/// </summary>
internal sealed class LifetimeBinding : Component
{
    private readonly List<IDisposable> _disposables = new();

    internal void Add(IDisposable disposable) => _disposables.Add(disposable);

    protected override void OnDestroy() => DisposeAll();

    internal override void MarkDestroyed()
    {
        base.MarkDestroyed();
        DisposeAll();
    }

    private void DisposeAll()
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
