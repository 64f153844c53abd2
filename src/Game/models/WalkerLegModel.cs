using System.Numerics;

namespace skybrigade;

/// <summary>A walker's leg, top to bottom: a hip ball, the thigh, a knee under a pad, the shin under a guard, an ankle ball.</summary>
public sealed class WalkerLegModel : FigureModel
{
    protected override void Lay()
    {
        var h = Size * 0.5f;
        float r = MathF.Min(h.X, h.Z);
        Joint();
        Ball(new Vector3(0f, h.Y - r, 0f), r);
        Ball(Vector3.Zero, r * 0.8f);
        Ball(new Vector3(0f, -h.Y + r * 0.64f, 0f), r * 0.64f);
        Main();
        Limb(new Vector3(0f, h.Y - r * 1.3f, 0f), new Vector3(0f, r * 0.55f, 0f), r * 0.84f, r * 0.68f);
        Limb(new Vector3(0f, -r * 0.5f, 0f), new Vector3(0f, -h.Y + r * 0.9f, 0f), r * 0.72f, r * 0.88f);
        Armour();
        Block(new Vector3(0f, r * 0.15f, h.Z - r * 0.36f), new Vector3(r * 1.36f, r * 1.76f, r * 0.72f), r * 0.24f);
        Block(new Vector3(0f, -h.Y * 0.4f, h.Z - r * 0.4f), new Vector3(r * 1.2f, h.Y * 0.54f, r * 0.72f), r * 0.24f);
    }
}
