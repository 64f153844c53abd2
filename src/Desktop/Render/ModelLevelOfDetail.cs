using System.Numerics;
using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Which detail of a model to draw: the far one while the object's bounding sphere (that of the unit
/// cube its placement scales) spans fewer pixels on screen than the model's threshold. The size is taken
/// from the distance to the eye, not the depth along the view, so turning the camera never flips a detail.
/// </summary>
public static class ModelLevelOfDetail
{
    /// <summary>Radius of the sphere round the unit cube placed by <paramref name="world"/> (System.Numerics layout).</summary>
    public static float BoundingRadius(in Matrix4x4 world)
    {
        float x = world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13;
        float y = world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23;
        float z = world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33;
        return 0.5f * MathF.Sqrt(x + y + z);
    }

    /// <summary>
    /// The sphere's diameter in pixels at <paramref name="focal"/> (pixels to the image plane, which the
    /// window height sets); an eye inside the sphere sees it as large as anything can be.
    /// </summary>
    public static float ProjectedPixels(float radius, float distance, float focal)
    {
        if (!(distance > radius)) return float.PositiveInfinity;
        return 2f * radius * focal / distance;
    }

    public static float ProjectedPixels(in Matrix4x4 world, in CameraView view) =>
        ProjectedPixels(BoundingRadius(world), Vector3.Distance(world.Translation, view.Position), view.Focal);

    /// <summary>A threshold of 0 (or less) keeps the near detail at any size.</summary>
    public static ModelDetail Choose(float projectedPixels, float farBelow) =>
        farBelow > 0f && projectedPixels < farBelow ? ModelDetail.Far : ModelDetail.Near;

    /// <summary>
    /// The distance from which a sphere of <paramref name="radius"/> draws far, or infinity when it never
    /// does: for a group merged together, whose nearest member decides.
    /// </summary>
    public static float FarFrom(float radius, float farBelow, float focal) =>
        farBelow > 0f ? 2f * radius * focal / farBelow : float.PositiveInfinity;
}
