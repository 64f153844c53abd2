using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// How the camera's result shot frames this boss, for one taller, lower or wider than the scene's first:
/// the height looked at and the world height that fills the screen. A boss without one gets the camera's own.
/// </summary>
public class BossFraming : Behaviour
{
    [SerializeField, Range(0, 100000)] private float _focusHeight = 430f;
    [SerializeField, Range(1, 100000)] private float _frameHeight = 1400f;

    public float FocusHeight => _focusHeight;

    public float FrameHeight => _frameHeight;
}
