namespace SkyBrigade.Engine.UI;

/// <summary>How a canvas with a reference resolution fits that layout to the screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>Follow the width, the height or a blend of the two (<c>_matchWidthOrHeight</c>).</summary>
    MatchWidthOrHeight,

    /// <summary>Scale by the smaller ratio: the whole reference layout fits, and the canvas grows along the other axis.</summary>
    Expand,

    /// <summary>Scale by the larger ratio: the reference layout fills the screen and is cut along the other axis.</summary>
    Shrink,
}
