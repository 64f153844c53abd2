/*
 * Turns the bytes of a replay file into a Replay, or into one short reason for refusing it. Read
 * checks the magic and the trailing hash, then ReadAll walks the body once in file order: version,
 * header, wallet and chosen level from format 3, frames with their events, checks, run line. All
 * parts share one position and one _problem, and every value comes through Take. The first failure
 * sticks: later reads return zeros without moving on, loops stop, and ReadAll returns null. So the
 * reads must stay in the order the file holds them, and a new check should go through Fail.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using skybrigade;
using SkyBrigade.Engine.Input;

namespace SkyBrigade.Host.Replays;

/// <summary>
/// Reads a replay file, trusting none of it: the hash first, then every count against the bytes that
/// are left, so a cut, corrupt or hostile file is refused with a reason and never makes a large array.
/// </summary>
public ref struct ReplayReader
{
    /// <summary>
    /// The body alone: Read has already cut off the trailing eight hash bytes, so Remaining never
    /// counts them.
    /// </summary>
    private readonly ReadOnlySpan<byte> _bytes;
    /// <summary>
    /// Moves only in Take, once ReadAll has set it past the magic. The reader is a struct, so a
    /// copy of it would advance a position of its own.
    /// </summary>
    private int _at;
    /// <summary>
    /// Null while all is well; once set, Take hands out no more file bytes.
    /// </summary>
    private string? _problem;
    private int _version;

    private ReplayReader(ReadOnlySpan<byte> bytes)
    {
        _bytes = bytes;
        _at = 0;
        _problem = null;
        _version = 0;
    }

    /// <summary>The replay, or null with <paramref name="problem"/> saying why not.</summary>
    public static Replay? Read(ReadOnlySpan<byte> bytes, out string problem)
    {
        problem = "";
        // Magic, two bytes of version and eight of hash: 8 + 2 + 8 = 18 bytes. This also ensures
        // that the slices for the hash below stay in range.
        int fixedPart = ReplayFormat.Magic.Length + 2 + 8;
        if (bytes.Length < fixedPart || !bytes.StartsWith(ReplayFormat.Magic))
        {
            // Twelve bytes that start otherwise are "not a replay file"; five bytes, or twelve
            // that do start with the magic, are "cut short".
            problem = bytes.Length >= ReplayFormat.Magic.Length && !bytes.StartsWith(ReplayFormat.Magic) ? "is not a replay file" : "is cut short";
            return null;
        }
        var body = bytes[..^8];
        if (BinaryPrimitives.ReadUInt64LittleEndian(bytes[^8..]) != ReplayFormat.Hash(body))
        {
            problem = "is cut short or corrupt (its checksum does not match)";
            return null;
        }
        var reader = new ReplayReader(body);
        var replay = reader.ReadAll();
        if (replay is null) problem = reader._problem ?? "is corrupt";
        return replay;
    }

    private Replay? ReadAll()
    {
        _at = ReplayFormat.Magic.Length;
        int version = _version = Short();
        if (_problem is null && (version < ReplayFormat.OldestPlayed || version > ReplayFormat.Version))
        {
            _problem = $"has replay format {version}; this game reads formats {ReplayFormat.OldestPlayed} to {ReplayFormat.Version}";
            return null;
        }
        var header = Header();
        // Initializers run in the order written, which is the file's: wallet first, then level. A
        // format 2 file has neither, and its header keeps the defaults.
        if (version >= 3 && header is not null) header = header with { Wallet = Wallet(), ChosenLevel = ChosenLevel() };
        int frameCount = Count(ReplayFormat.MinFrameBytes, "frames");
        if (frameCount > ReplayFormat.MaxFrames) Fail($"claims {frameCount} frames, more than any recording holds");
        // Must come before the header is used: Header returns null only with _problem set, so past
        // this line it is not null.
        if (_problem is not null) return null;
        // Grown as frames are read, not sized from the claim: a frame decodes to several times its bytes.
        var frames = new List<ReplayFrame>(Math.Min(frameCount, 4096));
        // One list for the whole replay; each frame keeps only its start and count in it.
        var events = new List<TouchHostEvent>();
        var (width, height) = (header!.Width, header.Height);
        for (int i = 0; i < frameCount && _problem is null; i++) frames.Add(Frame(events, ref width, ref height));
        int checkCount = Count(ReplayFormat.CheckBytes, "checks");
        var checks = new List<ReplayCheck>(_problem is null ? checkCount : 0);
        for (int i = 0; i < checkCount && _problem is null; i++) checks.Add(new ReplayCheck(Int(), (ulong)Long()));
        string? line = Byte() == 1 ? Text() : null;
        // The run line is the last part, so a sound body ends exactly here.
        if (_problem is null && _at != _bytes.Length) _problem = "has bytes after its end";
        return _problem is null ? new Replay(header, frames, events, checks, line) : null;
    }

    private ReplayHeader? Header()
    {
        string version = Text();
        // Declarators are evaluated left to right, so their order is the file's order and cannot
        // be rearranged.
        int courseSeed = Int(), level = Int(), runsFlown = Int(), crashes = Int(), runsBefore = Int(), width = Int(), height = Int();
        double time = Double(), inputTime = Double();
        int frameCount = Int();
        byte flags = Byte();
        ulong contentHash = (ulong)Long();
        // The checks below set _problem directly. Without this return, the zeros of a failed read
        // would replace "is cut short" with a complaint about a 0x0 window.
        if (_problem is not null) return null;
        if (width <= 0 || height <= 0 || width > 1 << 16 || height > 1 << 16) _problem = $"has a window of {width}x{height}";
        else if (!double.IsFinite(time) || time < 0 || !double.IsFinite(inputTime) || inputTime < 0 || frameCount < 0) _problem = "has clocks that no run starts from";
        else if (level < 1 || runsFlown < 0 || crashes < 0 || runsBefore < 0) _problem = "has progress that no run starts from";
        return new ReplayHeader
        {
            GameVersion = version,
            CourseSeed = courseSeed,
            Level = level,
            RunsFlown = runsFlown,
            CrashesAtLevel = crashes,
            RunsBefore = runsBefore,
            Width = width,
            Height = height,
            Time = time,
            InputTime = inputTime,
            FrameCount = frameCount,
            Shake = (flags & 1) != 0,
            Muted = (flags & 2) != 0,
            Debug = (flags & 4) != 0,
            ContentHash = contentHash,
        };
    }

    /// <summary>The wallet the run started with; one no run could have had is refused, as the header's other figures are.</summary>
    private WalletSnapshot Wallet()
    {
        // Coins are read first but judged last, so a bad upgrade or star entry is the reason
        // reported when both are wrong.
        long coins = Long();
        int count = Short();
        if (count > Remaining / ReplayFormat.MinUpgradeBytes) Fail($"claims {count} upgrades, more than the file holds");
        var upgrades = new Dictionary<string, int>(_problem is null ? count : 0, StringComparer.Ordinal);
        for (int i = 0; i < count && _problem is null; i++)
        {
            string id = Text();
            int level = Int();
            // TryAdd also refuses an id listed twice, where the indexer would silently keep the
            // later level.
            if (id.Length == 0 || level <= 0 || !upgrades.TryAdd(id, level)) Fail("has an upgrade that no wallet holds");
        }
        count = Short();
        if (count > Remaining / ReplayFormat.StarBytes) Fail($"claims {count} levels with stars, more than the file holds");
        var stars = new Dictionary<int, int>(_problem is null ? count : 0);
        for (int i = 0; i < count && _problem is null; i++)
        {
            int level = Int(), won = Int();
            if (level < 1 || level > PlayerProgress.MaxLevel || won < 1 || won > PlayerWallet.MaxStars || !stars.TryAdd(level, won)) Fail("has stars that no wallet holds");
        }
        if (coins < 0 || coins > PlayerWallet.MaxCoins) Fail($"has {coins} coins, which no wallet holds");
        return new WalletSnapshot(coins, upgrades, stars);
    }

    private int? ChosenLevel()
    {
        int level = Int();
        if (level < 0 || level > PlayerProgress.MaxLevel) Fail($"has level {level} chosen, which is no level");
        return level == 0 ? null : level;
    }

    /// <summary>
    /// Width and height carry over from frame to frame, starting with the header's. With 800x600
    /// there and a change to 1024x768 in the second frame, the third, without the flag, gets
    /// 1024x768 too.
    /// </summary>
    private ReplayFrame Frame(List<TouchHostEvent> events, ref int width, ref int height)
    {
        float delta = Float();
        byte flags = Byte();
        if ((flags & ReplayFormat.ScreenChanged) != 0)
        {
            width = Int();
            height = Int();
            if (width <= 0 || height <= 0) Fail($"a frame has a window of {width}x{height}");
        }
        var steer = (flags & ReplayFormat.Steering) != 0 ? new Vector2(Float(), Float()) : Vector2.Zero;
        int taps = (flags & ReplayFormat.Tapping) != 0 ? Byte() : 0;
        var (nav, shortcuts) = (flags & ReplayFormat.Menu) != 0 ? Menu() : (NavKey.None, null);
        // Taken before this frame's events are added: with 7 in the list and 3 to come, the frame
        // gets first 7 and count 3, which the player reads as indices 7 to 9.
        int first = events.Count;
        int count = (flags & ReplayFormat.Touching) != 0 ? Short() : 0;
        if (count > Remaining / ReplayFormat.MinEventBytes) Fail("a frame claims more touch events than the file holds");
        for (int i = 0; i < count && _problem is null; i++) events.Add(Event());
        return new ReplayFrame(delta, (flags & ReplayFormat.Paused) != 0, width, height, steer, taps, (flags & ReplayFormat.Gamepad) != 0,
            (flags & ReplayFormat.DebugMenu) != 0, first, count, nav, shortcuts);
    }

    /// <summary>A frame's menu moves and shortcut keys; a format before them never sets the flag, so a file that does is refused.</summary>
    private (NavKey Nav, string? Shortcuts) Menu()
    {
        if (_version < 4) Fail("a frame claims menu keys, which its format does not have");
        int nav = Byte(), count = Byte();
        if ((nav & ~ReplayFormat.NavBits) != 0) Fail($"a frame has menu moves {nav}");
        if (count > ReplayFormat.MaxShortcuts || count * 2 > Remaining) Fail($"a frame claims {count} shortcut keys");
        // Needed before the slice below: a refused count may exceed the stack buffer.
        if (_problem is not null) return (NavKey.None, null);
        Span<char> keys = stackalloc char[ReplayFormat.MaxShortcuts];
        for (int i = 0; i < count; i++) keys[i] = (char)Short();
        return ((NavKey)nav, count == 0 ? null : new string(keys[..count]));
    }

    private TouchHostEvent Event()
    {
        byte kind = Byte();
        int finger = Int();
        if (kind > (byte)TouchEventKind.Cancel)
        {
            Fail($"a touch event has kind {kind}");
            return default;
        }
        var k = (TouchEventKind)kind;
        // Other kinds store no position; reading one for them would shift every value that
        // follows.
        var position = k is TouchEventKind.Press or TouchEventKind.Move ? new Vector2(Float(), Float()) : Vector2.Zero;
        return new TouchHostEvent(k, finger, position);
    }

    private int Remaining => _bytes.Length - _at;

    /// <summary>A count no larger than the bytes left could hold at <paramref name="each"/> bytes apiece.</summary>
    private int Count(int each, string what)
    {
        int count = Int();
        if (_problem is null && (count < 0 || count > Remaining / each)) Fail($"claims {count} {what}, more than the file holds");
        return _problem is null ? count : 0;
    }

    /// <summary>
    /// Keeps the first reason, as later ones may only follow from it.
    /// </summary>
    private void Fail(string problem) => _problem ??= problem;

    private ReadOnlySpan<byte> Take(int count)
    {
        if (_problem is not null || count > Remaining)
        {
            Fail("is cut short");
            // Zeros of the length asked for let callers index and decode without a check of their
            // own. Counts stay small here, since Text limits its length first.
            return new byte[count];
        }
        var span = _bytes.Slice(_at, count);
        _at += count;
        return span;
    }

    private byte Byte() => Take(1)[0];

    private int Short() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    private int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    private long Long() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    private float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    private double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    private string Text()
    {
        int length = Short();
        if (length > ReplayFormat.MaxTextBytes)
        {
            Fail("has a text longer than any the game writes");
            return "";
        }
        // The length counts bytes, not characters. Malformed UTF-8 decodes to replacement
        // characters and does not throw.
        return Encoding.UTF8.GetString(Take(length));
    }
}
