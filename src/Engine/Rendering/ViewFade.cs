namespace SkyBrigade.Engine.Rendering;

/// <summary>
/// Lets the renderer make its object see-through: while it covers a <see cref="ViewFocus"/> from nearer
/// the camera, and (when <see cref="FadesNearCamera"/>) as it comes closer to the camera than the
/// camera's near fade distances. The opacity goes to every mesh renderer in the object's tree but those
/// listed in <c>_setElsewhere</c>: a component that drives their opacity itself (a rotor's blur) multiplies
/// <see cref="Opacity"/> in, so the two never overwrite each other.
/// </summary>
public sealed class ViewFade : Component
{
    [SerializeField] private float _coverOpacity = 0.35f;
    [SerializeField] private float _coverRadius = 6f;
    [SerializeField] private bool _fadesNearCamera = true;
    [SerializeField] private List<MeshRenderer> _setElsewhere = new();

    private readonly List<MeshRenderer> _renderers = new();
    private bool _found;
    private float _opacity = 1f;

    /// <summary>Opacity while the object covers a focus; 1 keeps it solid.</summary>
    public float CoverOpacity
    {
        get => _coverOpacity;
        set => _coverOpacity = value;
    }

    /// <summary>World units around the object's position that count as covering.</summary>
    public float CoverRadius
    {
        get => _coverRadius;
        set => _coverRadius = value;
    }

    public bool FadesNearCamera
    {
        get => _fadesNearCamera;
        set => _fadesNearCamera = value;
    }

    /// <summary>The opacity last handed to the renderers.</summary>
    public float Opacity => _opacity;

    /// <summary>Hands an opacity (kept within 0 … 1) to the object's renderers; writes only when it changed.</summary>
    public void SetOpacity(float opacity)
    {
        opacity = float.IsNaN(opacity) ? 1f : Math.Clamp(opacity, 0f, 1f);
        if (!_found)
        {
            // Once, on first use: the parts of a helicopter or an enemy never change after it is made.
            GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
            for (int i = 0; i < _setElsewhere.Count; i++) _renderers.Remove(_setElsewhere[i]);
            _found = true;
        }
        else if (opacity == _opacity) return;
        _opacity = opacity;
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Opacity = opacity;
    }
}
