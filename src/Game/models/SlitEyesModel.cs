using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// A pair of eyes in one shape, each a slanted slit, <c>_gap</c> (a share of the width) between them; their
/// inner ends sit lower by <c>_slant</c> (a share of the height), which reads as a frown.
/// </summary>
public sealed class SlitEyesModel : FigureModel
{
    [SerializeField, Range(0, 0.9)] private float _gap = 0.24f;
    [SerializeField, Range(0, 0.9)] private float _slant = 0.45f;

    protected override void Lay()
    {
        var h = Size * 0.5f;
        float inner = h.X * _gap;
        float drop = Size.Y * _slant;
        Main();
        for (int side = -1; side <= 1; side += 2)
        {
            Plate([new(side * h.X, h.Y), new(side * inner, h.Y - drop), new(side * inner, -h.Y), new(side * h.X, -h.Y + drop)], 0f, Size.Z);
        }
    }
}
