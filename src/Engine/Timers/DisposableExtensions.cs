namespace SkyBrigade.Engine.Timers;

public static class DisposableExtensions
{
    /// <summary>
    /// Disposes <paramref name="disposable"/> when <paramref name="owner"/>'s object is destroyed (by
    /// <c>Destroy</c> or with its scene), at once if it is gone already; returns it for chaining.
    /// </summary>
    public static T AddTo<T>(this T disposable, Component owner) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(disposable);
        ArgumentNullException.ThrowIfNull(owner);
        var go = owner.GameObject;
        if (owner.IsDestroyed || go.IsDestroyed)
        {
            disposable.Dispose();
            return disposable;
        }
        var binding = go.GetComponent<LifetimeBinding>() ?? go.AddComponent<LifetimeBinding>();
        binding.Add(disposable);
        return disposable;
    }
}
