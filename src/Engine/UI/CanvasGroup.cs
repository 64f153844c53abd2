namespace SkyBrigade.Engine.UI;

/// <summary>
/// A group fader: one opacity and two switches for an element and everything under it. Opacities of
/// nested groups multiply; a group that is not interactable makes the buttons and toggles under it
/// ignore touches; one that does not block ray-casts hides its subtree from ray-casts. A disabled
/// group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    [SerializeField] private float _alpha = 1f;
    [SerializeField] private bool _interactable = true;
    [SerializeField] private bool _blocksRaycasts = true;

    /// <summary>Opacity in 0..1; values outside are clamped, so an overshooting tween cannot over-brighten.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = MathUtil.Clamp01(value);
    }

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    /// <summary>The opacity this group's content is drawn with: the product of this group and those above.</summary>
    public float EffectiveAlpha => GroupState.Of(GameObject).Alpha;
}
