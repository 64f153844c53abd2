using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;

namespace common;

/// <summary>A billboard: faces the way the main camera looks.</summary>
public class FaceCamera : Behaviour
{
    protected override void LateUpdate()
    {
        var main = Camera.Main;
        if (main == null) return;
        Transform.Forward = main.Transform.Forward;
    }
}
