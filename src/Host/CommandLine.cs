/*
 * Turns the argument list into a LaunchOptions, or into a failure with a message to show. Parse
 * walks the arguments from left to right, finds each in the Options table and lets that entry's
 * Apply function read the value, store it and return null or the reason it was refused. The first
 * refusal ends the parse. When all arguments are stored, Validate checks the combinations, so the
 * order in which options are typed does not affect those rules. Usage prints from the same table
 * and from Controls. Some Apply functions also look at the file system, to refuse an unusable path
 * before anything runs.
 */
using System.Globalization;
using System.Text;
using SkyBrigade.Engine.Content;
using SkyBrigade.Engine.Files;

namespace SkyBrigade.Host;

/// <summary>
/// Parses the arguments of <c>skybrigade</c>. A new option is one more entry in <see cref="Options"/>
/// (and a property on <see cref="LaunchOptions"/>); the usage text is built from the same table.
/// </summary>
public static class CommandLine
{
    public const string Program = "skybrigade";

    /// <summary>Frames a headless run steps when --frames is not given.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>
    /// An entry holds the name, the value's placeholder, the help text and the Apply function. A
    /// null placeholder makes a flag, which takes no argument and ignores the empty value it is
    /// handed. OptionalValue lets the value be left out, and Hidden keeps the entry out of the
    /// usage text while it still parses. The order here is the order of the usage text.
    /// </summary>
    public static readonly IReadOnlyList<CommandLineOption> Options = new CommandLineOption[]
    {
        new("--size", "WxH", "window size in pixels (default 540x960, smaller to fit a small screen)", ApplySize),
        new("--fullscreen", null, "fill the screen", (o, _) => { o.Fullscreen = true; return null; }),
        new("--frames", "N", "quit after N frames", ApplyFrames),
        new("--screenshot", "PATH", "save the last frame as PNG", ApplyScreenshot),
        new("--headless", null, "run the frame loop without a window, as fast as it goes", (o, _) => { o.Headless = true; return null; }),
        new("--autoplay", null, "let the autopilot play: it taps, steers and taps again at the result", (o, _) => { o.Autoplay = true; return null; }),
        new("--runs", "N", "with --autoplay: stop after N runs", ApplyRuns),
        new("--no-buy", null, "with --autoplay: buy no upgrades between runs", (o, _) => { o.NoBuy = true; return null; }),
        new("--economy", null, "with --autoplay: after each run line print its coins, the wallet and the upgrades held", (o, _) => { o.EconomyLines = true; return null; }, Hidden: true),
        new("--soak", null, "with --headless --autoplay: report heap, objects and listeners; exit 1 on errors or growth", (o, _) => { o.Soak = true; return null; }),
        new("--fuzz", "N", "with --headless: play N episodes of random input (seeds S, S+1, ...) and check the game's rules", ApplyFuzz),
        new("--seed", "S", "seed the random source for a reproducible course", ApplySeed),
        new("--level", "N", $"fly level N (1..{skybrigade.PlayerProgress.MaxLevel}) and on from there, leaving the saved progress as it is", ApplyLevel),
        new("--volume", "0..100", "sound volume in percent (default 100); M mutes and unmutes in the window", ApplyVolume),
        new("--no-shake", null, "keep the view still when the squad crashes", (o, _) => { o.NoShake = true; return null; }),
        new("--data-dir", "DIR", "keep the save (level, bests, settings) in DIR, made if missing; headless runs save only with it", ApplyDataDir),
        new("--reset-progress", null, "start again at level 1 with no bests, no runs, no coins and no upgrades (settings are kept)", (o, _) => { o.ResetProgress = true; return null; }),
        new("--record", "PATH", "also write each run's replay to PATH (the last run's stays there)", ApplyRecord),
        new("--replay", "PATH", "play a recorded run back (in the window, or with --headless) and print its run line", ApplyReplay),
        new("--speed", "N", "with --replay in the window: play at N times real speed (0.1 to 16, default 1)", ApplySpeed),
        new("--log", null, "print every debug-log line (by default only warnings and errors, on stderr)", (o, _) => { o.Log = true; return null; }),
        new("--debug", null, "add the developer's debug menu: the DEBUG button and F1", (o, _) => { o.Debug = true; return null; }),
        new("--bench-scene", null, "draw the renderer benchmark frame and print its frame times", (o, _) => { o.BenchScene = true; return null; }),
        new("--version", null, "print the version and quit", (o, _) => { o.Version = true; return null; }),
        new("--help", null, "show this text", (o, _) => { o.Help = true; return null; }),
        new("--check-content", "[DIR]", "check every scene file in DIR (default: the game's content) without running it; exit 1 on problems", ApplyCheckContent, OptionalValue: true),
        new("--format-content", "[DIR]", "rewrite every scene file in DIR (default: the game's content) in the one layout; with --check only name the files not in it (exit 1)", ApplyFormatContent, OptionalValue: true),
        new("--check", "[DIR]", "with --format-content: write nothing, name each scene file not formatted and exit 1 if there is one", ApplyFormatCheck, OptionalValue: true),
        new("--write-schema", "PATH", "write the JSON Schema of scene files to PATH, for an editor to offer and check field names", ApplyWriteSchema),
        new("--content", "DIR", "load scenes from DIR instead of the content beside the program (a designer's working copy)", ApplyContent),
        new("--scene", "NAME", "scene to load", ApplyScene, Hidden: true),
        new("--first-frame-time", null, "print how long after the process started the first frame was shown, and quit", (o, _) => { o.FirstFrameTime = true; return null; }, Hidden: true),
        new("--fixed-step", null, "step the game 1/60 s per frame whatever the frame took, for repeatable pictures", (o, _) => { o.FixedStep = true; return null; }, Hidden: true),
        new("--hold-squad", "N", "draw unpaced (no vsync) with the squad topped up to N once a run is under way, and print the frame times", ApplyHoldSquad, Hidden: true),
        new("--frame-stats", null, "at the end print the frame times and what the last frame drew (paths, details, allocation), as the benchmark does", (o, _) => { o.FrameStats = true; return null; }, Hidden: true),
        new("--line-up", "DX,DY", "start a run, put the leader DX, DY off the first gate's centre before it, fly straight on and print whether it passed", ApplyLineUp, Hidden: true),
    };

