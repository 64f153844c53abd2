namespace SkyBrigade.Engine;

/// <summary>
/// Runs the listeners of a component's events so that a failing one is logged with the component's
/// name and the others still run, as a failing component step is.
/// </summary>
internal static class ListenerGuard
{
    /// <summary>"Button on 'Start'": how log lines name the component whose listener failed.</summary>
    public static string Describe(Component owner) => $"{owner.GetType().Name} on '{owner.GameObject.Name}'";

    public static void Raise(Component sender, EventHandler<EventArgs>? handler, string eventName)
    {
        if (handler is null) return;
        try
        {
            handler(sender, EventArgs.Empty);
        }
        catch (Exception e)
        {
            sender.World.Log.Error($"{e.GetType().Name} in a {eventName} listener of {Describe(sender)}: {e.Message}");
        }
    }

    public static void Run(Component owner, Action listener)
    {
        try
        {
            listener();
        }
        catch (Exception e)
        {
            Report(owner, e);
        }
    }

    public static void Run<T>(Component owner, Action<T> listener, T value)
    {
        try
        {
            listener(value);
        }
        catch (Exception e)
        {
            Report(owner, e);
        }
    }

    private static void Report(Component owner, Exception e) =>
        owner.World.Log.Error($"{e.GetType().Name} in a listener of {Describe(owner)}: {e.Message}");
}
