using System.Numerics;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// Which objects the view makes see-through, in a tiny scene seen from behind and above as the rig sees
/// the squad: a leader with a focus, and fading objects placed round it.
/// </summary>
public class ViewClearanceTests
{
    private static readonly Vector3 Eye = new(0, 434, -70);
    private static readonly Vector3 LeaderAt = new(0, 400, 0);

    private static CameraView View() =>
        new CameraView(Eye, Rotations.LookRotation(LeaderAt - Eye, Vector3.UnitY), 40f, 1f, 9000f, 540, 960) { NearFadeStart = 20f, NearFadeEnd = 40f };

    /// <summary>The opacity a fading object at <paramref name="at"/> gets with the leader's focus in view.</summary>
    private static float OpacityAt(Vector3 at, float coverOpacity, bool fadesNearCamera, bool withFocus = true)
    {
        ViewFocus focus = null!;
        ViewFade fade = null!;
        var world = new World(1);
        world.Scenes.Register("Clearance", scene =>
        {
            var leader = scene.CreateGameObject("Leader");
            leader.Transform.Position = LeaderAt;
            focus = leader.AddComponent<ViewFocus>();
            focus.Radius = 9f;
            var other = scene.CreateGameObject("Other");
            other.Transform.Position = at;
            fade = other.AddComponent<ViewFade>();
            fade.CoverOpacity = coverOpacity;
            fade.CoverRadius = 6f;
            fade.FadesNearCamera = fadesNearCamera;
            scene.CreateGameObject("Part", other.Transform).AddComponent<MeshRenderer>();
        });
        world.LoadSceneNow("Clearance");
        var clearance = new ViewClearance();
        clearance.Begin(View());
        if (withFocus) clearance.Collect(focus);
        clearance.Collect(fade);
        return fade.Opacity;
    }

    [Theory]
    // Between the camera and the leader, over it on screen: see-through.
    [InlineData(0f, 408f, -20f, 0.3f)]
    [InlineData(6f, 405f, -20f, 0.3f)]
    // Beside the leader on screen: solid.
    [InlineData(60f, 400f, -20f, 1f)]
    // Over the leader on screen but beyond it: it hides nothing, solid.
    [InlineData(0f, 380f, 60f, 1f)]
    public void AFollowerIsSeeThroughOnlyWhereItStandsInFrontOfAFocus(float x, float y, float z, float expected)
    {
        Assert.Equal(expected, OpacityAt(new Vector3(x, y, z), 0.3f, fadesNearCamera: false), 3);
    }

    [Fact]
    public void WithoutAFocusInTheFrameNothingIsSeeThrough()
    {
        Assert.Equal(1f, OpacityAt(new Vector3(0, 408, -20), 0.3f, fadesNearCamera: false, withFocus: false));
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(30f, 0.5f)]
    [InlineData(80f, 1f)]
    public void AnObjectThatFadesNearTheCameraGoesAsItComesCloser(float distance, float expected)
    {
        // An enemy keeps solid over a focus (cover opacity 1), so only its distance counts.
        var dir = Vector3.Normalize(new Vector3(0, 0.2f, 1f));
        Assert.Equal(expected, OpacityAt(Eye + dir * distance, 1f, fadesNearCamera: true), 3);
    }

    [Fact]
    public void AnObjectThatKeepsSolidNearTheCameraDoesSo()
    {
        Assert.Equal(1f, OpacityAt(Eye + new Vector3(0, 5, 10), 1f, fadesNearCamera: false));
    }
}
