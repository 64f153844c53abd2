/*
 * Records runs in process with ReplayRecorder, reads the bytes back with ReplayReader and plays
 * them through ReplayHost or ReplayPlayer, expecting the same result line, wallet and checksums.
 * Recording keeps a strict frame order: input first, then BeforeStep, the world step and
 * AfterStep. Several tests share one lazily recorded session of three autoplay runs, whose bytes
 * they must leave unchanged. The refusal tests build files by hand with a correct closing hash, so
 * that the reader gets past the checksum to the field under test.
 */
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Host.Replays;
using SkyBrigade.Host.Sessions;
using Xunit;

namespace SkyBrigade.Host.Tests;

/// <summary>Runs recorded and played back in process, headless, and files that are not replays refused.</summary>
public class ReplayTests
{
    private const float Delta = 1f / 60;

    /// <summary>
    /// A played replay gets the window size from its header, while a recording starts at 540 by
    /// 960.
    /// </summary>
    private static LaunchOptions Options(Replay? replay = null) =>
        new() { Headless = true, Seed = 1, Replay = replay, Width = replay?.Header.Width ?? 540, Height = replay?.Header.Height ?? 960 };

    private static World NewWorld(Replay? replay = null, WalletSnapshot? wallet = null)
    {
        var options = Options(replay);
        var world = GameBoot.CreateWorld(options);
        world.Log.Sink = null;
        // The wallet has to be in place before the first scene loads, because the replay header
        // records what the scene loaded with.
        if (wallet is not null) world.GetService<PlayerWallet>().Restore(wallet);
        Assert.Null(GameBoot.LoadFirstScene(world, options));
        return world;
    }

    /// <summary>A seeded autoplay session as the headless host plays it, with every run's replay and line.</summary>
    /// <param name="wallet">The wallet before the first scene loads.</param>
    /// <param name="between">Called on the world as each run's result comes up, before the next run's scene loads.</param>
    private static List<(byte[] File, string Line)> Record(int runs, WalletSnapshot? wallet = null, Action<World>? between = null)
    {
        var world = NewWorld(wallet: wallet);
        // The pilot buys nothing of its own: what each run flies with is the test's to set.
        var pilot = new AutoPilot { Buys = false };
        var lines = new List<string>();
        pilot.RunFinished += r =>
        {
            // The line is stored before the callback runs, so purchases made there cannot affect
            // it.
            lines.Add(r.ToString());
            between?.Invoke(world);
        };
        var recorder = new ReplayRecorder(world.Log, folder: null, recordPath: null);
        var files = new List<byte[]>();
        // The cap of 6000 frames per run ends the loop even if the pilot never finishes; the count
        // of lines below then fails the test instead of letting it hang.
        for (int frame = 0; frame < runs * 6000 && pilot.RunsFinished < runs; frame++)
        {
            pilot.BeforeFrame(world);
            recorder.BeforeStep(world, Delta);
            // LastReplay goes on returning a finished file over later frames, so a file is added
            // only when its reference differs from the last one added. Comparing references also
            // avoids comparing whole arrays in each frame.
            if (recorder.LastReplay is { } last && (files.Count == 0 || !ReferenceEquals(files[^1], last))) files.Add(last);
            world.Step(Delta);
            recorder.AfterStep(world);
        }
        // Finish closes the recording still open when the loop ends, and its file completes the
        // list.
        recorder.Finish(world);
        files.Add(recorder.LastReplay!);
        Assert.Equal(runs, lines.Count);
        // Pairing is by position: the first file belongs to the first finished run, and so on.
        return files.Zip(lines, (f, l) => (f, l)).ToList();
    }

    /// <summary>
    /// Fails with the reader's own reason, so a broken recording says what is wrong with it.
    /// </summary>
    private static Replay Read(byte[] file)
    {
        var replay = ReplayReader.Read(file, out string problem);
        Assert.True(replay is not null, problem);
        return replay;
    }

