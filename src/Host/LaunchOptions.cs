namespace SkyBrigade.Host;

/// <summary>What the command line asked for; defaults are a phone held upright, vsync, the game's scene.</summary>
public sealed class LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string DefaultScene = "GameScene";
    public const int DefaultVolume = 100;

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    /// <summary>The size came from --size and is kept as asked; otherwise the window fits the monitor.</summary>
    public bool SizeGiven { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; set; }

    /// <summary>Where the last frame is saved as PNG; null saves nothing.</summary>
    public string? ScreenshotPath { get; set; }

    public bool Headless { get; set; }

    /// <summary>The window steps the game a fixed 1/60 s per frame instead of the measured frame time.</summary>
    public bool FixedStep { get; set; }

    /// <summary>Measuring: draw unpaced and keep the squad at this size once a run is under way; null changes nothing.</summary>
    public int? HoldSquad { get; set; }

    /// <summary>Looking at the gate cue: the leader put this far off the first gate's centre, flying straight on; null changes nothing.</summary>
    public System.Numerics.Vector2? LineUp { get; set; }

    /// <summary>Print the benchmark's line of frame times and drawing counts at the end of any window run.</summary>
    public bool FrameStats { get; set; }

    /// <summary>Frames are drawn as fast as they go and their times printed: the benchmark frame, or the game with a held squad.</summary>
    public bool Unpaced => BenchScene || HoldSquad is not null;

    public bool Help { get; set; }

    public bool Version { get; set; }

    /// <summary>Print the time from process start to the first shown frame, then quit.</summary>
    public bool FirstFrameTime { get; set; }

    /// <summary>The autopilot plays through the player's own input.</summary>
    public bool Autoplay { get; set; }

    /// <summary>With autoplay: the autopilot buys no upgrades, to measure the game with nothing bought.</summary>
    public bool NoBuy { get; set; }

    /// <summary>With autoplay: after each run line, a line of what the run earned and what the wallet holds.</summary>
    public bool EconomyLines { get; set; }

    /// <summary>With autoplay: stop after this many runs; null plays on (headless: one run).</summary>
    public int? Runs { get; set; }

    /// <summary>Seeds the world's random source; null leaves it unseeded.</summary>
    public int? Seed { get; set; }

    /// <summary>The level this session flies first, its progress kept apart from the save's; null flies the saved level.</summary>
    public int? Level { get; set; }

    /// <summary>The folder scenes load from; null means the content folder beside the executable.</summary>
    public string? ContentDirectory { get; set; }

    public string SceneName { get; set; } = DefaultScene;

    /// <summary>Echo every debug-log line to standard output, not only warnings and errors.</summary>
    public bool Log { get; set; }

    /// <summary>The view never shakes (a crash shakes it otherwise).</summary>
    public bool NoShake { get; set; }

    /// <summary>Replace the scene with the synthetic renderer benchmark frame.</summary>
    public bool BenchScene { get; set; }

    /// <summary>The developer's debug menu (DEBUG button, F1) is there; players go without it.</summary>
    public bool Debug { get; set; }

    /// <summary>Sound volume in percent, 0..100.</summary>
    public int Volume { get; set; } = DefaultVolume;

    /// <summary>The volume came from --volume: it holds for this session over the saved one.</summary>
    public bool VolumeGiven { get; set; }

    /// <summary>The folder of the save file from --data-dir (full path); null means the player's own data folder, or none headless.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Where each run's replay is also written (full path); null writes it only to the data folder.</summary>
    public string? RecordPath { get; set; }

    /// <summary>The replay file to play back, as given.</summary>
    public string? ReplayPath { get; set; }

    /// <summary>The replay read from <see cref="ReplayPath"/> before the world is made.</summary>
    public Replays.Replay? Replay { get; set; }

    /// <summary>How many times real speed a window replay plays at; null is 1.</summary>
    public float? Speed { get; set; }

    /// <summary>Clear the saved progress (settings kept) before the game starts.</summary>
    public bool ResetProgress { get; set; }

    /// <summary>With autoplay: measure leaks over the runs and fail on errors or growth.</summary>
    public bool Soak { get; set; }

    /// <summary>Episodes of seeded random play checked against the game's invariants; null plays none.</summary>
    public int? FuzzEpisodes { get; set; }

    /// <summary>Check the content folder's scene files and quit, running none of them.</summary>
    public bool CheckContent { get; set; }

    /// <summary>Rewrite the content folder's scene files in the one layout and quit.</summary>
    public bool FormatContent { get; set; }

    /// <summary>With <see cref="FormatContent"/>: write nothing, only say which files are not formatted.</summary>
    public bool FormatCheck { get; set; }

    /// <summary>Where to write the scene files' JSON Schema (full path) and quit; null writes none.</summary>
    public string? SchemaPath { get; set; }

    /// <summary>--content, else the repository's content for a build run from its checkout, else the copy beside the program.</summary>
    public string ResolveContentDirectory() => ContentDirectory ?? SourceContent.Folder ?? Path.Combine(AppContext.BaseDirectory, "content");
}
