using System.Numerics;

namespace SkyBrigade.Engine.Input;

/// <summary>
/// What keyboards and gamepads add to touch: a steering axis the on-screen stick reads when no
/// finger drives it, and tap requests (Space, Enter, gamepad A) that tap recognisers report as taps.
/// Hosts write it between frames.
/// </summary>
public sealed class VirtualInput
{
    /// <summary>Shortcut keys kept for one frame; more in a frame are dropped.</summary>
    public const int MaxShortcuts = 8;

    private int _pendingTaps;
    private NavKey _pendingNav;
    private readonly char[] _pendingShortcuts = new char[MaxShortcuts];
    private int _pendingShortcutCount;
    private readonly char[] _shortcuts = new char[MaxShortcuts];
    private int _shortcutCount;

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

    /// <summary>Menu moves requested for the current frame; latched at the start of each frame.</summary>
    public NavKey NavThisFrame { get; private set; }

    /// <summary>
    /// Set by a screen that Esc closes while it is open: the host then sends Esc as <see cref="NavKey.Back"/>
    /// instead of pausing.
    /// </summary>
    public bool CapturesBack { get; set; }

    public void Navigate(NavKey keys) => _pendingNav |= keys;

    /// <summary>Menu moves requested since the last frame began: what the next frame will latch.</summary>
    public NavKey PendingNav => _pendingNav;

    /// <summary>Shortcut keys requested since the last frame began, upper case, in the order asked.</summary>
    public ReadOnlySpan<char> PendingShortcuts => _pendingShortcuts.AsSpan(0, _pendingShortcutCount);

    /// <summary>A letter key a screen opens on (its content names it); a few per frame at most.</summary>
    public void Shortcut(char key)
    {
        if (_pendingShortcutCount < MaxShortcuts) _pendingShortcuts[_pendingShortcutCount++] = char.ToUpperInvariant(key);
    }

    public bool ShortcutThisFrame(char key)
    {
        key = char.ToUpperInvariant(key);
        for (int i = 0; i < _shortcutCount; i++)
        {
            if (_shortcuts[i] == key) return true;
        }
        return false;
    }

    /// <summary>The frame's taps went to a focused control: no recogniser sees them.</summary>
    internal void ConsumeTaps() => TapsThisFrame = 0;

    internal void Latch()
    {
        TapsThisFrame = _pendingTaps;
        _pendingTaps = 0;
        NavThisFrame = _pendingNav;
        _pendingNav = NavKey.None;
        Array.Copy(_pendingShortcuts, _shortcuts, _pendingShortcutCount);
        _shortcutCount = _pendingShortcutCount;
        _pendingShortcutCount = 0;
    }
}
