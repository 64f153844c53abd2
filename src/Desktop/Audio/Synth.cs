namespace SkyBrigade.Desktop.Audio;

/// <summary>
/// A tiny additive synthesiser over float buffers (-1..1, mono, <see cref="SampleRate"/>): oscillators
/// that glide between two frequencies, filtered noise, and the conversion to 16-bit samples.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    public static int At(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>Adds a tone from <paramref name="start"/> for <paramref name="seconds"/>, gliding exponentially from f0 to f1 Hz.</summary>
    public static void AddTone(float[] buffer, float start, float seconds, float f0, float f1, Waveform shape, float amplitude, Envelope envelope)
    {
        int first = At(start), count = Math.Min(At(seconds), buffer.Length - first);
        double phase = 0, frequency = f0;
        // A constant ratio per sample is an exponential glide.
        double ratio = count > 1 ? Math.Pow(f1 / f0, 1.0 / (count - 1)) : 1.0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            buffer[first + i] += amplitude * envelope.At(t) * Shape(shape, (float)phase);
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
            frequency *= ratio;
        }
    }

    /// <summary>
    /// Adds noise through a one-pole low-pass whose coefficient (0..1, 1 lets everything through) moves
    /// from <paramref name="brightStart"/> to <paramref name="brightEnd"/>: a burst that darkens as it dies.
    /// </summary>
    public static void AddNoise(float[] buffer, float start, float seconds, float amplitude, float brightStart, float brightEnd, Envelope envelope, Random random)
    {
        int first = At(start), count = Math.Min(At(seconds), buffer.Length - first);
        float state = 0f;
        for (int i = 0; i < count; i++)
        {
            float u = (float)i / Math.Max(1, count - 1);
            float k = brightStart + (brightEnd - brightStart) * u;
            state += k * ((float)(random.NextDouble() * 2.0 - 1.0) - state);
            buffer[first + i] += amplitude * envelope.At((float)i / SampleRate) * state;
        }
    }

    /// <summary>Scales the buffer so that its loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (float s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    /// <summary>A few milliseconds of fade at both ends, so a sound never starts or stops with a click.</summary>
    public static void SoftenEdges(float[] buffer, float seconds = 0.003f)
    {
        int n = Math.Min(At(seconds), buffer.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            buffer[i] *= k;
            buffer[buffer.Length - 1 - i] *= k;
        }
    }

    public static short[] ToPcm16(float[] buffer)
    {
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(buffer[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    public static float Shape(Waveform shape, float phase) => shape switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        _ => 2f * phase - 1f,
    };
}
