using System.Numerics;

namespace SkyBrigade.Engine.Cameras;

/// <summary>
/// How a virtual camera positions its camera relative to the follow target; one body sits on the
/// virtual camera's object and <see cref="VirtualCamera.GetBody{T}"/> hands it out.
/// </summary>
public abstract class CameraBody : Component
{
    /// <summary>
    /// Where the camera goes this frame, given the follow target's world position and where the camera
    /// is now. <paramref name="snap"/> asks for the undamped position (the first placement).
    /// </summary>
    protected internal abstract Vector3 PlaceCamera(Vector3 followPosition, Vector3 cameraPosition, float deltaTime, bool snap);
}
