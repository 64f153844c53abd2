using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// The player's choices about feedback, held by the world so that they outlive the scene, which is
/// reloaded for every run. The host sets them before the first scene (the command line today).
/// </summary>
public sealed class FeedbackSettings : WorldService
{
    /// <summary>Whether a crash may shake the view; off, the view stays exactly as framed.</summary>
    public bool CameraShake { get; set; } = true;
}