    /// <summary>
    /// An option given twice is applied twice, so for a plain value the later one wins. --help and
    /// --version only set a flag here; the arguments after them are still parsed and checked.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == "-h") arg = "--help";
            var option = Find(arg);
            if (option is null) return CommandLineResult.Fail($"unknown option '{args[i]}'");
            string value = "";
            if (option.OptionalValue)
            {
                // The next argument counts as the value unless it starts with a dash.
                // "--check-content levels" takes levels, while "--check-content --log" passes an
                // empty value and leaves --log for the next turn of the loop.
                if (i + 1 < args.Count && !args[i + 1].StartsWith('-')) value = args[++i];
            }
            else if (option.ValueName is not null)
            {
                if (i + 1 >= args.Count) return CommandLineResult.Fail($"{option.Name} needs a value {option.ValueName}");
                // A required value is taken even if it starts with a dash, so that "--seed -3" and
                // "--line-up -5,20" work. The cost is that "--screenshot --headless" hands
                // "--headless" over as the path, which is why several path options refuse a
                // leading dash themselves.
                value = args[++i];
            }
            string? error = option.Apply(options, value);
            if (error is not null) return CommandLineResult.Fail($"{option.Name}: {error}");
        }
        return Validate(options);
    }

    /// <summary>
    /// The rules run from top to bottom and the first one broken is the one reported, so a
    /// combination that breaks two gets the upper message. A null property means that the option
    /// was not given.
    /// </summary>
    private static CommandLineResult Validate(LaunchOptions options)
    {
        if (options.ScreenshotPath is not null && options.Headless)
            return CommandLineResult.Fail("--screenshot needs a window; it cannot be combined with --headless");
        if (options.Runs is not null && !options.Autoplay)
            return CommandLineResult.Fail("--runs counts autoplay runs; add --autoplay");
        if ((options.NoBuy || options.EconomyLines) && !options.Autoplay)
            return CommandLineResult.Fail("--no-buy and --economy are about the autopilot's runs; add --autoplay");
        if (options.HoldSquad is not null && (options.Headless || options.BenchScene))
            return CommandLineResult.Fail("--hold-squad measures the game's window; it cannot be combined with --headless or --bench-scene");
        // --fuzz needs no mention here: it is accepted only with --headless, which this rule
        // already refuses.
        if (options.LineUp is not null && (options.Headless || options.Autoplay || options.ReplayPath is not null))
            return CommandLineResult.Fail("--line-up flies the window's run itself; it cannot be combined with --headless, --autoplay or --replay");
        if (options.Fullscreen && options.Headless)
            return CommandLineResult.Fail("--fullscreen needs a window; it cannot be combined with --headless");
        if (options.Soak && (!options.Headless || !options.Autoplay))
            return CommandLineResult.Fail("--soak measures headless autoplay runs; add --headless --autoplay");
        if (options.FirstFrameTime && options.Headless)
            return CommandLineResult.Fail("--first-frame-time times the window's first frame; it cannot be combined with --headless");
        if (options.FuzzEpisodes is not null && (!options.Headless || options.Autoplay))
            return CommandLineResult.Fail("--fuzz plays its own input headless; use it with --headless and without --autoplay");
        // This has to come before the next rule. "--headless --fuzz 5 --reset-progress" breaks
        // both, and the next one would advise adding --data-dir, which is refused here.
        if (options.FuzzEpisodes is not null && (options.DataDirectory is not null || options.ResetProgress))
            return CommandLineResult.Fail("--fuzz plays seeded worlds of its own and never saves; drop --data-dir and --reset-progress");
        if (options.ResetProgress && options.Headless && options.DataDirectory is null)
            return CommandLineResult.Fail("--reset-progress clears the save, and a headless run has one only with --data-dir DIR; add it");
        if (options.ReplayPath is not null && (options.Autoplay || options.FuzzEpisodes is not null || options.BenchScene || options.HoldSquad is not null))
            return CommandLineResult.Fail("--replay plays the recorded input; it cannot be combined with --autoplay, --fuzz, --bench-scene or --hold-squad");
        if (options.FormatCheck && !options.FormatContent)
            return CommandLineResult.Fail("--check checks the layout of scene files; use it with --format-content");
        if (options.Level is not null && options.ReplayPath is not null)
            return CommandLineResult.Fail("--level chooses the level to fly, and a replay flies the level it was recorded at; drop --level");
        if (options.Level is not null && options.ResetProgress)
            return CommandLineResult.Fail("--level leaves the saved progress alone and --reset-progress clears it; use one of them");
        // Speed stays null unless it was given, so even an explicit "--speed 1" without a replay
        // is refused.
        if (options.Speed is not null && (options.ReplayPath is null || options.Headless))
            return CommandLineResult.Fail("--speed paces a replay in the window; use it with --replay and without --headless");
        return CommandLineResult.Ok(options);
    }

    /// <summary>
    /// The path is made absolute at once, so it keeps its meaning if the working directory changes
    /// later.
    /// </summary>
    private static string? ApplyRecord(LaunchOptions o, string value)
    {
        if (OutputFileProblem(value, "replay") is string problem) return problem;
        o.RecordPath = Path.GetFullPath(value);
        return null;
    }

    /// <summary>Why <paramref name="value"/> cannot name a file to write the <paramref name="what"/> to; null when it can.</summary>
    private static string? OutputFileProblem(string value, string what)
    {
        // A leading dash nearly always means that the value was forgotten and the next option was
        // swallowed in its place.
        if (value.Length == 0 || value.StartsWith('-')) return $"expected a file path, got '{value}'";
        if (Directory.Exists(value)) return $"'{value}' is a folder; give the {what} file's path";
        // A device or a FIFO would be replaced by the rename that writes the file.
        return OutputFile.Target(value, out string problem) is null ? $"'{value}' {problem}" : null;
    }

    /// <summary>
    /// Only the shape of the value is checked. The path is kept as typed, and a missing file is not
    /// noticed here.
    /// </summary>
    private static string? ApplyReplay(LaunchOptions o, string value)
    {
        if (value.Length == 0 || value.StartsWith('-')) return $"expected a replay file, got '{value}'";
        o.ReplayPath = value;
        return null;
    }

    private static string? ApplySpeed(LaunchOptions o, string value)
    {
        // The range test is written as a negated "inside" because TryParse accepts "NaN", for
        // which each comparison is false: "speed < 0.1f || speed > 16f" would let it through. The
        // invariant culture reads "1.5" alike on machines that use a decimal comma.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float speed) || !(speed >= 0.1f && speed <= 16f))
            return $"expected a speed from 0.1 to 16, got '{value}'";
        o.Speed = speed;
        return null;
    }

    /// <summary>
    /// The match is exact and case-sensitive, so "--Size" is unknown, and so is "--size=540x960",
    /// since values come as separate arguments.
    /// </summary>
    private static CommandLineOption? Find(string name)
    {
        foreach (var option in Options)
        {
            if (option.Name == name) return option;
        }
        return null;
    }

    /// <summary>
    /// Both tables go through the same two-column layout, so a new option or control shows up
    /// without a change here.
    /// </summary>
    public static string Usage()
    {
        var text = new StringBuilder($"usage: {Program} [options]\n");
        foreach (var option in Options)
        {
            if (option.Hidden) continue;
            string left = option.ValueName is null ? option.Name : $"{option.Name} {option.ValueName}";
            // The left column is padded to 18 characters but never cut: "--size WxH" gets eight
            // spaces of padding, while "--format-content [DIR]" has 22 characters and pushes its
            // help text to the right.
            text.Append(CultureInfo.InvariantCulture, $"  {left,-18} {option.Help}\n");
        }
        text.Append("controls:\n");
        foreach (var (keys, action) in Controls) text.Append(CultureInfo.InvariantCulture, $"  {keys,-18} {action}\n");
        return text.ToString();
    }

    /// <summary>What the window's devices do, for the usage text.</summary>
    public static readonly IReadOnlyList<(string Keys, string Action)> Controls =
    [
        ("mouse drag", "steer (press, drag, release, like a finger)"),
        ("arrows / WASD", "steer"),
        ("gamepad stick", "steer"),
        ("click, Space, A", "tap: start a run, fly again at the result"),
        ("Esc, P, Start", "pause and resume (losing the window's focus pauses too)"),
        ("M", "sound off and on"),
        ("F1", "with --debug: open and close the debug menu"),
        ("F5", "reload the scene's file (saving it does too)"),
        ("F12", "save a screenshot"),
        ("window close", "quit at once"),
    ];

    private static string? ApplySize(LaunchOptions o, string value)
    {
        int x = value.IndexOfAny(['x', 'X']);
        // The index is -1 without a separator and 0 without a width, and both are refused.
        // "540x960" splits at 3 into 540 and 960; in "540x960x2" the second half is "960x2", which
        // is not a number.
        if (x <= 0 || !TryPositive(value[..x], out int w) || !TryPositive(value[(x + 1)..], out int h))
            return $"expected WIDTHxHEIGHT in pixels, e.g. 540x960, got '{value}'";
        if (w < 64 || h < 64 || w > WindowBounds.LargestSide || h > WindowBounds.LargestSide)
            return $"each side must be 64..{WindowBounds.LargestSide} pixels, got '{value}'";
        o.Width = w;
        o.Height = h;
        // Marks the size as asked for, so that typing the default size can be told from giving
        // none.
        o.SizeGiven = true;
        return null;
    }

    private static string? ApplyFrames(LaunchOptions o, string value)
    {
        if (!TryPositive(value, out int n)) return $"expected a whole number of frames above 0, got '{value}'";
        o.Frames = n;
        return null;
    }

    /// <summary>
    /// The upper limit is tested after TryPositive has succeeded, so n holds the parsed number by
    /// then.
    /// </summary>
    private static string? ApplyHoldSquad(LaunchOptions o, string value)
    {
        if (!TryPositive(value, out int n) || n > 200) return $"expected a squad size from 1 to 200, got '{value}'";
        o.HoldSquad = n;
        return null;
    }

    private static string? ApplyLineUp(LaunchOptions o, string value)
    {
        string[] parts = value.Split(',');
        // The comma only separates the two numbers: "0,20" gives (0, 20) and "1,2,3" has one part
        // too many. The invariant culture keeps the point as the decimal sign. TryParse also
        // accepts NaN and infinity, hence the finite test.
        if (parts.Length != 2 || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float dx)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float dy)
            || !float.IsFinite(dx) || !float.IsFinite(dy))
            return $"expected an offset DX,DY such as 0,20, got '{value}'";
        o.LineUp = new System.Numerics.Vector2(dx, dy);
        return null;
    }

    private static string? ApplyRuns(LaunchOptions o, string value)
    {
        if (!TryPositive(value, out int n)) return $"expected a whole number of runs above 0, got '{value}'";
        o.Runs = n;
        return null;
    }

    private static string? ApplyFuzz(LaunchOptions o, string value)
    {
        if (!TryPositive(value, out int n)) return $"expected a whole number of episodes above 0, got '{value}'";
        o.FuzzEpisodes = n;
        return null;
    }

    private static string? ApplySeed(LaunchOptions o, string value)
    {
        // Unlike the counts, a seed may be zero or negative, so this parses with a leading sign
        // allowed instead of calling TryPositive. A number outside the range of int is refused.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
            return $"expected a whole number, got '{value}'";
        o.Seed = seed;
        return null;
    }

    private static string? ApplyLevel(LaunchOptions o, string value)
    {
        // The limit comes from the same constant as the option's help text, so the two cannot
        // disagree.
        const int most = skybrigade.PlayerProgress.MaxLevel;
        if (!TryPositive(value, out int level) || level > most) return $"expected a level from 1 to {most}, got '{value}'";
        o.Level = level;
        return null;
    }

    private static string? ApplyVolume(LaunchOptions o, string value)
    {
        // Zero is a valid volume, so TryPositive would not do. NumberStyles.None admits no minus
        // sign, which leaves only the upper limit to test.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v > 100)
            return $"expected a whole number of percent from 0 to 100, got '{value}'";
        o.Volume = v;
        // Tells an explicit volume, even one equal to the default, from none given.
        o.VolumeGiven = true;
        return null;
    }

    private static string? ApplyScreenshot(LaunchOptions o, string value)
    {
        if (value.Length == 0 || value.StartsWith('-')) return $"expected a file path, got '{value}'";
        // The ending may be in either case, so "shot.PNG" passes. Whether the folder exists is not
        // checked here.
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"the screenshot is a PNG: the path must end in .png, got '{value}'";
        o.ScreenshotPath = value;
        return null;
    }

    /// <summary>Made at boot if missing; a path that names a file is refused here, before anything is played.</summary>
    private static string? ApplyDataDir(LaunchOptions o, string value)
    {
        if (value.Length == 0 || value.StartsWith('-')) return $"expected a folder path, got '{value}'";
        string full;
        try
        {
            // GetFullPath throws on a path it cannot interpret, such as one with a null character.
            // The catch turns that into an ordinary refusal, so the user reads a message instead
            // of a stack trace.
            full = Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{value}' is not a usable folder path ({e.Message})";
        }
        // A path where nothing exists yet passes, since only an existing file is refused.
        if (File.Exists(full)) return $"'{value}' is a file; give a folder for the save";
        o.DataDirectory = full;
        return null;
    }

    /// <summary>
    /// With no folder given, ContentDirectory is left as it is, so a folder set by an earlier
    /// --content still holds.
    /// </summary>
    private static string? ApplyCheckContent(LaunchOptions o, string value)
    {
        o.CheckContent = true;
        if (value.Length == 0) return null;
        if (!Directory.Exists(value)) return $"no such folder '{value}'";
        o.ContentDirectory = Path.GetFullPath(value);
        return null;
    }

    private static string? ApplyFormatContent(LaunchOptions o, string value)
    {
        o.FormatContent = true;
        return ContentFolder(o, value);
    }

    /// <summary>
    /// The folder may follow either option: "--format-content levels --check" and "--format-content
    /// --check levels" end the same, because an empty value does not overwrite the folder already
    /// stored.
    /// </summary>
    private static string? ApplyFormatCheck(LaunchOptions o, string value)
    {
        o.FormatCheck = true;
        return ContentFolder(o, value);
    }

    /// <summary>
    /// Shares ContentDirectory with --content and --check-content, so when several of them name a
    /// folder the last one on the line wins.
    /// </summary>
    private static string? ContentFolder(LaunchOptions o, string value)
    {
        if (value.Length == 0) return null;
        if (!Directory.Exists(value)) return $"no such folder '{value}'";
        o.ContentDirectory = Path.GetFullPath(value);
        return null;
    }

    /// <summary>
    /// Goes through the same path test as --record, so a folder or an unusable target is refused
    /// before any schema is written.
    /// </summary>
    private static string? ApplyWriteSchema(LaunchOptions o, string value)
    {
        if (OutputFileProblem(value, "schema") is string problem) return problem;
        o.SchemaPath = Path.GetFullPath(value);
        return null;
    }

    private static string? ApplyContent(LaunchOptions o, string value)
    {
        // An empty value needs no test of its own, because Directory.Exists returns false for it.
        if (!Directory.Exists(value)) return $"no such folder '{value}'";
        o.ContentDirectory = Path.GetFullPath(value);
        return null;
    }

    /// <summary>The loader's own name rule, so a refused name is refused here with the reason, not later as a missing scene.</summary>
    private static string? ApplyScene(LaunchOptions o, string value)
    {
        if (SceneNames.Problem(value) is not null) return $"expected a plain scene name ({SceneNames.Rule}), got '{value}'";
        o.SceneName = value;
        return null;
    }

    /// <summary>
    /// Accepts digits only: "+5", " 5", "1,000" and "1e3" fail, as does a number above 2147483647.
    /// Zero parses but is refused by the comparison. Callers should use the value only when this
    /// returns true.
    /// </summary>
    private static bool TryPositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
