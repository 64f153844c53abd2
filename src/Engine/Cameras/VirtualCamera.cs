using System.Numerics;

namespace SkyBrigade.Engine.Cameras;

/// <summary>
/// Drives a camera each frame after every after-update step: its body (a <see cref="CameraBody"/>
/// on the same object) places it relative to <see cref="Follow"/>, then it turns to look at
/// <see cref="LookAt"/> with world up. It drives the camera in its scene field <c>_camera</c>, or
/// the main camera when that is not set. A missing or destroyed target leaves that part of the
/// placement alone. With several virtual cameras on one camera the one enabled last wins.
/// </summary>
public sealed class VirtualCamera : Component
{
    [SerializeField] private Transform? _follow;
    [SerializeField] private Transform? _lookAt;
    [SerializeField] private Camera? _camera;

    private bool _placed;

    public Transform? Follow
    {
        get => _follow;
        set => _follow = value;
    }

    public Transform? LookAt
    {
        get => _lookAt;
        set => _lookAt = value;
    }

    /// <summary>The camera set to be driven; null means the main camera.</summary>
    public Camera? Camera
    {
        get => _camera;
        set => _camera = value;
    }

    /// <summary>The camera this frame's placement goes to, or null when there is none.</summary>
    public Camera? DrivenCamera
    {
        get
        {
            if (_camera is not null) return _camera.IsDestroyed ? null : _camera;
            return World.GetSystem<CameraSystem>().Main;
        }
    }

    /// <summary>The body on this object if it is a <typeparamref name="T"/>; null when there is none or it is another kind.</summary>
    public T? GetBody<T>() where T : class => GetComponent<CameraBody>() as T;

    protected override void OnEnable()
    {
        _placed = false;
        World.GetSystem<CameraSystem>().Add(this);
    }

    protected override void OnDisable() => World.GetSystem<CameraSystem>().Remove(this);

    internal void Place(float deltaTime)
    {
        var camera = DrivenCamera;
        if (camera is null) return;
        var placement = camera.Transform;
        var body = GetComponent<CameraBody>();
        if (body is not null && _follow != null)
        {
            // The first placement snaps, so the view does not glide in from where the scene put the camera.
            placement.Position = body.PlaceCamera(_follow.Position, placement.Position, deltaTime, snap: !_placed);
            _placed = true;
        }
        if (_lookAt != null)
        {
            var direction = _lookAt.Position - placement.Position;
            if (direction.LengthSquared() > 1e-12f) placement.Rotation = Rotations.LookRotation(direction, Vector3.UnitY);
        }
    }
}
