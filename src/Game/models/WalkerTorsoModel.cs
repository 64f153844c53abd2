/*
 * Assembles the trunk from plates, blocks and one turned ring; Lay picks a finish before each
 * group of pieces and calls Pectoral once per side. Widths and depths mostly follow Size, while
 * many heights are fixed offsets, so a new Size.Y shifts pieces against each other instead of
 * scaling them.
 */
using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>The walker's trunk, front to +z: a chest that widens to the shoulders, armoured pectorals, a jointed waist, a belt and hips, a socket for its core.</summary>
public sealed class WalkerTorsoModel : FigureModel
{
    [SerializeField] private Vector2 _core = new(0f, 80f);

    protected override void Lay()
    {
        var h = Size * 0.5f;
        Main();
        Plate([new(-h.X, h.Y - 20f), new(h.X, h.Y - 20f), new(h.X, h.Y - 100f), new(h.X * 0.7f, -50f), new(-h.X * 0.7f, -50f), new(-h.X, h.Y - 100f)], 0f, Size.Z * 0.88f);
        // Centred 45 above the bottom and 90 high, so the hips end exactly at -h.Y.
        Block(new Vector3(0f, -h.Y + 45f, 0f), new Vector3(h.X * 1.3f, 90f, Size.Z * 0.84f), 10f);
        Joint();
        Block(new Vector3(0f, h.Y - 12f, 0f), new Vector3(h.X * 0.85f, 24f, Size.Z * 0.76f), 6f);
        Block(new Vector3(0f, -95f, 0f), new Vector3(h.X * 0.92f, 110f, Size.Z * 0.72f), 12f);
        Turned(new Vector3(_core.X, _core.Y, h.Z * 0.5f), new Vector3(_core.X, _core.Y, h.Z * 0.96f), [new(40f, 0f), new(40f, 0.5f), new(33f, 1f)]);
        Armour();
        float front = h.Z - 2f;
        for (int side = -1; side <= 1; side += 2) Pectoral(side, front);
        // A depth of 8 centred at h.Z - 6 puts the outer face at h.Z - 2, the depth handed to the
        // pectorals.
        Block(new Vector3(0f, -70f, front - 4f), new Vector3(70f, 26f, 8f), 4f);
        Block(new Vector3(0f, -108f, front - 4f), new Vector3(62f, 24f, 8f), 4f);
        Trim();
        Block(new Vector3(0f, -h.Y + 95f, 0f), new Vector3(h.X * 1.46f, 26f, Size.Z * 0.92f), 6f);
    }

    private void Pectoral(int side, float front)
    {
        float top = Size.Y * 0.5f - 40f;
        Plate([new(side * 118f, top), new(side * 12f, top), new(side * 12f, top - 100f), new(side * 45f, top - 150f), new(side * 118f, top - 100f)], front, 4f);
    }
}
