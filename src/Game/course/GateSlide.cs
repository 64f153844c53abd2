namespace skybrigade;

/// <summary>
/// A gate's sideways swing about where it was drawn: <see cref="Amplitude"/> units either way, once round
/// in <see cref="Period"/> seconds, starting <see cref="Phase"/> of the way into the swing. None: it stands still.
/// </summary>
public readonly record struct GateSlide(float Amplitude, float Period, float Phase)
{
    public bool Moves => Amplitude > 0f && Period > 0f;

    /// <summary>How far from its centre the gate is <paramref name="seconds"/> after the course began.</summary>
    public float OffsetAt(double seconds) =>
        Moves ? Amplitude * (float)Math.Sin(2.0 * Math.PI * (seconds / Period + Phase)) : 0f;

    /// <summary>The fastest it moves sideways, units a second.</summary>
    public float PeakSpeed => Moves ? 2f * MathF.PI * Amplitude / Period : 0f;
}
