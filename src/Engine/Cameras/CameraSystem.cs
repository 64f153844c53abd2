/*
 * Holds cameras and virtual cameras in the order they were added; Camera adds itself in OnEnable
 * and leaves in OnDisable. Main is worked out when read and remembered between reads. Run
 * separately hands the frame's scaled step to each virtual camera's Place, in list order.
 */
namespace SkyBrigade.Engine.Cameras;

/// <summary>
/// Knows the world's enabled cameras (for <see cref="Camera.Main"/> and renderers) and places them
/// with the enabled virtual cameras after every after-update step, so the view shows where
/// everything ended up in the frame.
/// </summary>
public sealed class CameraSystem : WorldSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<VirtualCamera> _virtualCameras = new();
    private Camera? _main;

    public override FramePhase Phase => FramePhase.PostLateUpdate;

    public Camera? Main
    {
        get
        {
            // Rechecked on every read, so a disabled or retagged camera loses its place at once,
            // while a qualifying one is not displaced by others.
            if (IsMain(_main)) return _main;
            _main = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                if (IsMain(_cameras[i])) return _main = _cameras[i];
            }
            return null;
        }
    }

    internal void Add(Camera camera)
    {
        // Remove takes out one entry, so a duplicate would outlive it.
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(Camera camera)
    {
        _cameras.Remove(camera);
        if (ReferenceEquals(_main, camera)) _main = null;
    }

    internal void Add(VirtualCamera virtualCamera)
    {
        if (!_virtualCameras.Contains(virtualCamera)) _virtualCameras.Add(virtualCamera);
    }

    internal void Remove(VirtualCamera virtualCamera) => _virtualCameras.Remove(virtualCamera);

    protected internal override void Run()
    {
        float deltaTime = World.Time.DeltaTime;
        for (int i = 0; i < _virtualCameras.Count; i++)
        {
            var virtualCamera = _virtualCameras[i];
            // Caught per camera, so one failing Place does not keep the rest from being placed.
            try
            {
                virtualCamera.Place(deltaTime);
            }
            catch (Exception e)
            {
                World.ReportException(e, virtualCamera, "Place");
            }
        }
    }

    private bool IsMain(Camera? camera) =>
        camera is not null && camera.IsActiveAndEnabled && camera.CompareTag(Camera.MainCameraTag) && ReferenceEquals(camera.GameObject.Scene, World.Scene);
}
