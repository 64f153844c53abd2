using System.Numerics;

namespace SkyBrigade.Engine.Cameras;

/// <summary>
/// Keeps the camera at a fixed world-space offset from the follow target, optionally easing towards
/// it: <c>_damping</c> is the time constant in seconds (after it, about 63 % of a gap is closed),
/// the same at any frame rate; 0 follows rigidly.
/// </summary>
public sealed class FollowOffsetBody : CameraBody
{
    [SerializeField] private Vector3 _followOffset = new(0f, 0f, -10f);
    [SerializeField] private float _damping;

    public Vector3 FollowOffset
    {
        get => _followOffset;
        set => _followOffset = value;
    }

    public float Damping
    {
        get => _damping;
        set => _damping = value;
    }

    protected internal override Vector3 PlaceCamera(Vector3 followPosition, Vector3 cameraPosition, float deltaTime, bool snap)
    {
        var wanted = followPosition + _followOffset;
        if (snap || !(_damping > 0f)) return wanted;
        float closed = 1f - MathF.Exp(-deltaTime / _damping);
        return Vector3.Lerp(cameraPosition, wanted, closed);
    }
}
