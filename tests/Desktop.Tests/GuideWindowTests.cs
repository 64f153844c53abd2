using Raylib_cs;
using skybrigade;
using SkyBrigade.Host.Saving;
using SkyBrigade.Host.Tests;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// The first-run guide, the muted mark and the sound switch without a device, in the shipped game's
/// window at 540 × 960, read off screenshots.
/// </summary>
public class GuideWindowTests
{
    // The guide's plate: 500 × 96 about (270, 860) from the top, above the muted mark; its text is a warm yellow.
    private static bool IsGuideText(Color c) => c.R > 225 && c.G > 195 && c.B is > 110 and < 185;

    // The muted pill in the bottom-right corner, 120 × 40, 10 from the edges; its text is a light pink.
    private static bool IsMutedText(Color c) => c.R > 225 && c.R - c.G > 18 && c.R - c.B > 18 && c.G > 170;

    private static int Count(ScreenshotImage image, int x0, int y0, int x1, int y1, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (test(image[x, y])) n++;
            }
        }
        return n;
    }

    private static int GuidePixels(ScreenshotImage image) => Count(image, 20, 880, 520, 952, IsGuideText);

    private static int MutedPixels(ScreenshotImage image) => Count(image, 395, 70, 525, 110, IsMutedText);

    private static ScreenshotImage StartScreen(TempFolder data)
    {
        string shot = data.File("shot.png");
        var run = SkyBrigadeProcess.Run(["--size", "540x960", "--frames", "60", "--screenshot", shot, "--data-dir", data.Path], underXvfb: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        return ScreenshotImage.Load(shot);
    }

    [XvfbFact]
    public void ANewPlayerGetsTheGuideAndAPlayerWhoseSaveSaysItIsLearntDoesNot()
    {
        using var fresh = new TempFolder();
        var first = StartScreen(fresh);
        int shown = GuidePixels(first);
        Assert.True(shown > 400, $"only {shown} pixels of the guide's line for a new player");
        Assert.Equal(0, MutedPixels(first));

        using var learnt = new TempFolder();
        var done = SaveData.FirstStart with { Guide = new GuideSnapshot(2, true), Progress = new ProgressSnapshot(2, 3, 12, null) };
        File.WriteAllBytes(learnt.File(SaveFile.FileName), SaveWriter.Write(done));
        int after = GuidePixels(StartScreen(learnt));
        Assert.True(after < 20, $"{after} pixels of the guide for a player who learnt it");
    }

    private static (SkyBrigadeProcess.Result Run, ScreenshotImage? Image) Play(string alsa, string keys)
    {
        using var folder = new TempFolder();
        string config = folder.File("alsa.conf");
        File.WriteAllText(config, alsa);
        // Only the ALSA configuration decides whether there is a sound device.
        string script = $"""
            export ALSA_CONFIG_PATH='{config}' PULSE_SERVER=unix:/nonexistent/pulse
            "$@" &
            game=$!
            window=$(xdotool search --sync --onlyvisible --name SkyBrigade | head -n 1)
            sleep 1
            {keys}
            ( sleep 60; kill $game ) >/dev/null 2>&1 &
            deadline=$!
            wait $game
            code=$?
            kill $deadline 2>/dev/null
            exit $code
            """;
        var run = SkyBrigadeProcess.RunWithScript(script, ["--size", "540x960", "--frames", "240", "--screenshot", "shot.png", "--data-dir", folder.Path], folder.Path);
        string shot = folder.File("shot.png");
        return (run, File.Exists(shot) ? ScreenshotImage.Load(shot) : null);
    }

    private static string Press(string key) => $"xdotool keydown {key}; sleep 0.25; xdotool keyup {key}; sleep 0.3";

    // The sound button: 300 × 48 at x 18 to 318, y 512 to 560 of the 520 × 512 panel in the middle.
    // "NO SOUND DEVICE" runs out to both ends of the button; "SOUND ON" keeps to its middle.
    private static (int Left, int Right) SoundLabelInk(ScreenshotImage image)
    {
        // the label's ink, full or faded, against the button's blue (51, 71, 122)
        static bool Ink(Color c) => c.R > 140 && c.G > 140 && c.B > 160;
        return (Count(image, 24, 516, 84, 556, Ink), Count(image, 252, 516, 312, 556, Ink));
    }

    [KeyInjectionFact]
    public void WithoutASoundDeviceThePauseOverlaySaysSoAndWithOneItOffersTheSwitch()
    {
        var (none, silent) = Play("", Press("p"));
        Assert.True(none.ExitCode == 0, $"exit {none.ExitCode}: {none.StdErr}");
        var (noLeft, noRight) = SoundLabelInk(silent!);
        Assert.True(noLeft > 30 && noRight > 30, $"no wide label without a device: {noLeft} and {noRight} pixels");

        var (device, heard) = Play("pcm.!default { type null }\n", Press("p"));
        Assert.True(device.ExitCode == 0, $"exit {device.ExitCode}: {device.StdErr}");
        var (left, right) = SoundLabelInk(heard!);
        Assert.True(left < 10 && right < 10, $"the label with a device is as wide as the missing-device one: {left} and {right} pixels");
    }

    [KeyInjectionFact]
    public void MShowsTheMutedMarkInTheCornerDuringPlay()
    {
        var (run, image) = Play("pcm.!default { type null }\n", Press("space") + "\n" + Press("m"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        int mark = MutedPixels(image!);
        Assert.True(mark > 60, $"only {mark} pixels of the muted mark");
    }
}
