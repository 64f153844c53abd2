using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>The crawler's pair of fangs in one shape, hanging from the origin <c>_spread</c> apart, curving in to their points.</summary>
public sealed class CrawlerFangsModel : FigureModel
{
    [SerializeField] private float _spread = 120f;
    [SerializeField] private float _length = 130f;
    [SerializeField] private float _thickness = 20f;

    protected override void Lay()
    {
        Joint();
        for (int side = -1; side <= 1; side += 2)
        {
            var root = new Vector3(side * _spread * 0.5f, 0f, 0f);
            var bend = root + new Vector3(side * _thickness * 0.4f, -_length * 0.5f, _thickness);
            var tip = new Vector3(side * _spread * 0.25f, -_length, _thickness * 0.5f);
            Ball(root, _thickness);
            Limb(root, bend, _thickness, _thickness * 0.8f);
            Armour();
            Turned(bend, tip, [new(_thickness * 0.8f, 0f), new(_thickness * 0.5f, 0.5f), new(0f, 1f)]);
            Joint();
        }
    }
}
