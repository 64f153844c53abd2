/*
 * Checks how the world's audio service turns requests into calls on an output, with SilentAudio as
 * the output that records plays, loops, master volume and pause. Plain cues go out at once, while
 * throttled ones are gathered and sent out as the world steps, so those tests must call Step
 * before looking at the plays. Play frames come from the world's clock, which the output shares.
 * The last two tests drive SilentAudio alone, without a world.
 */
using SkyBrigade.Engine.Audio;
using Xunit;

namespace SkyBrigade.Engine.Tests.Audio;

public class AudioServiceTests
{
    private const float Frame = 1f / 60f;
    private readonly List<string> _log = new();

    private (World World, SilentAudio Output) Make()
    {
        var world = TestWorld.Create(_log);
        var output = new SilentAudio(world.Time);
        world.Audio.Output = output;
        return (world, output);
    }

    [Fact]
    public void APlainCueReachesTheOutputAtOnceWithItsVolumeAndPitchClamped()
    {
        var (world, output) = Make();
        world.Audio.Play("boom", 0.5f, 1.5f);
        world.Audio.Play("boom", 3f, 100f);
        // Not-a-number must end in something playable: the volume becomes 0 and the pitch 1,
        // whereas 3 and 100 are cut to the upper limits.
        world.Audio.Play("boom", float.NaN, float.NaN);
        Assert.Equal(
            [("boom", 0.5f, 1.5f), ("boom", 1f, AudioService.MaxPitch), ("boom", 0f, 1f)],
            output.Plays.Select(p => (p.Cue, p.Volume, p.Pitch)));
    }

