using System.Diagnostics;
using Raylib_cs;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>The pause in a real window of the shipped game, driven with the X server's test extension.</summary>
public class PauseWindowTests
{
    // The panel is 520 × 512 in the middle of a 540 × 960 window: x 10 to 530, y 224 to 736 from the top; these
    // counts look at x 40 to 500, y 160 to 800.
    private static bool IsPanel(Color c) => Math.Abs(c.R - 18) < 8 && Math.Abs(c.G - 26) < 8 && Math.Abs(c.B - 51) < 8;

    // The pause title's yellow (blue about 50), not the game's paler title (blue 98 and up) that it now lies over.
    private static bool IsTitle(Color c) => c.R > 200 && c.G > 160 && c.B < 80;

    private const string WaitForWindow = """
        "$@" &
        game=$!
        window=$(xdotool search --sync --onlyvisible --name SkyBrigade | head -n 1)
        sleep 1
        """;

    // A game that does not end by itself is stopped after a while, and then exits non-zero.
    private const string Deadline = """
        ( sleep 60; kill $game ) >/dev/null 2>&1 &
        deadline=$!
        wait $game
        code=$?
        kill $deadline 2>/dev/null
        exit $code
        """;

    // Each press is held for a few frames: raylib only sees a key or button that is still down when it polls.
    private static string Press(string key) => $"xdotool keydown {key}; sleep 0.25; xdotool keyup {key}; sleep 0.3\n";

    private static string Click(int x, int y) => $"xdotool mousemove --window \"$window\" {x} {y}; sleep 0.2; xdotool mousedown 1; sleep 0.25; xdotool mouseup 1; sleep 0.3\n";

    private static readonly string ClickQuit = Click(270, 703);

    private static (SkyBrigadeProcess.Result Run, ScreenshotImage? Image) Play(string actions, int frames, params string[] extra)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"skybrigade-pause-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            string script = WaitForWindow + "\n" + actions + Deadline;
            var run = SkyBrigadeProcess.RunWithScript(script, ["--size", "540x960", "--frames", frames.ToString(), "--screenshot", "shot.png", .. extra], folder);
            string shot = Path.Combine(folder, "shot.png");
            return (run, File.Exists(shot) ? ScreenshotImage.Load(shot) : null);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int Panel, int Title) Overlay(ScreenshotImage image)
    {
        int panel = 0, title = 0;
        for (int y = 160; y < 800; y++)
        {
            for (int x = 40; x < 500; x++)
            {
                var c = image[x, y];
                if (IsPanel(c)) panel++;
                if (y < 270 && IsTitle(c)) title++;
            }
        }
        return (panel, title);
    }

    [KeyInjectionTheory]
    [InlineData("Escape")]
    [InlineData("p")]
    public void APauseKeyShowsThePausedPanelAndEscNoLongerQuits(string key)
    {
        var (run, image) = Play(Press(key), frames: 240);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.NotNull(image);
        var (panel, title) = Overlay(image);
        Assert.True(panel > 100_000, $"only {panel} pixels of the panel");
        Assert.True(title > 800, $"only {title} pixels of the title");
    }

    [KeyInjectionFact]
    public void PressingPAgainResumesAndHidesThePanel()
    {
        var (run, image) = Play(Press("p") + Press("p"), frames: 240);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        var (panel, title) = Overlay(image!);
        Assert.True(panel < 5_000, $"{panel} pixels of the panel after resuming");
        Assert.True(title < 100, $"{title} pixels of the title after resuming");
    }

    [KeyInjectionFact]
    public void QuitOnThePanelAsksOnceMoreAndThenEndsTheProgramAtOnce()
    {
        var clock = Stopwatch.StartNew();
        // A frame budget of half an hour: only the second Quit can end the run this soon.
        var (run, image) = Play(Press("p") + ClickQuit + ClickQuit, frames: 100_000);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(90), $"the game ran for {clock.Elapsed}");
        Assert.Equal("", run.StdErr);
        Assert.True(Overlay(image!).Panel > 100_000, "the last frame shows no pause panel");
    }

    private static bool IsSettingButton(Color c) => Math.Abs(c.R - 51) < 8 && Math.Abs(c.G - 71) < 8 && Math.Abs(c.B - 122) < 8;

    // The settings rows, y 458 to 614 from the top: volume − and +, sound and shake, full screen and guide
    // (the hovered full-screen switch is lighter and not counted).
    private static int SettingButtonPixels(ScreenshotImage image)
    {
        int n = 0;
        for (int y = 458; y < 614; y++)
        {
            for (int x = 40; x < 500; x++)
            {
                if (IsSettingButton(image[x, y])) n++;
            }
        }
        return n;
    }

    [KeyInjectionFact]
    public void ThePanelShowsTheSettingsAndFullScreenGoesThereAndBackToTheWindowItWas()
    {
        // Full screen on the 1920 × 1200 display scales the overlay by 1200 / 540 about the middle: its switch is at 960, 844.
        var (run, image) = Play(Press("p") + Click(270, 590) + "sleep 0.5\n" + Click(960, 844), frames: 420, "--log");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.Contains("full screen 1920x1200", run.StdOut);
        Assert.Contains("windowed 540x960", run.StdOut);
        Assert.NotNull(image);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(Overlay(image).Panel > 100_000, "the last frame shows no pause panel");
        int buttons = SettingButtonPixels(image);
        Assert.True(buttons > 30_000, $"only {buttons} pixels of the settings' buttons");
    }
}
