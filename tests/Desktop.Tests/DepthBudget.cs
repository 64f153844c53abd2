namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// How far apart two overlapping surfaces must lie for a 24-bit depth buffer to tell them apart wherever
/// the overlap can still be seen: out to where it shrinks below a couple of pixels on the sharpest screen,
/// or to where the fog hides everything, whichever is nearer.
/// </summary>
internal readonly record struct DepthBudget(float NearClip, float FarClip, float FogEnd, float PixelsPerUnitAtOne)
{
    private const int DepthBits = 24;

    /// <summary>Rounding in the rasteriser moves a depth by a step or two; four keep a clear margin.</summary>
    public const float StepsApart = 4f;

    private const float VisiblePixels = 2f;

    /// <summary>
    /// A 2160-row 16:9 screen with the camera's 24° view: the most pixels per unit the game is drawn with.
    /// Half its height over tan(12°).
    /// </summary>
    public const float SharpestFocal = 1080f / 0.21255656f;

    /// <summary>The world units one depth step spans at a view depth: fine near the camera, coarse far off.</summary>
    public float DepthStep(float depth) =>
        (FarClip - NearClip) * depth * depth / (FarClip * NearClip * (1 << DepthBits));

    /// <summary>The least gap between two surfaces whose overlap is <paramref name="span"/> units across.</summary>
    public float Gap(float span) =>
        StepsApart * DepthStep(MathF.Min(FogEnd, span * PixelsPerUnitAtOne / VisiblePixels));
}
