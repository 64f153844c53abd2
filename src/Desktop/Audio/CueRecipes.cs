using skybrigade;

namespace SkyBrigade.Desktop.Audio;

/// <summary>
/// What each of the game's cues sounds like, made in code at start-up: no sound files. Every recipe is
/// seeded, so the same cue comes out the same on every start.
/// </summary>
internal static class CueRecipes
{
    /// <summary>Blade passes per second of the rotor loop; the loop holds a whole number of them and of the tone's cycles.</summary>
    public const float RotorChop = 14f;
    public const float RotorLoopSeconds = 2f;

    public static short[] Make(string cue) => Synth.ToPcm16(Build(cue));

    public static float[] Build(string cue) => cue switch
    {
        SoundNames.Shot => Shot(),
        SoundNames.Hit => Hit(),
        SoundNames.GateUp => GateUp(),
        SoundNames.GateDown => GateDown(),
        SoundNames.GateAligned => GateAligned(),
        SoundNames.Crash => Crash(),
        SoundNames.BossDefeat => BossDefeat(),
        SoundNames.Success => Success(),
        SoundNames.Rotor => Rotor(),
        _ => throw new ArgumentException($"no recipe for the cue '{cue}'", nameof(cue)),
    };

    /// <summary>A short bright "pew": a square wave diving in pitch over a puff of noise.</summary>
    private static float[] Shot()
    {
        var b = Synth.Buffer(0.09f);
        Synth.AddTone(b, 0f, 0.09f, 1500f, 350f, Waveform.Square, 0.45f, new Envelope(0.001f, 0.025f));
        Synth.AddNoise(b, 0f, 0.05f, 0.5f, 0.6f, 0.2f, new Envelope(0.001f, 0.012f), new Random(11));
        return Finish(b, 0.6f);
    }

    /// <summary>A dull knock: a falling thump under a crack of noise.</summary>
    private static float[] Hit()
    {
        var b = Synth.Buffer(0.1f);
        Synth.AddTone(b, 0f, 0.1f, 320f, 110f, Waveform.Sine, 0.8f, new Envelope(0.001f, 0.03f));
        Synth.AddNoise(b, 0f, 0.06f, 0.7f, 0.45f, 0.1f, new Envelope(0.0005f, 0.015f), new Random(12));
        return Finish(b, 0.7f);
    }

    /// <summary>A bright rising sweep with its octave, like a power-up.</summary>
    private static float[] GateUp()
    {
        var b = Synth.Buffer(0.45f);
        var env = new Envelope(0.01f, 0.18f);
        Synth.AddTone(b, 0f, 0.45f, 440f, 1320f, Waveform.Sine, 0.6f, env);
        Synth.AddTone(b, 0f, 0.45f, 880f, 2640f, Waveform.Triangle, 0.2f, env);
        return Finish(b, 0.8f);
    }

    /// <summary>A darker falling sweep, buzzing a little: something was lost.</summary>
    private static float[] GateDown()
    {
        var b = Synth.Buffer(0.5f);
        var env = new Envelope(0.01f, 0.22f);
        Synth.AddTone(b, 0f, 0.5f, 660f, 165f, Waveform.Triangle, 0.7f, env);
        Synth.AddTone(b, 0f, 0.5f, 330f, 82f, Waveform.Square, 0.12f, env);
        return Finish(b, 0.8f);
    }

    /// <summary>
    /// A soft, short tick: a high sine with a quick fifth above it, gone in a tenth of a second, so it
    /// reads as a click of confirmation under the shots rather than as another gate sound.
    /// </summary>
    private static float[] GateAligned()
    {
        var b = Synth.Buffer(0.12f);
        Synth.AddTone(b, 0f, 0.12f, 1760f, 1760f, Waveform.Sine, 0.5f, new Envelope(0.002f, 0.03f));
        Synth.AddTone(b, 0.025f, 0.095f, 2637f, 2637f, Waveform.Sine, 0.3f, new Envelope(0.002f, 0.025f));
        return Finish(b, 0.6f);
    }

    /// <summary>A burst of noise that darkens as it dies, over a falling rumble.</summary>
    private static float[] Crash()
    {
        var b = Synth.Buffer(1.3f);
        Synth.AddNoise(b, 0f, 1.3f, 1f, 0.7f, 0.03f, new Envelope(0.002f, 0.35f), new Random(13));
        Synth.AddTone(b, 0f, 1.3f, 90f, 32f, Waveform.Sine, 0.8f, new Envelope(0.005f, 0.45f));
        return Finish(b, 0.95f);
    }

    /// <summary>Two deep booms, the second bigger, with the dust of the first still settling.</summary>
    private static float[] BossDefeat()
    {
        var b = Synth.Buffer(1.9f);
        Synth.AddTone(b, 0f, 0.8f, 150f, 45f, Waveform.Sine, 0.6f, new Envelope(0.004f, 0.25f));
        Synth.AddNoise(b, 0f, 0.8f, 0.6f, 0.5f, 0.05f, new Envelope(0.002f, 0.2f), new Random(14));
        Synth.AddTone(b, 0.28f, 1.6f, 120f, 28f, Waveform.Sine, 0.9f, new Envelope(0.006f, 0.6f));
        Synth.AddNoise(b, 0.28f, 1.6f, 0.9f, 0.4f, 0.02f, new Envelope(0.003f, 0.5f), new Random(15));
        return Finish(b, 1f);
    }

    /// <summary>A rising major arpeggio, C E G and the C above, the last note ringing.</summary>
    private static float[] Success()
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        var b = Synth.Buffer(1.2f);
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            float start = 0.11f * i, length = 1.2f - start;
            var env = new Envelope(0.006f, last ? 0.4f : 0.14f);
            Synth.AddTone(b, start, length, notes[i], notes[i], Waveform.Triangle, 0.5f, env);
            Synth.AddTone(b, start, length, notes[i] * 2f, notes[i] * 2f, Waveform.Sine, 0.15f, env);
        }
        return Finish(b, 0.8f);
    }

    /// <summary>
    /// The rotor loop: low noise chopped by the blades, over a soft buzz four times the chop. Both repeat
    /// a whole number of times in the loop and the noise filter runs round it, so the seam cannot be heard.
    /// </summary>
    private static float[] Rotor()
    {
        var b = Synth.Buffer(RotorLoopSeconds);
        var random = new Random(16);
        var noise = new float[b.Length];
        for (int i = 0; i < noise.Length; i++) noise[i] = (float)(random.NextDouble() * 2.0 - 1.0);
        float state = 0f;
        // Two laps of the filter: the second starts from where the first ended, as the loop will.
        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < b.Length; i++)
            {
                state += 0.08f * (noise[i] - state);
                if (lap == 1) b[i] = state;
            }
        }
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float blade = 0.5f + 0.5f * MathF.Cos(MathF.Tau * RotorChop * t);
            float chop = 0.25f + 0.75f * MathF.Pow(blade, 6f);
            float buzz = Synth.Shape(Waveform.Triangle, (RotorChop * 4f * t) % 1f);
            b[i] = b[i] * 2.5f * chop + 0.12f * buzz * (0.6f + 0.4f * chop);
        }
        Synth.Normalize(b, 0.7f);
        return b;
    }

    private static float[] Finish(float[] b, float peak)
    {
        Synth.Normalize(b, peak);
        Synth.SoftenEdges(b);
        return b;
    }
}
