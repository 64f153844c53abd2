using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// Swings a part of a figure about its own pivot, a head looking about, an arm, a jaw: its rotation goes out to
/// <c>_angles</c> (degrees about its own axes), back through rest and out to the other side, once every
/// <c>_period</c> seconds, starting <c>_phase</c> of a period in. It turns the part only: where the part sits
/// stays what the hit shake and the fall make it.
/// </summary>
public class PartSwing : Behaviour
{
    [SerializeField] private Vector3 _angles = new(0f, 15f, 0f);
    [SerializeField, Range(0.05, 600)] private float _period = 4f;
    [SerializeField, Range(0, 1)] private float _phase;

    private Quaternion _rest = Quaternion.Identity;
    private float _clock;

    protected override void Start()
    {
        _rest = Transform.LocalRotation;
        _clock = _phase * _period;
        Transform.LocalRotation = At(_clock);
    }

    protected override void Update()
    {
        _clock = (_clock + Time.DeltaTime) % _period;
        Transform.LocalRotation = At(_clock);
    }

    /// <summary>The part's rotation <paramref name="seconds"/> into a period.</summary>
    public Quaternion At(float seconds) => _rest * Rotations.Euler(_angles * MathF.Sin(MathF.Tau * seconds / _period));
}