    /// <summary>
    /// Plays the replay in a new world built from its header. The result line goes to the writer
    /// passed in and complaints go to Console.Error, which is swapped for the call. Both are
    /// trimmed so that a line ending does not spoil a comparison.
    /// </summary>
    private static (int Exit, string Output, string Error) Play(Replay replay)
    {
        var output = new StringWriter();
        var error = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        try
        {
            int exit = ReplayHost.Run(NewWorld(replay), replay, output);
            return (exit, output.ToString().Trim(), errors.ToString().Trim());
        }
        finally
        {
            // Console.Error belongs to the whole process, so it is put back even when playback
            // throws.
            Console.SetError(error);
        }
    }

    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test; the three runs are
    /// flown once, at first use. Tests share these arrays, so one that alters bytes must work on a
    /// copy.
    /// </summary>
    private static readonly Lazy<List<(byte[] File, string Line)>> Session = new(() => Record(3));

    [Fact]
    public void EveryRunOfASeededAutoplaySessionPlaysBackAloneToItsOwnLine()
    {
        // The later runs start from a world the earlier ones moved on: level, clocks and runs flown.
        foreach (var (file, line) in Session.Value)
        {
            var replay = Read(file);
            Assert.Equal(line, replay.RunLine);
            // The division rounds down, so a tail shorter than CheckEvery frames asks for no check
            // of its own.
            Assert.True(replay.Checks.Count >= replay.Frames.Count / ReplayFormat.CheckEvery);
            var (exit, output, error) = Play(replay);
            Assert.True(exit == 0, error);
            Assert.Equal(line, output);
        }
    }

    /// <summary>
    /// Each wallet made here also holds two stars on level 1, so the star table is never empty
    /// where these snapshots are compared.
    /// </summary>
    private static WalletSnapshot Snapshot(int coins, params (string Id, int Level)[] upgrades) =>
        new(coins, upgrades.ToDictionary(u => u.Id, u => u.Level), new Dictionary<int, int> { [1] = 2 });

