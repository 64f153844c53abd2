using System.Numerics;

namespace skybrigade;

/// <summary>A walker's foot, toes to +z: a dark sole under an armoured instep.</summary>
public sealed class WalkerFootModel : FigureModel
{
    protected override void Lay()
    {
        var h = Size * 0.5f;
        Joint();
        Block(new Vector3(0f, -h.Y * 0.33f, h.Z * 0.06f), new Vector3(Size.X, h.Y * 1.34f, Size.Z * 0.94f), 8f);
        Armour();
        Block(new Vector3(0f, h.Y * 0.45f, h.Z * 0.3f), new Vector3(Size.X * 0.78f, h.Y * 1.1f, Size.Z * 0.64f), 8f);
        Main();
        Block(new Vector3(0f, h.Y * 0.3f, -h.Z * 0.55f), new Vector3(Size.X * 0.6f, h.Y * 1.4f, Size.Z * 0.3f), 6f);
    }
}
