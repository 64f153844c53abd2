/*
 * Tests how the FPS label turns frames and real time into text. The constructor puts a label with
 * an FpsText on a canvas and gives the world a hand-driven clock; Frames then advances clock and
 * world together and reports when a readout came. Tests set the culture first, since the label's
 * text depends on it.
 */
using System.Globalization;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

public class FpsTextTests
{
    private readonly List<string> _log = new();
    private readonly ManualTimeProvider _clock = new();
    private readonly World _world;
    private readonly Text _label;
    private readonly FpsText _fps;

    public FpsTextTests()
    {
        _world = GameTestWorld.WithScene(_log, s => s.CreateUIObject("Canvas").AddComponent<Canvas>());
        _world.Time.RealTimeSource = _clock;
        var go = _world.Scene.CreateUIObject("Fps", _world.Scene.Find("Canvas")!.Transform);
        _label = go.AddComponent<Text>();
        _label.Value = "FPS:--";
        _fps = go.AddComponent<FpsText>();
    }

    /// <summary>Frames of <paramref name="seconds"/> real time each; the indices of the frames that gave a readout.</summary>
    private List<int> Frames(int count, double seconds)
    {
        var readouts = new List<int>();
        for (int i = 0; i < count; i++)
        {
            _clock.Advance(seconds);
            _world.Step((float)seconds);
            // A count back at 0 after a step means that a readout has just reset it.
            if (Fields.Get<int>(_fps, "_frameCount") == 0) readouts.Add(i);
        }
        return readouts;
    }

    private static CultureScope Culture(string name) => new(CultureInfo.GetCultureInfo(name));

    [Fact]
    public void AtASteady60TheLabelIsRewrittenEvery30Or31FramesNear60AndKeepsItsTextBefore()
    {
        using var culture = Culture("en-US");
        var readouts = Frames(28, 1.0 / 60);
        Assert.Empty(readouts);
        Assert.Equal("FPS:--", _label.Value);

        // The 28 frames before are 0.47 s, short of the half second at which a readout falls due,
        // so the first one comes early in this batch.
        readouts = Frames(200, 1.0 / 60);
        Assert.InRange(readouts[0], 0, 3);
        Assert.All(readouts.Zip(readouts.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 30, 31));
        Assert.InRange(float.Parse(_label.Value[4..], CultureInfo.InvariantCulture), 59.5f, 60.5f);
    }

    [Fact]
    public void ALongFrameReportsAtOnceCountingOnlyTheFramesSinceTheLastReadout()
    {
        using var culture = Culture("en-US");
        // Index 29 is the 30th frame, at 0.5 s; the 31st opens the next count. Three frames of 0.1
        // s bring that to 0.317 s, still no readout, and the 0.8 s frame then gives 5 / 1.1167 =
        // 4.48.
        Assert.Equal([29], Frames(31, 1.0 / 60));
        Assert.Empty(Frames(3, 0.1));
        Assert.Equal([0], Frames(1, 0.8));
        // five frames over 1/60 + 0.3 + 0.8 s of real time
        Assert.Equal("FPS:4.48", _label.Value);
    }

    /// <summary>
    /// The rate is frames over seconds: 1 / 2.0 gives .5 without a leading zero, and 1 / 0.6 rounds
    /// to 1.67, written with the culture's decimal sign.
    /// </summary>
    [Theory]
    [InlineData("en-US", 1, 2.0, "FPS:.5")]
    [InlineData("de-DE", 1, 2.0, "FPS:,5")]
    [InlineData("en-US", 30, 1.0 / 60, "FPS:60")]
    [InlineData("de-DE", 1, 0.6, "FPS:1,67")]
    public void TheRateIsWrittenWithAtMostTwoDecimalsInTheCurrentCulture(string culture, int frames, double seconds, string expected)
    {
        using var scope = Culture(culture);
        Frames(frames, seconds);
        Assert.Equal(expected, _label.Value);
    }
}
