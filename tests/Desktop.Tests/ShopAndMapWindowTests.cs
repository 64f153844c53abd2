using Raylib_cs;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// The shop and the level map in a real 540 × 960 window of the shipped game, driven with the X server's test
/// extension; F12 takes the pictures compared. Coins come from the developer's menu (its first button).
/// </summary>
public class ShopAndMapWindowTests
{
    // The shop's panel is 520 × 508 in the middle of the window (y 226 to 734 from the top); its rows start
    // at y 326, one every 76 pixels, 70 tall. These boxes stay inside a row's text and clear of its focus frame.
    private static readonly (int Left, int Top, int Right, int Bottom) FireRow = (40, 410, 500, 464);
    private static readonly (int Left, int Top, int Right, int Bottom) DamageRow = (40, 486, 500, 540);

    private static bool IsPanel(Color c) => Math.Abs(c.R - 18) < 8 && Math.Abs(c.G - 26) < 8 && Math.Abs(c.B - 51) < 8;

    private static string Press(string key) => $"xdotool keydown {key}; sleep 0.25; xdotool keyup {key}; sleep 0.35\n";

    private static string Click(int x, int y) => $"xdotool mousemove --window \"$window\" {x} {y}; sleep 0.2; xdotool mousedown 1; sleep 0.25; xdotool mouseup 1; sleep 0.35\n";

    private static readonly string AddCoins = Press("F1") + Click(131, 180) + Press("F1");

    // The pictures are taken with F12; the game is then stopped, so its exit code says nothing.
    private static (SkyBrigadeProcess.Result Run, ScreenshotImage[] Shots) Play(string actions, params string[] extra)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"skybrigade-shop-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            string script = """
                "$@" &
                game=$!
                window=$(xdotool search --sync --onlyvisible --name SkyBrigade | head -n 1)
                sleep 1

                """ + actions + """
                sleep 0.5
                kill $game
                wait $game
                exit 0
                """;
            var run = SkyBrigadeProcess.RunWithScript(script, ["--size", "540x960", "--frames", "100000", .. extra], folder);
            var shots = Directory.GetFiles(folder, "skybrigade-*.png").Order(StringComparer.Ordinal).Select(ScreenshotImage.Load).ToArray();
            return (run, shots);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Differing(ScreenshotImage a, ScreenshotImage b, (int Left, int Top, int Right, int Bottom) box)
    {
        int count = 0;
        for (int y = box.Top; y < box.Bottom; y++)
        {
            for (int x = box.Left; x < box.Right; x++)
            {
                Color p = a[x, y], q = b[x, y];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) count++;
            }
        }
        return count;
    }

    [KeyInjectionTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void BuyingALevelChangesThatRowsFiguresOnScreenAndNoOther(bool withMouse)
    {
        string buy = withMouse
            ? Click(108, 835) + Press("F12") + Click(270, 437) + Press("F12")
            : Press("u") + Press("Down") + Press("F12") + Press("Return") + Press("F12");
        var (run, shots) = Play(AddCoins + buy, "--debug");
        Assert.True(shots.Length == 2, $"{shots.Length} pictures: {run.StdErr}");
        var (before, after) = (shots[0], shots[1]);
        Assert.True(before.Where(IsPanel).Count > 40_000, "the shop's panel is not on screen");
        // the fire row's level, value and price are written anew; the damage row stays as it was
        Assert.True(Differing(before, after, FireRow) > 200, $"only {Differing(before, after, FireRow)} pixels of the fire row changed");
        Assert.Equal(0, Differing(before, after, DamageRow));
    }

    [KeyInjectionFact]
    public void TheMapOpensWithItsKeyAndFliesTheLevelChosen()
    {
        var (run, shots) = Play(Press("l") + Press("Down") + Press("Down") + Press("F12") + Press("Return") + "sleep 0.5\n" + Press("F12"), "--level", "3", "--log");
        Assert.True(shots.Length == 2, $"{shots.Length} pictures: {run.StdErr}");
        Assert.True(shots[0].Where(IsPanel).Count > 40_000, "the map's panel is not on screen");
        Assert.Contains("Fly level 1 from the map", run.StdOut);
        Assert.Contains("Level 1: picked on the map", run.StdOut);
        // the new scene waits on its start screen with the map closed
        Assert.True(shots[1].Where(IsPanel).Count < 5_000, "the map is still open after flying");
    }
}
