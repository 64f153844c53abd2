namespace SkyBrigade.Engine.Cameras;

/// <summary>
/// Changes what a camera shows without moving the camera's object: framing, a shake, a pull-back.
/// It sits on the camera's object; while enabled, <see cref="Camera.ViewPose"/> passes the object's
/// placement through every enabled modifier, in the order they were enabled. What places the camera
/// (a rig, a script) keeps its own figures exact, and everything that reads the camera's transform
/// sees those figures; drawing and screen projection see the modified view.
/// </summary>
public abstract class CameraViewModifier : Behaviour
{
    /// <summary>The camera on the same object, or null when there is none.</summary>
    protected Camera? Camera => GetComponent<Camera>();

    /// <summary>The view this modifier makes of <paramref name="pose"/>; must not change any state.</summary>
    protected internal abstract CameraPose ModifyView(Camera camera, CameraPose pose);

    protected override void OnEnable() => Camera?.AddModifier(this);

    protected override void OnDisable() => Camera?.RemoveModifier(this);
}
