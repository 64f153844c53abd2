/*
 * Exercises the command-line parser and its help text without opening a window. Parse turns an
 * argument array into a result with either Options or a one-line Error, and IsValid tells which.
 * Refusals are mostly matched by their opening words, so a case spells out only the part that
 * matters. The help text is checked against fixed lists and against the README, which
 * ReadmeOptions finds by climbing from the test's output folder, so the tests have to run from
 * somewhere inside the repository.
 */
using System.Text.RegularExpressions;
using Xunit;

namespace SkyBrigade.Host.Tests;

public class CommandLineTests
{
    [Fact]
    public void NoArgumentsGiveTheUprightPhoneWindowAndTheGameScene()
    {
        var result = CommandLine.Parse([]);
        Assert.True(result.IsValid);
        var o = result.Options!;
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.False(o.Fullscreen);
        Assert.False(o.Headless);
        // Null means not asked for, which keeps a missing frame count or screenshot apart from any
        // value a user can give.
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Equal("GameScene", o.SceneName);
        // Tells the default 540 by 960 apart from the same size typed by the user.
        Assert.False(o.SizeGiven);
        Assert.False(o.Log);
        Assert.Equal(100, o.Volume);
    }

    [Fact]
    public void EveryOptionLandsInItsSetting()
    {
        // The screenshot path is kept as typed.
        var o = CommandLine.Parse(["--size", "800x600", "--fullscreen", "--frames", "120", "--screenshot", "out/shot.png", "--log", "--volume", "37"]).Options!;
        Assert.Equal(37, o.Volume);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.SizeGiven);
        Assert.True(o.Log);
        Assert.True(o.Fullscreen);
        Assert.Equal(120, o.Frames);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
    }

    /// <summary>
    /// The cases cover a missing value, a malformed one, one out of range and options that clash. A
    /// few are less plain: 99999999999 does not fit an int and must be refused like any bad number;
    /// NaN is a legal float but no usable offset; and an option name after --screenshot is not
    /// taken as its path. Most cases give only the start of the message, while some spell out its
    /// tail to fix the echoed argument.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--size" }, "--size needs a value WxH")]
    [InlineData(new[] { "--size", "540" }, "--size: expected WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "540x" }, "--size: expected WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "-5x960" }, "--size: expected WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "--size: each side must be 64..16384")]
    [InlineData(new[] { "--size", "99999x960" }, "--size: each side must be 64..16384")]
    [InlineData(new[] { "--frames", "0" }, "--frames: expected a whole number of frames above 0")]
    [InlineData(new[] { "--frames", "-3" }, "--frames: expected a whole number")]
    [InlineData(new[] { "--frames", "ten" }, "--frames: expected a whole number")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames: expected a whole number")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot: the screenshot is a PNG")]
    [InlineData(new[] { "--screenshot", "--frames" }, "--screenshot: expected a file path")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--headless", "--fullscreen" }, "--fullscreen needs a window")]
    [InlineData(new[] { "--headless", "--first-frame-time" }, "--first-frame-time times the window's first frame")]
    [InlineData(new[] { "--scene", "../etc/passwd" }, "--scene: expected a plain scene name")]
    [InlineData(new[] { "--scene", "sub/Scene" }, "--scene: expected a plain scene name")]
    [InlineData(new[] { "--scene", ".." }, "--scene: expected a plain scene name")]
    [InlineData(new[] { "--scene", "a..b" }, "--scene: expected a plain scene name (a scene name is the file name without .json, with no '/', '\\' or '..'), got 'a..b'")]
    [InlineData(new[] { "--scene", "back\\slash" }, "--scene: expected a plain scene name")]
    [InlineData(new[] { "--scene", "" }, "--scene: expected a plain scene name")]
    [InlineData(new[] { "--content", "/no/such/folder" }, "--content: no such folder")]
    [InlineData(new[] { "--volume", "101" }, "--volume: expected a whole number of percent from 0 to 100, got '101'")]
    [InlineData(new[] { "--volume", "-1" }, "--volume: expected a whole number of percent")]
    [InlineData(new[] { "--volume", "50.5" }, "--volume: expected a whole number of percent")]
    [InlineData(new[] { "--volume", "loud" }, "--volume: expected a whole number of percent")]
    [InlineData(new[] { "--volume" }, "--volume needs a value 0..100")]
    [InlineData(new[] { "--line-up", "20" }, "--line-up: expected an offset DX,DY such as 0,20, got '20'")]
    [InlineData(new[] { "--line-up", "a,b" }, "--line-up: expected an offset DX,DY")]
    [InlineData(new[] { "--line-up", "0,NaN" }, "--line-up: expected an offset DX,DY")]
    [InlineData(new[] { "--line-up", "0,1,2" }, "--line-up: expected an offset DX,DY")]
    [InlineData(new[] { "--headless", "--line-up", "0,0" }, "--line-up flies the window's run itself")]
    [InlineData(new[] { "--autoplay", "--line-up", "0,0" }, "--line-up flies the window's run itself")]
    public void BadArgumentsAreRefusedWithOneLineNamingTheProblem(string[] args, string expected)
    {
        var result = CommandLine.Parse(args);
        Assert.False(result.IsValid);
        Assert.StartsWith(expected, result.Error);
        // The message has to stay on one line even though it may quote what the user typed.
        Assert.DoesNotContain('\n', result.Error!);
    }

    /// <summary>Each bad option is refused for its own fault, whatever else is wrong on the line.</summary>
    [Theory]
    [InlineData(new[] { "--scene", "a..b", "--content", "/no/such/folder" }, "--scene: expected a plain scene name")]
    [InlineData(new[] { "--content", "/no/such/folder", "--scene", "a..b" }, "--content: no such folder")]
    [InlineData(new[] { "--scene", "a..b", "--headless", "--screenshot", "a.png" }, "--scene: expected a plain scene name")]
    [InlineData(new[] { "--headless", "--screenshot", "a.jpg" }, "--screenshot: the screenshot is a PNG")]
    [InlineData(new[] { "--runs", "0", "--frames", "5" }, "--runs: expected a whole number of runs above 0")]
    [InlineData(new[] { "--runs", "2", "--frames", "x" }, "--frames: expected a whole number")]
    public void TheFirstBadOptionGivesItsOwnReason(string[] args, string expected)
    {
        // The first two cases swap the same two faults, so the one further left must win. The
        // --headless case with a.jpg shows that a bad value is reported ahead of a clash between
        // options, as the same line with a.png is refused for needing a window.
        var result = CommandLine.Parse(args);
        Assert.StartsWith(expected, result.Error);
    }

    [Fact]
    public void UsageListsThePublicOptionsAndHidesTheTestHooks()
    {
        string usage = CommandLine.Usage();
        foreach (var name in new[] { "--size WxH", "--fullscreen", "--frames N", "--screenshot PATH", "--headless", "--log", "--volume 0..100", "--bench-scene", "--content DIR", "--help" }) Assert.Contains(name, usage);
        // Both options still work, as other tests here show; only the help text leaves them out.
        Assert.DoesNotContain("--scene ", usage);
        Assert.DoesNotContain("--line-up", usage);
    }

    [Fact]
    public void TheLineUpOffsetIsReadAsGiven()
    {
        var o = CommandLine.Parse(["--line-up", "43,-42.5"]).Options!;
        // Both numbers are exact in binary, so plain equality is enough. Without the option the
        // offset is null, which keeps it distinct from a given 0,0.
        Assert.Equal(new System.Numerics.Vector2(43f, -42.5f), o.LineUp);
        Assert.Null(CommandLine.Parse([]).Options!.LineUp);
    }

    [Fact]
    public void UsageListsTheControlsAfterTheOptions()
    {
        string usage = CommandLine.Usage();
        int controls = usage.IndexOf("\ncontrols:\n", StringComparison.Ordinal);
        // A missing heading makes the index -1, which cannot exceed another index, so the test
        // stops here, with the whole text as its message, before the slice below gets a negative
        // start.
        Assert.True(controls > usage.IndexOf("--help", StringComparison.Ordinal), usage);
        string section = usage[controls..];
        foreach (var words in new[] { "mouse drag", "arrows / WASD", "gamepad stick", "Space", "F1", "F12", "Esc" }) Assert.Contains(words, section);
        // every control line is indented like the options but none reads as an option
        Assert.DoesNotContain("\n  --", section);
    }

    [Fact]
    public void UsageListsEveryOptionTheReadmeUses()
    {
        // Multiline lets ^ match at each line, so this collects options that open a line after
        // exactly two spaces and skips those merely mentioned in a description.
        var listed = Regex.Matches(CommandLine.Usage(), @"^  (--[a-z-]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToHashSet();
        var used = ReadmeOptions();
        // These two checks prove that the README was really read: with an empty set the check of
        // every option below would pass without testing anything.
        Assert.Contains("--bench-scene", used);
        Assert.Contains("--log", used);
        Assert.All(used, option => Assert.Contains(option, listed));
    }

    /// <summary>The options of the README's option table and of its commands that run the game (after "--").</summary>
    private static HashSet<string> ReadmeOptions()
    {
        // The tests run from a build output folder, so this climbs parent by parent until
        // README.md turns up. Past the root the parent is null, which ends the loop and fails the
        // assertion after it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "README.md"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var options = new HashSet<string>();
        foreach (var line in File.ReadLines(Path.Combine(dir.FullName, "README.md")))
        {
            string game;
            // From a table row only the first cell is kept, so options named in its description do
            // not count. From a run command only the text after " -- " is kept, the 4 skipping
            // that separator: "--project src/Desktop -- --log" gives --log and leaves out
            // --project, which belongs to the build tool.
            if (line.StartsWith("| `--", StringComparison.Ordinal)) game = line[..line.IndexOf('|', 1)];
            else if (line.Contains("--project src/Desktop", StringComparison.Ordinal) && line.Contains(" -- ", StringComparison.Ordinal)) game = line[(line.IndexOf(" -- ", StringComparison.Ordinal) + 4)..];
            else continue;
            // The lookbehind rejects dashes that follow a letter, digit, underscore or another
            // dash, so a double dash inside a longer word is not taken for an option.
            foreach (Match m in Regex.Matches(game, @"(?<![\w-])--[a-z][a-z-]*")) options.Add(m.Value);
        }
        return options;
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsRecognised(string arg) => Assert.True(CommandLine.Parse([arg]).Options!.Help);

    [Fact]
    public void VersionIsRecognisedAndListed()
    {
        Assert.True(CommandLine.Parse(["--version"]).Options!.Version);
        Assert.False(CommandLine.Parse([]).Options!.Version);
        Assert.Contains("--version", CommandLine.Usage());
    }

    [Fact]
    public void CheckWithoutFormatContentIsRefused()
    {
        var parsed = CommandLine.Parse(["--check"]);
        Assert.False(parsed.IsValid);
        // The whole message is compared here, so any change to its wording must be made in both
        // places.
        Assert.Equal("--check checks the layout of scene files; use it with --format-content", parsed.Error);
    }

    /// <summary>
    /// The two switches are independent: each case sets at most one and expects the other to stay
    /// off, and --autoplay alone turns on neither.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--autoplay", "--no-buy" }, true, false)]
    [InlineData(new[] { "--autoplay", "--economy" }, false, true)]
    [InlineData(new[] { "--autoplay" }, false, false)]
    public void TheAutopilotsBuyingAndItsEconomyLinesAreOptions(string[] args, bool noBuy, bool lines)
    {
        var options = CommandLine.Parse(args).Options!;
        Assert.Equal((noBuy, lines), (options.NoBuy, options.EconomyLines));
    }

    [Theory]
    [InlineData("--no-buy")]
    [InlineData("--economy")]
    public void BuyingOptionsWithoutTheAutopilotAreRefused(string option)
    {
        // The rest of the line is valid, so the refusal comes from the missing --autoplay, and the
        // message has to name that remedy.
        var parsed = CommandLine.Parse(["--headless", option]);
        Assert.False(parsed.IsValid);
        Assert.Contains("add --autoplay", parsed.Error);
    }
}
