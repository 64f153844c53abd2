using System.Numerics;

namespace skybrigade;

/// <summary>The walker's helmeted head, face to +z: a bevelled cranium, a faceplate, a dark visor band for the eyes, a crest, a jaw and ear plates.</summary>
public sealed class WalkerHeadModel : FigureModel
{
    protected override void Lay()
    {
        var h = Size * 0.5f;
        Main();
        Block(new Vector3(0f, h.Y * 0.16f, -h.Z * 0.06f), new Vector3(Size.X * 0.86f, Size.Y * 0.76f, Size.Z * 0.86f), 16f);
        Armour();
        Plate([new(-h.X * 0.78f, h.Y * 0.4f), new(h.X * 0.78f, h.Y * 0.4f), new(h.X * 0.56f, -h.Y * 0.9f), new(-h.X * 0.56f, -h.Y * 0.9f)], h.Z * 0.72f, h.Z * 0.4f);
        Place(Matrix4x4.CreateRotationY(MathF.PI / 2f));
        Shape.Extrude([new(-h.Z * 0.8f, h.Y * 0.92f), new(h.Z * 0.7f, h.Y), new(h.Z * 0.9f, h.Y * 0.6f), new(-h.Z * 0.9f, h.Y * 0.6f)], 10f);
        Joint();
        Block(new Vector3(0f, h.Y * 0.28f, h.Z * 0.86f), new Vector3(Size.X * 0.8f, 22f, h.Z * 0.28f), 3f);
        Block(new Vector3(0f, -h.Y * 0.8f, h.Z * 0.1f), new Vector3(Size.X * 0.58f, h.Y * 0.4f, Size.Z * 0.74f), 6f);
        for (int side = -1; side <= 1; side += 2) Block(new Vector3(side * (h.X - 4f), h.Y * 0.2f, 0f), new Vector3(8f, h.Y * 0.72f, h.Z), 3f);
    }
}
