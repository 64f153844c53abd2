/*
 * Checks the synthesised cues as plain sample arrays, then the sound device of the running window.
 * The cue tests build a cue with CueRecipes and measure its peaks, its steps or, through
 * CrossingRate, its pitch, so they need no device. The two Xvfb tests start the executable through
 * SkyBrigadeProcess. AlsaConfig writes the temporary configuration that decides which device that
 * process finds, and each of these tests deletes it in a finally block.
 */
using skybrigade;
using SkyBrigade.Desktop.Audio;
using SkyBrigade.Engine.Audio;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>The sounds made at start-up, and the window's sound device with and without one.</summary>
public class AudioTests
{
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Zero crossings per second over a slice: a plain measure of pitch for a tone.</summary>
    private static float CrossingRate(float[] s, float from, float to)
    {
        // The bounds are shares of the array, not seconds: 0.6 to 0.9 of 1000 samples is 600 to
        // 900. Callers that think in seconds divide by the cue's length first.
        int a = (int)(from * s.Length), b = (int)(to * s.Length), n = 0;
        for (int i = a + 1; i < b; i++)
        {
            // Zero counts as positive, so a wave passing through an exact 0 is counted once, not
            // twice. A plain tone crosses twice per cycle, which makes the rate twice its
            // frequency.
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        }
        return n * (float)Synth.SampleRate / (b - a);
    }

    [Fact]
    public void EveryCueTheGamePlaysIsMadeAudibleAndNeverClips()
    {
        foreach (string cue in SoundNames.OneShots.Append(SoundNames.Rotor))
        {
            var pcm = CueRecipes.Make(cue);
            Assert.True(pcm.Length > Synth.SampleRate / 20, $"{cue} is only {pcm.Length} samples");
            // Widened to int first because Math.Abs throws on short.MinValue. As an int, -32768
            // becomes 32768 and fails the range check below with a readable result.
            int peak = pcm.Max(s => Math.Abs((int)s));
            Assert.InRange(peak, short.MaxValue / 2, short.MaxValue);
        }
    }

    [Fact]
    public void AHelpfulGateRisesInPitchAndAHarmfulOneFalls()
    {
        var up = CueRecipes.Build(SoundNames.GateUp);
        var down = CueRecipes.Build(SoundNames.GateDown);
        // Slices given as shares compare the same stage of both cues even if their lengths differ.
        float upEarly = CrossingRate(up, 0.02f, 0.2f), upLate = CrossingRate(up, 0.6f, 0.9f);
        float downEarly = CrossingRate(down, 0.02f, 0.2f), downLate = CrossingRate(down, 0.6f, 0.9f);
        // The factor asks for a clear sweep: from 800 crossings a second early on, the late slice
        // must exceed 1200.
        Assert.True(upLate > 1.5f * upEarly, $"gate_up does not rise: {upEarly} then {upLate} crossings a second");
        Assert.True(downEarly > 1.5f * downLate, $"gate_down does not fall: {downEarly} then {downLate} crossings a second");
    }

    [Fact]
    public void TheAlignmentTickIsAShortHighClickBesideTheGateSweeps()
    {
        var tick = CueRecipes.Build(SoundNames.GateAligned);
        var up = CueRecipes.Build(SoundNames.GateUp);
        float seconds = (float)tick.Length / Synth.SampleRate;
        Assert.InRange(seconds, 0.05f, 0.15f);
        Assert.True(tick.Length * 3 < up.Length, "the tick is not much shorter than a gate's sweep");
        // Mostly gone after its first half: a click, not a note.
        float early = tick.Take(tick.Length / 4).Max(MathF.Abs), late = tick.Skip(tick.Length / 2).Max(MathF.Abs);
        Assert.True(late < early * 0.5f, $"peak {early} early, {late} late");
        // Two crossings per cycle, so the limit of 3000 crossings a second stands for a 1500 Hz
        // tone.
        Assert.True(CrossingRate(tick, 0.02f, 0.3f) > 2 * 1500f, "the tick is not high");
    }

