namespace SkyBrigade.Desktop.Render;

/// <summary>How a material's surface reaches the screen.</summary>
public enum BlendKind
{
    /// <summary>Drawn solid, alpha ignored.</summary>
    Opaque,
    /// <summary>Drawn solid where alpha reaches the cut-off, not at all below it.</summary>
    Cutout,
    /// <summary>Blended with what is behind, after everything opaque, back to front.</summary>
    Blended,
}
