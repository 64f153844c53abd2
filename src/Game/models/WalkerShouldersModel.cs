using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>Both of the walker's pauldrons in one shape: a broad armour cap over a lip, one over each arm's root, <c>_spread</c> apart.</summary>
public sealed class WalkerShouldersModel : FigureModel
{
    [SerializeField] private float _spread = 320f;

    protected override void Lay()
    {
        var h = Size * 0.5f;
        float width = h.X * 2f - _spread;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * _spread * 0.5f;
            Armour();
            Block(new Vector3(x - side * 4f, h.Y * 0.5f, 0f), new Vector3(width - 8f, h.Y, Size.Z * 0.9f), h.Y * 0.35f);
            Main();
            Block(new Vector3(x, -h.Y * 0.5f, 0f), new Vector3(width, h.Y, Size.Z), h.Y * 0.2f);
            Trim();
            Block(new Vector3(x, 0f, h.Z * 0.5f), new Vector3(width * 0.6f, 10f, h.Z), 2f);
        }
    }
}
