namespace SkyBrigade.Desktop.Audio;

/// <summary>A linear attack, then an exponential fall with the given time constant (seconds).</summary>
internal readonly record struct Envelope(float Attack, float Decay)
{
    public float At(float t)
    {
        if (t < 0f) return 0f;
        float rise = Attack > 0f ? MathF.Min(1f, t / Attack) : 1f;
        return Decay > 0f ? rise * MathF.Exp(-MathF.Max(0f, t - Attack) / Decay) : rise;
    }
}
