namespace SkyBrigade.Host.Replays;

/// <summary>
/// The replay file, little-endian: "SKYRPLAY", the format version, the header (from format 2 with the
/// content's hash, from format 3 ending in the wallet and the level chosen (0 for none); from format 4 a frame may carry menu keys; a format-1 file is refused as another format, a format-2
/// one plays with an empty wallet), the frame count and the
/// frames, the checks, the run line if the run ended, and an FNV-1a hash of everything before it.
/// A frame is its delta, a flag byte and only the parts its flags announce.
/// </summary>
public static class ReplayFormat
{
    public const int Version = 4;

    /// <summary>The oldest format still played: what it lacks of the current one has a value every run of its time had.</summary>
    public const int OldestPlayed = 2;

    /// <summary>An upgrade in the header: its id's length and its level.</summary>
    public const int MinUpgradeBytes = 6;

    /// <summary>A level's stars in the header: the level and the count.</summary>
    public const int StarBytes = 8;

    public static ReadOnlySpan<byte> Magic => "SKYRPLAY"u8;

    public const byte Paused = 1;
    public const byte Gamepad = 2;
    public const byte ScreenChanged = 4;
    public const byte Steering = 8;
    public const byte Tapping = 16;
    public const byte Touching = 32;
    public const byte DebugMenu = 64;

    /// <summary>From format 4: the frame's menu moves and shortcut keys follow, a byte of moves, a count and the keys.</summary>
    public const byte Menu = 128;

    /// <summary>The menu moves a frame can carry; any other bit in a file is corruption.</summary>
    public const int NavBits = 31;

    /// <summary>Shortcut keys a frame carries at most, as the input layer queues them.</summary>
    public const int MaxShortcuts = SkyBrigade.Engine.Input.VirtualInput.MaxShortcuts;

    /// <summary>A few seconds between checksums: a divergence is found within them.</summary>
    public const int CheckEvery = 300;

    public const int MaxTextBytes = 256;

    /// <summary>Far above a run of hours; a file claiming more is not read.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>Four and a half hours at 60 frames a second: a recording stops growing there, and a file claiming more is refused.</summary>
    public const int MaxFrames = 1_000_000;

    /// <summary>The smallest frame: its delta and its flags.</summary>
    public const int MinFrameBytes = 5;

    public const int CheckBytes = 12;

    /// <summary>A touch event: kind, finger, and a position for presses and moves.</summary>
    public const int MinEventBytes = 5;

    public static ulong Hash(ReadOnlySpan<byte> bytes)
    {
        ulong hash = 14695981039346656037UL;
        foreach (byte b in bytes) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }
}
