using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>Shows its light object for the first share of every period and hides it for the rest: a warning lamp.</summary>
public class Blinker : Behaviour
{
    [SerializeField, Required] private GameObject _light = null!;
    [SerializeField, Range(0.05, 30)] private float _period = 0.8f;
    [SerializeField, Range(0, 1)] private float _onShare = 0.5f;

    private float _elapsed;

    protected override void Update()
    {
        _elapsed = (_elapsed + Time.DeltaTime) % _period;
        bool on = _elapsed < _period * _onShare;
        if (_light.ActiveSelf != on) _light.SetActive(on);
    }
}
