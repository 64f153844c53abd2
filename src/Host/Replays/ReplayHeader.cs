namespace SkyBrigade.Host.Replays;

/// <summary>
/// What a run starts from: the game that recorded it, the level and its seeds as the player's progress
/// held them, the window's size, the world's clocks when the run's scene was loaded, whether the debug menu was on,
/// and the hash of the scene file's bytes (<see cref="ReplayContent.None"/> for a scene built in code).
/// </summary>
public sealed record ReplayHeader(
    string GameVersion,
    int CourseSeed,
    int Level,
    int RunsFlown,
    int CrashesAtLevel,
    int RunsBefore,
    int Width,
    int Height,
    double Time,
    double InputTime,
    int FrameCount,
    bool Shake,
    bool Muted,
    bool Debug,
    ulong ContentHash = ReplayContent.None);
