using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// How the camera's result shot frames this boss, for one taller, lower or wider than the scene's first: the
/// height looked at, the world height and width that must fit the screen (a narrow screen backs away for a
/// wide boss) and how far back the camera may go. A boss without one gets the camera's own figures.
/// </summary>
public class BossFraming : Behaviour
{
    [SerializeField, Range(0, 100000)] private float _focusHeight = 430f;
    [SerializeField, Range(1, 100000)] private float _frameHeight = 1400f;
    /// <summary>0 frames by height alone.</summary>
    [SerializeField, Range(0, 100000)] private float _frameWidth;
    [SerializeField, Range(1, 100000)] private float _maxDistance = 1300f;

    public float FocusHeight => _focusHeight;

    public float FrameHeight => _frameHeight;

    public float FrameWidth => _frameWidth;

    public float MaxDistance => _maxDistance;
}
