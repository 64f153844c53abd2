using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;

/// <summary>Keeps the vertical field of view in inverse proportion to the aspect, relative to 16:9, so narrow screens see taller.</summary>
[RequireComponent(typeof(Camera))]
public class CameraFixFOV : Behaviour
{
    private const float ReferenceAspect = 1.7777778f;

    [SerializeField, Range(1, 179)] private float _fieldOfView;
    private Camera _camera = null!;

    protected override void Start()
    {
        _camera = GetComponent<Camera>()!;
    }

    protected override void Update()
    {
        _camera.FieldOfView = _fieldOfView / _camera.Aspect * ReferenceAspect;
    }
}
