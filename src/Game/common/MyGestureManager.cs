/*
 * Recognisers found on the same object are cached and hooked up when the component is enabled, and
 * unhooked when it is disabled. From then on a recogniser's event runs a private handler, which
 * reads the position or flick vector back from the cached recogniser and passes it to the matching
 * listener property. One flick runs both the four-way and the eight-way handler, so a caller that
 * sets both listeners hears it twice. The pressed report takes another path: it is polled from the
 * touch system each frame.
 */
using System.Globalization;
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;

namespace common;

/// <summary>
/// Turns the gesture recognisers on its object, and the raw touch state, into plain callbacks: flicks
/// in four and eight directions, taps, long presses, releases and a per-frame pressed report.
/// </summary>
[RequiredInScene("GameScene")]
public class MyGestureManager : SingletonBehaviour<MyGestureManager>
{
    private FlickGesture? _flickGesture;
    private TapGesture? _tapGesture;
    private PressGesture? _pressGesture;
    private LongPressGesture? _longPressGesture;
    private ReleaseGesture? _releaseGesture;

    /// <summary>
    /// A plain settable delegate, like the other listeners here: assigning with = replaces whoever
    /// was listening, while += adds to them.
    /// </summary>
    public Action<FlickDirection>? OnFlickListener { get; set; }

    public Action<FlickDirection>? OnFlick8DirectionListener { get; set; }

    public Action? OnTapListener { get; set; }

    public Action<Vector2>? OnLongPressListener { get; set; }

    public Action<Vector2>? OnReleaseListener { get; set; }

    public Action<Vector2>? OnPressedListener { get; set; }

    protected override void OnEnable()
    {
        // Looked up again at each enable; a recogniser missing from the object leaves null, and
        // its listener then stays silent.
        _flickGesture = GetComponent<FlickGesture>();
        _tapGesture = GetComponent<TapGesture>();
        _pressGesture = GetComponent<PressGesture>();
        _longPressGesture = GetComponent<LongPressGesture>();
        _releaseGesture = GetComponent<ReleaseGesture>();
        if (_flickGesture != null)
        {
            _flickGesture.Flicked += OnFlicked;
            _flickGesture.Flicked += OnFlicked8Direction;
        }
        if (_tapGesture != null) _tapGesture.Tapped += OnTapped;
        if (_longPressGesture != null) _longPressGesture.LongPressed += OnLongPressed;
        if (_releaseGesture != null) _releaseGesture.Released += OnReleased;
    }

    protected override void OnDisable()
    {
        // Unhooks from the cached instances, so that enabling again does not subscribe a handler
        // twice.
        if (_tapGesture != null) _tapGesture.Tapped -= OnTapped;
        if (_flickGesture != null)
        {
            _flickGesture.Flicked -= OnFlicked;
            _flickGesture.Flicked -= OnFlicked8Direction;
        }
        if (_longPressGesture != null) _longPressGesture.LongPressed -= OnLongPressed;
        if (_releaseGesture != null) _releaseGesture.Released -= OnReleased;
    }

    protected override void Update()
    {
        var touches = World.GetSystem<TouchInput>();
        if (touches.TouchCount < 1) return;
        var touch = touches.GetTouch(0);
        // Only the first touch counts, and only while it is down: a touch in its ending phase is
        // not reported.
        if (touch.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary)
        {
            OnPressedListener?.Invoke(touch.Position);
        }
    }

    private void OnFlicked(object? sender, EventArgs args)
    {
        if (OnFlickListener == null) return;
        var v = _flickGesture!.ScreenFlickVector;
        // The longer axis wins and a tie goes to the vertical: (5, -5) gives Down here, but
        // DownRight in the eight-way handler.
        FlickDirection direction = MathF.Abs(v.X) > MathF.Abs(v.Y)
            ? (v.X < 0f ? FlickDirection.Left : FlickDirection.Right)
            : (v.Y < 0f ? FlickDirection.Down : FlickDirection.Up);
        OnFlickListener(direction);
    }

    private void OnFlicked8Direction(object? sender, EventArgs args)
    {
        if (OnFlick8DirectionListener == null) return;
        var v = _flickGesture!.ScreenFlickVector;
        float angle = MathF.Atan2(v.Y, v.X) * Rotations.Rad2Deg;
        // Atan2 gives -180 to 180, while EightWay needs 0 to 360: straight down arrives as -90 and
        // becomes 270.
        if (angle < 0f) angle += 360f;
        var direction = EightWay(angle);
        Log("OnFlicked8Direction:angle" + angle.ToString(CultureInfo.InvariantCulture));
        Log("OnFlicked8Direction:direction" + direction);
        OnFlick8DirectionListener(direction);
    }

    /// <summary>
    /// Arms are tried in order, so each needs only its upper bound. Sectors are 45 degrees wide and
    /// a boundary belongs to the next one: 22.5 is UpRight. Right straddles 0, hence its two arms;
    /// an unwrapped negative angle would also land there.
    /// </summary>
    internal static FlickDirection EightWay(float angle) => angle switch
    {
        < 22.5f => FlickDirection.Right,
        < 67.5f => FlickDirection.UpRight,
        < 112.5f => FlickDirection.Up,
        < 157.5f => FlickDirection.UpLeft,
        < 202.5f => FlickDirection.Left,
        < 247.5f => FlickDirection.DownLeft,
        < 292.5f => FlickDirection.Down,
        < 337.5f => FlickDirection.DownRight,
        _ => FlickDirection.Right,
    };

    private void OnTapped(object? sender, EventArgs args)
    {
        OnTapListener?.Invoke();
    }

    private void OnLongPressed(object? sender, EventArgs args)
    {
        if (OnLongPressListener == null) return;
        OnLongPressListener(_longPressGesture!.ScreenPosition);
    }

    private void OnReleased(object? sender, EventArgs args)
    {
        if (OnReleaseListener == null) return;
        OnReleaseListener(_releaseGesture!.ScreenPosition);
    }
}
