using Raylib_cs;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Shows the left-handed game world through raylib's right-handed pipeline: every game coordinate goes in
/// unchanged and the projection is mirrored in x, so +x lands on the right of the screen when the camera
/// looks along +z. This is the only place the handedness is converted. The mirror turns the winding
/// round, so front faces are culled while in 3D and back faces again for 2D.
/// </summary>
public static class GameView
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    public static void Begin3D(in CameraView view)
    {
        var camera = new Camera3D
        {
            Position = view.Position,
            Target = view.Position + view.Forward,
            Up = view.Up,
            FovY = view.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(view.NearClip, view.FarClip);
        Raylib.BeginMode3D(camera);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(CullFront);
    }

    public static void End3D()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
    }
}
