using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>A crawler's leg from its hip (the origin of its space) out to <c>_knee</c> and down to a pointed foot at <c>_foot</c>, left-handed (mirror it for the right).</summary>
public sealed class CrawlerLegModel : FigureModel
{
    [SerializeField] private Vector3 _knee = new(-160f, 300f, 0f);
    [SerializeField] private Vector3 _foot = new(-300f, -560f, 0f);
    [SerializeField] private float _thickness = 22f;

    protected override void Lay()
    {
        float r = _thickness;
        Joint();
        Ball(Vector3.Zero, r * 1.3f);
        Limb(Vector3.Zero, _knee, r, r * 0.85f);
        var ankle = Vector3.Lerp(_knee, _foot, 0.78f);
        Limb(_knee, ankle, r * 0.95f, r * 0.55f);
        Turned(ankle, _foot, [new(r * 0.55f, 0f), new(r * 0.4f, 0.5f), new(0f, 1f)]);
        Main();
        Ball(_knee, r * 1.25f);
        Limb(Vector3.Lerp(_knee, _foot, 0.06f), Vector3.Lerp(_knee, _foot, 0.4f), r * 1.3f, r * 0.9f);
    }
}
