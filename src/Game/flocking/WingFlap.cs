using SkyBrigade.Engine;

/// <summary>
/// Beats a bird's two wings up and down about its length, mirrored, as a sine in game time. Birds of one
/// flock start their beat at different points, by their place among their siblings, so the flock does not
/// flap in step; no random draw is spent, so a seeded course comes out the same with or without birds.
/// </summary>
public class WingFlap : Behaviour
{
    // The golden ratio's fraction spreads any number of siblings evenly over the beat.
    private const float PhaseStep = 0.618034f;

    [SerializeField, Required] private Transform _leftWing = null!;
    [SerializeField, Required] private Transform _rightWing = null!;
    /// <summary>Degrees either side of the beat's middle.</summary>
    [SerializeField] private float _amplitude = 30f;

    /// <summary>Beats per second.</summary>
    [SerializeField] private float _frequency = 2f;

    /// <summary>The beat's middle, in degrees: wings held a little up, as gliding gulls hold them.</summary>
    [SerializeField] private float _lift = 10f;
    private float _phase;

    /// <summary>The wings' angle now, in degrees: positive is up.</summary>
    public float Angle { get; private set; }

    protected override void Start()
    {
        var parent = Transform.Parent;
        if (parent is null) return;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) != Transform) continue;
            _phase = i * PhaseStep % 1f;
            return;
        }
    }

    protected override void Update()
    {
        float cycles = Time.Time * _frequency + _phase;
        Angle = _lift + _amplitude * MathF.Sin(cycles * 2f * MathF.PI);
        // About the bird's length: the left wing lies along −x, so it rises under a negative roll.
        _leftWing.LocalRotation = Rotations.Euler(0, 0, -Angle);
        _rightWing.LocalRotation = Rotations.Euler(0, 0, Angle);
    }
}