    [Fact]
    public void FourHundredShotsASecondFoldIntoAtMostOnePlayPerIntervalLouderThanALoneShot()
    {
        var (world, output) = Make();
        // With a lone volume of 0.3, six folded shots play at 0.3 × √6, about 0.73, and twenty
        // would reach 1.34 and are cut to 1.
        world.Audio.Throttle("shot", 0.05f, 0.3f);
        int requested = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            // 400 a second at 60 frames a second: 6 or 7 a frame.
            int due = (frame + 1) * 400 / 60 - requested;
            // The whole-number division carries its remainder, giving 6, 7, 7, 6 and so on, so
            // that 120 frames ask for exactly 800 shots.
            for (int i = 0; i < due; i++) world.Audio.Play("shot");
            requested += due;
            world.Step(Frame);
        }
        Assert.Equal(800, requested);
        // 120 frames hold 40 intervals of three frames, so 41 plays is the ceiling when the first
        // goes out at once.
        var plays = output.Plays.Where(p => p.Cue == "shot").ToList();
        // Two seconds at no more than one play per 0.05 s, and it does keep playing.
        Assert.InRange(plays.Count, 36, 41);
        // Each play stands for 6 to 20 shots: well above a lone shot (0.3), never above full.
        Assert.All(plays, p => Assert.InRange(p.Volume, 0.7f, 1f));
        var gaps = plays.Zip(plays.Skip(1), (a, b) => b.Frame - a.Frame);
        Assert.All(gaps, g => Assert.True(g >= 3, $"two plays {g} frames apart"));
    }

    [Fact]
    public void ALoneRequestPlaysInItsOwnFrameAtTheLoneVolume()
    {
        var (world, output) = Make();
        world.Audio.Throttle("shot", 0.05f, 0.3f);
        for (int frame = 0; frame < 120; frame++)
        {
            // Twice a second, as one helicopter fires.
            if (frame % 30 == 0) world.Audio.Play("shot", 1f, 1.2f);
            world.Step(Frame);
        }
        // A request made before the first Step goes out during it, when the frame count is already
        // 1; the later ones follow 30 frames apart.
        Assert.Equal([1, 31, 61, 91], output.Plays.Select(p => p.Frame));
        Assert.All(output.Plays, p => Assert.Equal((0.3f, 1.2f), (p.Volume, p.Pitch)));
    }

    [Fact]
    public void ARequestHeldBackByTheIntervalIsPlayedOnceTheIntervalHasPassed()
    {
        var (world, output) = Make();
        world.Audio.Throttle("hit", 0.05f, 0.5f);
        world.Audio.Play("hit");
        world.Step(Frame);
        world.Audio.Play("hit");
        world.Audio.Play("hit");
        world.Step(Frame);
        // Only one frame has passed since the first play, so both new requests wait and are
        // counted together.
        Assert.Single(output.Plays);
        world.StepFrames(5);
        Assert.Equal(2, output.Plays.Count);
        // Two requests folded into one play give 0.5 × √2, about 0.707.
        Assert.Equal(MathF.Min(1f, 0.5f * MathF.Sqrt(2f)), output.Plays[1].Volume, 5);
        Assert.Equal(0, world.Audio.FindThrottle("hit")!.Pending);
    }

    [Fact]
    public void MutedNothingStartsAndTheMasterIsSilentButLoopsGoOnAndComeBack()
    {
        var (world, output) = Make();
        world.Audio.Volume = 0.8f;
        world.Audio.Throttle("shot", 0.05f, 0.3f);
        world.Audio.SetLoop("hum", 0.4f, 1.1f);
        // This throttled request is still waiting when the mute arrives, and the ten steps must
        // not let it out.
        world.Audio.Play("shot");
        world.Audio.Muted = true;
        world.Audio.Play("gate");
        world.StepFrames(10);
        Assert.Empty(output.Plays);
        Assert.Equal(0f, output.MasterVolume);
        // The loop keeps its own volume and pitch under a master of 0, so unmuting needs no
        // restart.
        Assert.Equal(new LoopState(0.4f, 1.1f), output.Loops["hum"]);
        world.Audio.Muted = false;
        Assert.Equal(0.8f, output.MasterVolume);
        world.Audio.Play("gate");
        Assert.Equal("gate", Assert.Single(output.Plays).Cue);
    }

    [Fact]
    public void PausedEverythingHoldsAndNothingNewStartsUntilItGoesOn()
    {
        var (world, output) = Make();
        world.Audio.Throttle("shot", 0.05f, 0.3f);
        world.Audio.Play("shot");
        world.Audio.Paused = true;
        Assert.True(output.Paused);
        world.Audio.Play("crash");
        world.StepFrames(10);
        Assert.Empty(output.Plays);
        world.Audio.Paused = false;
        Assert.False(output.Paused);
        world.Audio.Play("crash");
        Assert.Equal("crash", Assert.Single(output.Plays).Cue);
    }

    [Fact]
    public void PausingTheWorldHoldsTheSoundAndResumingItLetsItGoOn()
    {
        var (world, output) = Make();
        world.Paused = true;
        Assert.True(output.Paused);
        world.Audio.Play("crash");
        world.Step(1f / 60);
        Assert.Empty(output.Plays);
        world.Paused = false;
        Assert.False(output.Paused);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0.7f)]
    public void TheVolumeStaysWithin0And1AndNaNLeavesItAsItWas(float asked, float expected)
    {
        var (world, output) = Make();
        world.Audio.Volume = 0.7f;
        // Starting from 0.7 shows that not-a-number is ignored rather than turned into 0, as it is
        // for a cue's volume.
        world.Audio.Volume = asked;
        Assert.Equal(expected, world.Audio.Volume);
        Assert.Equal(expected, output.MasterVolume);
    }

    [Fact]
    public void ChangedIsRaisedOnceForEachRealChangeOfVolumeOrMuteAndNotForThePause()
    {
        var (world, _) = Make();
        var heard = new List<(float, bool)>();
        world.Audio.Changed += () => heard.Add((world.Audio.Volume, world.Audio.Muted));
        world.Audio.Volume = 0.5f;
        world.Audio.Volume = 0.5f;
        world.Audio.Volume = float.NaN;
        // Cut to 1, so the next line sets the value already held and raises nothing.
        world.Audio.Volume = 3f;
        world.Audio.Volume = 1f;
        world.Audio.Muted = true;
        world.Audio.Muted = true;
        world.Paused = true;
        world.Audio.Muted = false;
        Assert.Equal([(0.5f, false), (1f, false), (1f, true), (1f, false)], heard);
    }

    [Fact]
    public void ANewOutputIsToldTheVolumeMuteAndPauseAlreadyInForce()
    {
        var world = TestWorld.Create(_log);
        world.Audio.Volume = 0.6f;
        world.Audio.Paused = true;
        var output = new SilentAudio(world.Time);
        world.Audio.Output = output;
        Assert.Equal((0.6f, true), (output.MasterVolume, output.Paused));
        world.Audio.Muted = true;
        var next = new SilentAudio(world.Time);
        world.Audio.Output = next;
        Assert.Equal((0f, true), (next.MasterVolume, next.Paused));
    }

    [Fact]
    public void TheSilentOutputKeepsOnlyItsNewestPlays()
    {
        var output = new SilentAudio();
        for (int i = 0; i < SilentAudio.MaxKeptPlays + 10; i++) output.Play(i.ToString(), 1f, 1f);
        // Older plays may be dropped in blocks, so any count from half the limit up to the limit
        // is right.
        Assert.InRange(output.Plays.Count, SilentAudio.MaxKeptPlays / 2, SilentAudio.MaxKeptPlays);
        Assert.Equal((SilentAudio.MaxKeptPlays + 9).ToString(), output.Plays[^1].Cue);
    }

    [Fact]
    public void TheSilentOutputAllocatesNothingHoweverLongASessionPlays()
    {
        var output = new SilentAudio();
        // Read after the output is built, so that its own storage is not counted; the loop runs
        // past the limit to include the dropping of old plays.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < SilentAudio.MaxKeptPlays * 3; i++) output.Play("shot", 1f, 1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(output.Plays.Count, SilentAudio.MaxKeptPlays / 2, SilentAudio.MaxKeptPlays);
    }
}
