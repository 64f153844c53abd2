using System.Numerics;

namespace SkyBrigade.Engine.Input;

/// <summary>
/// What keyboards and gamepads add to touch: a steering axis the on-screen stick reads when no
/// finger drives it, and tap requests (Space, Enter, gamepad A) that tap recognisers report as taps.
/// Hosts write it between frames.
/// </summary>
public sealed class VirtualInput
{
    private int _pendingTaps;

    private Vector2 _steerAxis;

    /// <summary>
    /// Steering as the host reads it from keys or a pad; the stick clamps it and applies its dead zone.
    /// A component that is not finite reads as 0.
    /// </summary>
    public Vector2 SteerAxis
    {
        get => _steerAxis;
        set => _steerAxis = new Vector2(float.IsFinite(value.X) ? value.X : 0f, float.IsFinite(value.Y) ? value.Y : 0f);
    }

    /// <summary>
    /// Whether a gamepad is plugged in, as the host last saw it; the game words its help for the
    /// devices at hand. False where the host knows of none (headless, tests).
    /// </summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Taps requested for the current frame; latched at the start of each frame.</summary>
    public int TapsThisFrame { get; private set; }

    public void Tap() => _pendingTaps++;

    /// <summary>Taps requested since the last frame began: what the next frame will latch.</summary>
    public int PendingTaps => _pendingTaps;

    internal void Latch()
    {
        TapsThisFrame = _pendingTaps;
        _pendingTaps = 0;
    }
}