    /// <summary>
    /// Compares the tables as pairs sorted by key, since the order in which a dictionary lists its
    /// entries carries no meaning.
    /// </summary>
    private static void AssertWallet(WalletSnapshot expected, WalletSnapshot actual)
    {
        Assert.Equal(expected.Coins, actual.Coins);
        Assert.Equal(expected.Upgrades!.OrderBy(p => p.Key, StringComparer.Ordinal), actual.Upgrades!.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.Equal(expected.Stars!.OrderBy(p => p.Key), actual.Stars!.OrderBy(p => p.Key));
    }

    [Fact]
    public void RunsFlownWithUpgradesPlayBackFromTheWalletTheirSceneLoadedWith()
    {
        var first = Snapshot(5000, ("squad", 2), ("fire", 1));
        WalletSnapshot? second = null;
        // This runs at both results and spends 800 each time, which the 5000 coins at the start
        // cover. Only the first snapshot is kept by ??=, because that is the wallet the second run
        // loads with.
        var session = Record(2, first, w =>
        {
            // Bought at the result, as the shop between runs does: the next run's scene loads with it.
            var wallet = w.GetService<PlayerWallet>();
            Assert.True(wallet.TrySpend(800));
            wallet.SetUpgradeLevel("damage", 3);
            second ??= wallet.Snapshot();
        });
        // Makes sure the snapshot was taken after the purchase; without it the second run would
        // not test a changed wallet.
        Assert.Equal(3, second!.Upgrades!["damage"]);
        var expected = new[] { first, second };
        for (int run = 0; run < 2; run++)
        {
            var (file, line) = session[run];
            var replay = Read(file);
            AssertWallet(expected[run], replay.Header.Wallet);
            Assert.Null(replay.Header.ChosenLevel);
            // This world only shows that starting from the replay restores the header's wallet;
            // Play builds another of its own.
            var world = NewWorld(replay);
            AssertWallet(expected[run], world.GetService<PlayerWallet>().Snapshot());
            var (exit, output, error) = Play(replay);
            Assert.True(exit == 0, error);
            Assert.Equal(line, output);
        }
    }

    [Fact]
    public void PurchasesMadeWithKeysBeforeTheFirstTapPlayBackExactly()
    {
        var world = NewWorld(wallet: Snapshot(1000));
        var keys = world.GetSystem<SkyBrigade.Engine.Input.TouchInput>().Virtual;
        var pilot = new AutoPilot { Buys = false };
        string? line = null;
        pilot.RunFinished += r => line ??= r.ToString();
        var recorder = new ReplayRecorder(world.Log, folder: null, recordPath: null);
        // The shop by its letter, down to fire rate, two confirms, back: then the pilot flies.
        for (int frame = 0; frame < 8000 && line is null; frame++)
        {
            // Keys go in before BeforeStep so that the recorder sees them in the same frame as the
            // world. The gaps of three frames keep each press apart from the next.
            switch (frame)
            {
                case 3: keys.Shortcut('u'); break;
                case 6: keys.Navigate(SkyBrigade.Engine.Input.NavKey.Down); break;
                case 9 or 12: keys.Tap(); break;
                case 15: keys.Navigate(SkyBrigade.Engine.Input.NavKey.Back); break;
            }
            // The pilot waits until the shop sequence is over, so its own input cannot mix with
            // the purchases.
            if (frame > 20) pilot.BeforeFrame(world);
            recorder.BeforeStep(world, Delta);
            world.Step(Delta);
            recorder.AfterStep(world);
        }
        // Two confirms, at frames 9 and 12, raise fire from nothing to level 2.
        Assert.Equal(2, world.GetService<PlayerWallet>().UpgradeLevel("fire"));
        recorder.Finish(world);
        var replay = Read(recorder.LastReplay!);
        // No upgrades in the header proves that the purchases are stored as input and not as a
        // finished wallet.
        Assert.Empty(replay.Header.Wallet.Upgrades!);
        // The shortcut was pressed as a small u and is recorded as a capital.
        Assert.Contains(replay.Frames, f => f.Shortcuts == "U");
        Assert.Contains(replay.Frames, f => f.Nav == SkyBrigade.Engine.Input.NavKey.Back);

        // The world is kept in a variable, unlike in Play, so that its wallet can be looked at
        // after the run.
        var played = NewWorld(replay);
        var output = new StringWriter();
        Assert.Equal(0, ReplayHost.Run(played, replay, output));
        Assert.NotNull(replay.RunLine);
        Assert.Equal(replay.RunLine, output.ToString().Trim());
        Assert.Equal(2, played.GetService<PlayerWallet>().UpgradeLevel("fire"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(4)]
    [InlineData(PlayerProgress.MaxLevel)]
    public void TheHeaderCarriesTheWalletAndTheLevelChosenAsWritten(int? chosen)
    {
        var writer = new ReplayWriter();
        writer.Begin(540, 960);
        writer.Frame(Delta, false, 540, 960, System.Numerics.Vector2.Zero, 1, false, false, 0);
        // Values at the edges: the most coins a wallet may hold, an upgrade id with a letter
        // outside ASCII, and the highest level with three stars.
        var wallet = new WalletSnapshot(PlayerWallet.MaxCoins, new Dictionary<string, int> { ["income"] = 7, ["s\u00e9rie"] = 1 }, new Dictionary<int, int> { [3] = 1, [PlayerProgress.MaxLevel] = 3 });
        // A real recording lends the other header fields, so only the wallet and the chosen level
        // are set by the test.
        var header = Read(Session.Value[0].File).Header with { Wallet = wallet, ChosenLevel = chosen };
        var read = Read(writer.File(header, null)).Header;
        AssertWallet(wallet, read.Wallet);
        Assert.Equal(chosen, read.ChosenLevel);
        // The wallets were compared entry by entry above. Giving both headers the same wallet
        // object leaves this record comparison to judge the remaining fields.
        Assert.Equal(header with { Wallet = read.Wallet }, read);
    }

    [Fact]
    public void AReplayOfTheFormatBeforeTheWalletStillReadsAndPlaysWithAnEmptyOne()
    {
        // Hostile writes the wallet block only from format 3 on, so this older file has none for
        // the reader to find.
        var replay = Read(Hostile(NoFrames, format: ReplayFormat.OldestPlayed));
        Assert.Equal((0L, null), (replay.Header.Wallet.Coins, replay.Header.ChosenLevel));
        var world = GameBoot.CreateWorld(new LaunchOptions { Headless = true });
        world.Log.Sink = null;
        // Starting from 70 coins and an upgrade shows that Prepare replaces what the world held;
        // an already empty wallet would pass either way.
        world.GetService<PlayerWallet>().Restore(Snapshot(70, ("squad", 4)));
        ReplayPlayer.Prepare(world, replay.Header);
        var wallet = world.GetService<PlayerWallet>();
        Assert.Equal((0L, 0, 0), (wallet.Coins, wallet.Upgrades.Count, wallet.Stars.Count));
    }

    [Fact]
    public void FuzzEpisodesWithTheirPausesResizesAndTouchesPlayBackExactly()
    {
        // The flags gather over all six seeds what the episodes contained. A single seed may lack
        // a pause, a resize or a menu key, but the six together must show each of them.
        bool paused = false, resized = false, menu = false;
        for (int seed = 1; seed <= 6; seed++)
        {
            var replay = Read(RecordFuzz(seed));
            paused |= replay.Frames.Any(f => f.Paused);
            menu |= replay.Frames.Any(f => f.Nav != SkyBrigade.Engine.Input.NavKey.None || f.Shortcuts is not null);
            resized |= replay.Frames.Any(f => f.Width != replay.Header.Width || f.Height != replay.Header.Height);
            Assert.NotEmpty(replay.Events);
            var (exit, output, error) = Play(replay);
            Assert.True(exit == 0, $"seed {seed}: {error}");
            // An episode can stop in the middle of a run. Its replay then has no result line, and
            // the host reports the number of frames played instead.
            Assert.Equal(replay.RunLine ?? $"replay: {replay.Frames.Count} frames played; the recording ended before the run did", output);
        }
        Assert.True(paused && resized && menu, "no episode paused, resized or pressed a menu key: the test shows less than it says");
    }

    /// <summary>
    /// FuzzEpisode.Play drives the frames, while the callbacks build the seeded world, load the
    /// first scene and supply the recorder. The recorder is also kept in a local variable, so its
    /// last replay can be taken once the episode is over.
    /// </summary>
    private static byte[] RecordFuzz(int seed)
    {
        ReplayRecorder? recorder = null;
        FuzzEpisode.Play(seed, 3000, s =>
        {
            var w = GameBoot.CreateWorld(new LaunchOptions { Headless = true, Seed = s });
            // The world's random numbers and the course are both tied to the episode's seed, so
            // the same seed gives the same episode.
            w.Random.Seed(s);
            w.GetService<PlayerProgress>().CourseSeed = s;
            w.Log.Sink = null;
            return w;
        }, w => GameBoot.LoadFirstScene(w, new LaunchOptions()), w => recorder = new ReplayRecorder(w.Log, null, null));
        return recorder!.LastReplay!;
    }

    [Fact]
    public void AReplayPlayedTwicePassesThroughTheSameStateInEveryFrame()
    {
        var replay = Read(Session.Value[1].File);
        // Two worlds run in lockstep and are compared after each frame, so a difference shows at
        // once instead of at the next stored check. BeforeStep returns the recorded frame time,
        // and a null from AfterStep means that no stored check failed.
        var (a, b) = (NewWorld(replay), NewWorld(replay));
        var (pa, pb) = (new ReplayPlayer(replay), new ReplayPlayer(replay));
        while (!pa.Done)
        {
            a.Step(pa.BeforeStep(a));
            b.Step(pb.BeforeStep(b));
            Assert.Null(pa.AfterStep(a));
            Assert.Null(pb.AfterStep(b));
            Assert.Equal(RunChecksum.Of(a), RunChecksum.Of(b));
        }
        // The loop watches only the first player, so the second must be shown to have ended on the
        // same frame.
        Assert.True(pb.Done);
    }

    [Fact]
    public void ARunStartedFromAnotherCoursePartsFromTheRecordingAtTheFirstCheck()
    {
        var replay = Read(Session.Value[0].File);
        // The header is altered after reading, so the file checksum plays no part and only the
        // state checks can notice the other course.
        var moved = replay with { Header = replay.Header with { CourseSeed = replay.Header.CourseSeed + 1 } };
        var (exit, _, error) = Play(moved);
        Assert.Equal(1, exit);
        // State is compared only every CheckEvery frames, so the first possible report names
        // exactly that frame.
        Assert.Contains($"diverged at frame {ReplayFormat.CheckEvery}:", error);
    }

    [Fact]
    public void AFileCutAtAnyByteIsRefusedWithAReason()
    {
        byte[] file = Session.Value[0].File;
        // Lengths run from an empty file to one byte short of the whole, so the complete and valid
        // file is never tried.
        for (int length = 0; length < file.Length; length++)
        {
            Assert.Null(ReplayReader.Read(file.AsSpan(0, length), out string problem));
            Assert.False(string.IsNullOrEmpty(problem), $"no reason for a cut at {length}");
        }
    }

    [Fact]
    public void AChangedByteAnywhereIsRefusedByTheFileChecksum()
    {
        byte[] file = Session.Value[0].File;
        var random = new Random(5);
        for (int i = 0; i < 200; i++)
        {
            byte[] mutated = (byte[])file.Clone();
            // The magic bytes are left alone, since a change there is a different refusal from the
            // checksum's. The xor value runs from 1 to 255; a zero would leave the byte as it was
            // and the file valid.
            mutated[random.Next(ReplayFormat.Magic.Length, file.Length)] ^= (byte)random.Next(1, 256);
            Assert.Null(ReplayReader.Read(mutated, out string problem));
            Assert.Contains("checksum", problem);
        }
    }

    /// <summary>A file whose hash is right and whose body is whatever the test writes after a sound header (and, from format 3, <paramref name="wallet"/>: an empty one by default).</summary>
    private static byte[] Hostile(Action<ReplayBuffer> body, int format = ReplayFormat.Version, string version = "0.15.0", int width = 540, Action<ReplayBuffer>? wallet = null)
    {
        var b = new ReplayBuffer();
        b.Bytes(ReplayFormat.Magic);
        b.Short((ushort)format);
        b.Text(version);
        // The last two numbers are the window's width and height, so a width of -540 gives the
        // case with a window of -540x960.
        foreach (int v in new[] { 0, 1, 0, 0, 0, width, 960 }) b.Int(v);
        b.Double(0);
        b.Double(0);
        b.Int(0);
        b.Byte(1);
        b.Long(ReplayContent.None);
        // Files of an older format go straight from the header to the body, as their reader
        // expects.
        if (format >= 3) (wallet ?? EmptyWallet)(b);
        body(b);
        // The hash covers everything written before it and comes last, so a file with a bad field
        // still passes the checksum.
        b.Long(ReplayFormat.Hash(b.Written));
        return b.Written.ToArray();
    }

    /// <summary>
    /// The order of the wallet block is coins, number of upgrades, number of levels with stars,
    /// chosen level. A count of zero is followed by no entries.
    /// </summary>
    private static void EmptyWallet(ReplayBuffer b)
    {
        b.Long(0);
        b.Short(0);
        b.Short(0);
        b.Int(0);
    }

    /// <summary>
    /// A body that claims zero frames and zero checks, followed by a zero byte.
    /// </summary>
    private static void NoFrames(ReplayBuffer b)
    {
        b.Int(0);
        b.Int(0);
        b.Byte(0);
    }

    private static byte[] WithWallet(Action<ReplayBuffer> wallet) => Hostile(NoFrames, wallet: wallet);

    /// <summary>
    /// Each entry pairs a part of the expected reason with a file that should cause it. Upgrades
    /// are written as id and level, so fire at level 0 and fire listed twice are both refused.
    /// Stars are written as level and count: four stars on level 3 is too many, and level 0 cannot
    /// have stars. All bits set in the coins read back as -1. Menu keys are sound in the current
    /// format but refused in format 3.
    /// </summary>
    public static TheoryData<string, byte[]> HostileFiles => new()
    {
        { "claims 65535 upgrades, more than the file holds", WithWallet(b => { b.Long(0); b.Short(ushort.MaxValue); }) },
        { "claims 65535 levels with stars, more than the file holds", WithWallet(b => { b.Long(0); b.Short(0); b.Short(ushort.MaxValue); }) },
        { "has -1 coins, which no wallet holds", WithWallet(b => { b.Long(ulong.MaxValue); b.Short(0); b.Short(0); b.Int(0); }) },
        { "has an upgrade that no wallet holds", WithWallet(b => { b.Long(5); b.Short(1); b.Text("fire"); b.Int(0); b.Short(0); b.Int(0); }) },
        { "has an upgrade that no wallet holds", WithWallet(b => { b.Long(5); b.Short(2); b.Text("fire"); b.Int(1); b.Text("fire"); b.Int(2); b.Short(0); b.Int(0); }) },
        { "has stars that no wallet holds", WithWallet(b => { b.Long(5); b.Short(0); b.Short(1); b.Int(3); b.Int(4); b.Int(0); }) },
        { "has stars that no wallet holds", WithWallet(b => { b.Long(5); b.Short(0); b.Short(1); b.Int(0); b.Int(1); b.Int(0); }) },
        { "has level -2 chosen, which is no level", WithWallet(b => { b.Long(5); b.Short(0); b.Short(0); b.Int(-2); }) },
        { "has level 10000 chosen, which is no level", WithWallet(b => { b.Long(5); b.Short(0); b.Short(0); b.Int(10000); }) },
        { "a frame has menu moves 64", Hostile(b => { b.Int(1); b.Float(Delta); b.Byte(ReplayFormat.Menu); b.Byte(64); b.Byte(0); b.Int(0); b.Byte(0); }) },
        { "a frame claims 9 shortcut keys", Hostile(b => { b.Int(1); b.Float(Delta); b.Byte(ReplayFormat.Menu); b.Byte(0); b.Byte(9); for (int i = 0; i < 9; i++) b.Short('U'); b.Int(0); b.Byte(0); }) },
        { "a frame claims menu keys, which its format does not have", Hostile(b => { b.Int(1); b.Float(Delta); b.Byte(ReplayFormat.Menu); b.Byte(1); b.Byte(0); b.Int(0); b.Byte(0); }, format: 3) },
        { "claims 2147483647 frames", Hostile(b => b.Int(int.MaxValue)) },
        { "claims -5 frames", Hostile(b => b.Int(-5)) },
        { "more touch events than the file holds", Hostile(b => { b.Int(1); b.Float(Delta); b.Byte(ReplayFormat.Touching); b.Short(ushort.MaxValue); }) },
        { "claims 1000000000 checks", Hostile(b => { b.Int(0); b.Int(1_000_000_000); }) },
        { "a touch event has kind 9", Hostile(b => { b.Int(1); b.Float(Delta); b.Byte(ReplayFormat.Touching); b.Short(1); b.Byte(9); b.Int(0); b.Int(0); b.Byte(0); }) },
        { "a frame has a window of 0x-3", Hostile(b => { b.Int(1); b.Float(Delta); b.Byte(ReplayFormat.ScreenChanged); b.Int(0); b.Int(-3); b.Int(0); b.Byte(0); }) },
        { "has a window of -540x960", Hostile(b => { b.Int(0); b.Int(0); b.Byte(0); }, width: -540) },
        { "has replay format 7", Hostile(b => { }, format: 7) },
        { "is cut short", Hostile(b => { b.Int(1); b.Float(Delta); b.Byte(ReplayFormat.Steering); }) },
        { "has bytes after its end", Hostile(b => { b.Int(0); b.Int(0); b.Byte(0); b.Int(42); }) },
        { "is not a replay file", "GIF89a and then some bytes"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void AHostileFileIsRefusedWithoutALargeAllocation(string reason, byte[] file)
    {
        // The counter covers only this thread, so tests running beside this one do not disturb it.
        // A reader that reserved room for 2147483647 frames before checking the file's length
        // would go far past 64 KB.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(ReplayReader.Read(file, out string problem));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024, "the refusal allocated as the file claimed");
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void AReplayOfAnotherMinorVersionIsRefusedAndAPatchReleasePlays()
    {
        string folder = Directory.CreateTempSubdirectory("skybrigade-replay-").FullName;
        try
        {
            string path = Path.Combine(folder, "old.replay");
            File.WriteAllBytes(path, Hostile(b => { b.Int(0); b.Int(0); b.Byte(0); }, version: "0.9.3"));
            Assert.Null(ReplayFile.Open(path, out string problem));
            Assert.Contains($"recorded by SkyBrigade 0.9.3, which this version ({GameVersion.Current}) does not play", problem);
            // Keeps the running major and minor version and changes only the patch number to 99,
            // which must still open.
            var current = GameVersion.Current.Split('.');
            File.WriteAllBytes(path, Hostile(b => { b.Int(0); b.Int(0); b.Byte(0); }, version: $"{current[0]}.{current[1]}.99"));
            Assert.NotNull(ReplayFile.Open(path, out problem));
            // A missing file gives null and a reason, as a refused one does, and no exception.
            Assert.Null(ReplayFile.Open(Path.Combine(folder, "missing.replay"), out problem));
            Assert.Contains("cannot be read", problem);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ARecordingStopsGrowingAtItsLimitAndStillReadsBack()
    {
        var writer = new ReplayWriter();
        writer.Begin(540, 960);
        // Goes 500 frames past the limit; the writer must drop those without failing.
        for (int i = 0; i < ReplayFormat.MaxFrames + 500; i++)
        {
            writer.Frame(Delta, false, 540, 960, System.Numerics.Vector2.Zero, 0, false, false, 0);
            if (writer.FrameCount % ReplayFormat.CheckEvery == 0) writer.Check((ulong)i);
        }
        // A check added to a full writer must not leave a file that the reader refuses.
        writer.Check(42);
        Assert.True(writer.IsFull);
        var header = new ReplayHeader
        {
            GameVersion = GameVersion.Current,
            CourseSeed = 0,
            Level = 1,
            RunsFlown = 0,
            CrashesAtLevel = 0,
            RunsBefore = 0,
            Width = 540,
            Height = 960,
            Time = 0,
            InputTime = 0,
            FrameCount = 0,
            Shake = true,
            Muted = false,
            Debug = false,
        };
        var replay = Read(writer.File(header, null));
        Assert.Equal(ReplayFormat.MaxFrames, replay.Frames.Count);
        // No check may point past the last frame kept, because playback would never reach it.
        Assert.All(replay.Checks, c => Assert.True(c.Frame <= ReplayFormat.MaxFrames));
    }

    [Fact]
    public void RecordingAllocatesNothingPerFrameOnceItsBufferHasGrown()
    {
        var world = NewWorld();
        var pilot = new AutoPilot();
        var recorder = new ReplayRecorder(world.Log, null, null);
        long allocated = 0;
        for (int frame = 0; frame < 2000; frame++)
        {
            pilot.BeforeFrame(world);
            long before = GC.GetAllocatedBytesForCurrentThread();
            recorder.BeforeStep(world, Delta);
            // The first 900 frames are left out while the buffer grows, which leaves 1100
            // measured. Only the two recorder calls are bracketed, so what the pilot and the world
            // allocate does not count.
            allocated += frame >= 900 ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
            world.Step(Delta);
            before = GC.GetAllocatedBytesForCurrentThread();
            recorder.AfterStep(world);
            allocated += frame >= 900 ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
        }
        Assert.Equal(0, allocated);
    }
}
