namespace SkyBrigade.Host.Saving;

/// <summary>
/// The settings a save keeps, as plain figures so that a frame can compare them without allocating.
/// Volume is in percent as on the command line; the size is the window's windowed size.
/// </summary>
public readonly record struct SavedSettings(int VolumePercent, bool Muted, bool Shake, bool Fullscreen, int Width, int Height, bool Guide = true)
{
    public const int MinSide = 64;
    public const int MaxSide = 16384;

    /// <summary>A first start: what the game does with no save and no options.</summary>
    public static SavedSettings Defaults => new(LaunchOptions.DefaultVolume, false, true, false, LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);

    /// <summary>Figures out of range brought in, as --volume and --size would have refused them.</summary>
    public SavedSettings Clamped() => this with
    {
        VolumePercent = Math.Clamp(VolumePercent, 0, 100),
        Width = Math.Clamp(Width, MinSide, MaxSide),
        Height = Math.Clamp(Height, MinSide, MaxSide),
    };
}