    [Fact]
    public void TheRotorLoopHasNoSeam()
    {
        var loop = CueRecipes.Build(SoundNames.Rotor);
        float largestStep = 0f;
        for (int i = 1; i < loop.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(loop[i] - loop[i - 1]));
        // When the loop repeats, its first sample follows its last. That jump may be no larger
        // than the largest step inside the loop, or it would stand out as a click on each pass.
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largestStep, $"seam {MathF.Abs(loop[0] - loop[^1])}, largest step inside {largestStep}");
        Assert.Equal(CueRecipes.RotorLoopSeconds * Synth.SampleRate, loop.Length);
    }

    [Fact]
    public void TheSuccessTuneClimbsFourNotes()
    {
        var tune = CueRecipes.Build(SoundNames.Success);
        // Each note sounds alone for its first 0.11 s after the one before has mostly died away.
        float seconds = (float)tune.Length / Synth.SampleRate;
        // Times in seconds are divided by the tune's length to get the shares CrossingRate takes.
        // For i = 1 the slice runs from 0.13 s to 0.21 s, inside the second note's own 0.11 s.
        float[] rates = [.. Enumerable.Range(0, 4).Select(i => CrossingRate(tune, (0.11f * i + 0.02f) / seconds, (0.11f * i + 0.1f) / seconds))];
        Assert.True(rates[0] < rates[1] && rates[1] < rates[2] && rates[2] < rates[3], string.Join(", ", rates));
    }

    private static Dictionary<string, string?> AlsaConfig(string text)
    {
        // The random name keeps tests that run at the same time off each other's file. The caller
        // deletes it, finding the path under ALSA_CONFIG_PATH.
        string path = Path.Combine(Path.GetTempPath(), $"skybrigade-alsa-{Guid.NewGuid():N}.conf");
        File.WriteAllText(path, text);
        // A sound server that is not there, so that only the ALSA configuration decides.
        return new() { ["ALSA_CONFIG_PATH"] = path, ["PULSE_SERVER"] = "unix:/nonexistent/pulse" };
    }

    [Fact]
    public void ALoopRunningBeforeTheDeviceOpensPlaysOnItAndAStoppedOneDoesNot()
    {
        // The device opens after the first frame; the game set the hum in that frame and sets it again only when it changes.
        var before = new SilentAudio();
        before.SetLoop(SoundNames.Rotor, 0.4f, 1.3f);
        before.SetLoop("wind", 0.2f, 1f);
        // Stopped before the carry-over, so the single loop expected on the device also proves
        // that a stopped one is left behind.
        before.StopLoop("wind");
        var device = new SilentAudio();
        DesktopAudio.CarryLoops(before, device);
        var loop = Assert.Single(device.Loops);
        Assert.Equal(SoundNames.Rotor, loop.Key);
        Assert.Equal(new LoopState(0.4f, 1.3f), loop.Value);
    }

    [XvfbFact]
    public void WithTheNullDeviceTheWindowPlaysItsSoundThroughRaylibWithoutAComplaint()
    {
        // ALSA's null type accepts sound and discards it, so a device opens on a machine without
        // sound hardware.
        var env = AlsaConfig("pcm.!default { type null }\n");
        try
        {
            var run = SkyBrigadeProcess.Run(["--autoplay", "--seed", "1", "--frames", "240", "--fixed-step", "--log", "--volume", "60"], underXvfb: true, environment: env);
            Assert.True(run.ExitCode == 0, run.StdErr);
            var lines = Lines(run.StdOut);
            // Every one-shot cue and the rotor loop.
            Assert.Single(lines, l => l.StartsWith($"sound device ready: {SoundNames.OneShots.Count + 1} cues synthesised at 44100 Hz", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains("playing silently", StringComparison.Ordinal));
            Assert.Contains("OnTap", lines);
            // An empty error stream also rules out complaints that native libraries print there by
            // themselves, outside the game's log.
            Assert.Equal("", run.StdErr);
        }
        finally
        {
            File.Delete(env["ALSA_CONFIG_PATH"]!);
        }
    }

    [XvfbFact]
    public void WithoutADeviceTheWindowSaysOnceThatItPlaysSilentlyAndTheTerminalStaysClean()
    {
        // An ALSA configuration without any device.
        var env = AlsaConfig("");
        try
        {
            var logged = SkyBrigadeProcess.Run(["--autoplay", "--frames", "30", "--log"], underXvfb: true, environment: env);
            Assert.True(logged.ExitCode == 0, logged.StdErr);
            // Assert.Single fails on a second match as well as on none, which is what holds the
            // message to once per session.
            Assert.Single(Lines(logged.StdOut), l => l == "no sound device: playing silently");
            Assert.Equal("", logged.StdErr);

            // The same session without --log: the notice must now be missing from the output too,
            // not only the library's messages.
            var quiet = SkyBrigadeProcess.Run(["--autoplay", "--frames", "30"], underXvfb: true, environment: env);
            Assert.True(quiet.ExitCode == 0, quiet.StdErr);
            Assert.Equal("", quiet.StdErr);
            Assert.DoesNotContain("ALSA", quiet.StdOut, StringComparison.Ordinal);
            Assert.DoesNotContain("sound", quiet.StdOut, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(env["ALSA_CONFIG_PATH"]!);
        }
    }
}
