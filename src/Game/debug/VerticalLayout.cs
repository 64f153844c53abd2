using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

/// <summary>
/// Stacks the active children of its element from the top down, centred, each as high as its
/// rectangle (times its vertical scale), <c>_spacing</c> apart and <c>_padding</c> below the top
/// edge. It places its children after every frame's updates, so added and removed ones close up at once.
/// </summary>
public class VerticalLayout : Behaviour
{
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    [SerializeField] private float _padding = 10f;
    [SerializeField] private float _spacing = 10f;

    protected override void LateUpdate() => Arrange();

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        float offset = _padding;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform rect || !rect.GameObject.ActiveSelf || rect.GameObject.IsDestroyed) continue;
            rect.AnchorMin = TopCentre;
            rect.AnchorMax = TopCentre;
            rect.Pivot = TopCentre;
            var position = new Vector2(0f, -offset);
            if (rect.AnchoredPosition != position) rect.AnchoredPosition = position;
            offset += rect.Size.Y * MathF.Abs(rect.LocalScale.Y) + _spacing;
        }
    }
}
