using SkyBrigade.Engine;

namespace common;

/// <summary>Hears one channel while enabled and passes each value to the handlers wired in the scene.</summary>
public class GameEventListener : Behaviour
{
    [Required] public GameEvent Event = null!;

    public ObjectEvent Response = new();

    protected override void OnEnable()
    {
        Event.RegisterListener(this);
    }

    protected override void OnDisable()
    {
        Event.UnregisterListener(this);
    }

    public void OnEventRaised(EngineObject? value)
    {
        Response.Invoke(value);
    }
}
