using System.Numerics;

namespace skybrigade;

/// <summary>A walker's arm hung from the top, bending at its middle: upper arm, elbow, an armoured forearm, a fist.</summary>
public sealed class WalkerArmModel : FigureModel
{
    protected override void Lay()
    {
        var h = Size * 0.5f;
        float r = MathF.Min(h.X, h.Z);
        Joint();
        Ball(new Vector3(0f, h.Y - r * 0.82f, 0f), r * 0.82f);
        Ball(Vector3.Zero, r * 0.86f);
        Block(new Vector3(0f, -h.Y + 28f, 0f), new Vector3(Size.X, 56f, Size.Z), 12f);
        Main();
        Limb(new Vector3(0f, h.Y - r, 0f), new Vector3(0f, r * 0.6f, 0f), r * 0.86f, r * 0.76f);
        Limb(new Vector3(0f, -r * 0.6f, 0f), new Vector3(0f, -h.Y + 52f, 0f), r * 0.9f, r);
        Armour();
        Block(new Vector3(0f, -h.Y * 0.36f, h.Z * 0.45f), new Vector3(Size.X * 0.88f, h.Y * 0.44f, h.Z), 8f);
    }
}
