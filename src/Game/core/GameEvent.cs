using SkyBrigade.Engine;

namespace common;

/// <summary>
/// An event channel: an asset that raisers call and enabled listeners hear, without either holding
/// the other. It lives outside scenes; its listener list holds the loaded scene's enabled listeners.
/// </summary>
public class GameEvent : Asset
{
    private readonly List<GameEventListener> listeners = new();

    /// <summary>
    /// Calls the listeners last-subscribed first, walking the live list by index: a listener that
    /// unsubscribes itself does not disturb the walk, and one subscribed during the raise is not called.
    /// </summary>
    public void Raise(EngineObject? value)
    {
        int i = listeners.Count - 1;
        while (i >= 0)
        {
            if (i >= listeners.Count)
                throw new ArgumentOutOfRangeException(nameof(value), $"listeners of '{Name}' shrank below index {i} during a raise");
            listeners[i].OnEventRaised(value);
            i--;
        }
    }

    public void RegisterListener(GameEventListener listener) => listeners.Add(listener);

    public void UnregisterListener(GameEventListener listener)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            if (ReferenceEquals(listeners[i], listener))
            {
                listeners.RemoveAt(i);
                return;
            }
        }
    }

    internal int ListenerCount => listeners.Count;
}
