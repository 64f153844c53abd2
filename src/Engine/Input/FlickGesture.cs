using System.Numerics;

namespace SkyBrigade.Engine.Input;

/// <summary>
/// Reports a flick when the last finger of a session lifts: the fingers' centre moved at least
/// <c>_minDistance</c> pixels during the last <c>_flickTime</c> seconds before the lift. A slow drag
/// that ends in a quick swipe is a flick; a slow drag is not. The flick vector is that movement in
/// screen pixels (+y up). When fingers join or leave the session the movement is measured afresh, so
/// the jump of the centre is not mistaken for a flick.
/// </summary>
public sealed class FlickGesture : Gesture
{
    // Samples are kept at least _flickTime / 32 apart, so the buffer covers the window at any frame rate.
    private const int Capacity = 64;
    private const int SamplesPerWindow = 32;

    [SerializeField] private float _flickTime = 0.25f;
    [SerializeField] private float _minDistance = 40f;

    private readonly Vector2[] _positions = new Vector2[Capacity];
    private readonly double[] _times = new double[Capacity];
    private int _first;
    private int _count;

    public event EventHandler<EventArgs>? Flicked;

    public Vector2 ScreenFlickVector { get; private set; }

    /// <summary>Seconds the reported flick vector covers.</summary>
    public float ScreenFlickTime { get; private set; }

    public float FlickTime
    {
        get => _flickTime;
        set => _flickTime = value;
    }

    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = value;
    }

    protected override void OnSessionBegan() => Restart();

    protected override void OnFingersChanged() => Restart();

    protected override void OnSessionFrame()
    {
        if (_count > 0 && Now - _times[Newest] < _flickTime / SamplesPerWindow) return;
        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        int slot = (_first + _count) % Capacity;
        _positions[slot] = ScreenPosition;
        _times[slot] = Now;
        _count++;
    }

    protected override void OnSessionEnded(bool cancelled)
    {
        if (cancelled || _count == 0) return;
        int reference = Newest;
        for (int k = 0; k < _count; k++)
        {
            int slot = (_first + k) % Capacity;
            if (Now - _times[slot] <= _flickTime)
            {
                reference = slot;
                break;
            }
        }
        var vector = ScreenPosition - _positions[reference];
        if (vector.Length() < _minDistance) return;
        ScreenFlickVector = vector;
        ScreenFlickTime = (float)(Now - _times[reference]);
        Raise(Flicked, nameof(Flicked));
    }

    private int Newest => (_first + _count - 1) % Capacity;

    private void Restart()
    {
        _first = 0;
        _count = 0;
        OnSessionFrame();
    }
}
