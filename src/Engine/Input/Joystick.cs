using System.Numerics;

namespace SkyBrigade.Engine.Input;

/// <summary>
/// A floating on-screen stick. A finger that lands in <c>_area</c> (fractions of the screen as
/// x min, y min, x max, y max; the lower half by default) and not on an interface control takes the
/// stick: the stick's centre is where it landed, and the reading follows the finger, also outside the
/// area, until it lifts. The reading is the finger's offset divided by <c>_handleRange</c> pixels,
/// cut to length 1, and (0, 0) inside <c>_deadZone</c> (a fraction of the range) and after the lift.
/// With no finger on it the stick reads the host's <see cref="VirtualInput.SteerAxis"/> the same way,
/// so keys and pads steer through it. The stick shares its finger with the gesture recognisers: a
/// short touch without a drag still taps.
/// </summary>
public sealed class Joystick : Component
{
    [SerializeField] private float _deadZone = 0.1f;
    [SerializeField] private float _handleRange = 100f;
    [SerializeField] private Vector4 _area = new(0f, 0f, 1f, 0.5f);

    private TouchInput? _input;
    private int _fingerId;

    internal bool IsRegistered { get; set; }

    /// <summary>Each axis in −1..1, length at most 1, +x right, +y up.</summary>
    public Vector2 Direction => Shape(IsTouched ? (HandlePosition - Origin) / HandleRangePixels : _input?.Virtual.SteerAxis ?? Vector2.Zero);

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    public bool IsTouched { get; private set; }

    /// <summary>Where the driving finger landed, in screen pixels.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Where to draw the knob: the finger, kept within the handle range of the origin.</summary>
    public Vector2 HandlePosition { get; private set; }

    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = value;
    }

    public float HandleRange
    {
        get => _handleRange;
        set => _handleRange = value;
    }

    /// <summary>Fractions of the screen: (x min, y min, x max, y max).</summary>
    public Vector4 Area
    {
        get => _area;
        set => _area = value;
    }

    /// <summary>The handle range as drawn and as the direction is scaled: at least one pixel.</summary>
    public float HandleRangePixels => MathF.Max(1f, _handleRange);

    public bool AreaContains(Vector2 screenPosition)
    {
        var screen = World.Screen;
        float x = screenPosition.X / screen.Width, y = screenPosition.Y / screen.Height;
        return x >= _area.X && x <= _area.Z && y >= _area.Y && y <= _area.W;
    }

    protected override void OnEnable()
    {
        _input = World.GetSystem<TouchInput>();
        _input.Register(this);
    }

    protected override void OnDisable()
    {
        _input?.Unregister(this);
        IsTouched = false;
    }

    internal void Process(TouchInput input)
    {
        if (IsTouched) Follow(input);
        if (IsTouched) return;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began || input.IsClaimedAt(i) || !AreaContains(touch.Position)) continue;
            IsTouched = true;
            _fingerId = touch.FingerId;
            Origin = touch.Position;
            HandlePosition = touch.Position;
            return;
        }
    }

    /// <summary>The game paused: the stick lets go of its finger, which cannot take it again without lifting.</summary>
    internal void Interrupt() => IsTouched = false;

    private void Follow(TouchInput input)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId != _fingerId) continue;
            if (!touch.IsDown) break;
            HandlePosition = Origin + MathUtil.ClampLength(touch.Position - Origin, HandleRangePixels);
            return;
        }
        IsTouched = false;
    }

    private Vector2 Shape(Vector2 raw)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y)) return Vector2.Zero;
        float length = raw.Length();
        if (float.IsPositiveInfinity(length))
        {
            // A huge reading: scaled down first, so that its length does not overflow and it still reads as full.
            raw /= MathF.Max(MathF.Abs(raw.X), MathF.Abs(raw.Y));
            length = raw.Length();
        }
        if (!(length > _deadZone)) return Vector2.Zero;
        return length > 1f ? raw / length : raw;
    }
}
