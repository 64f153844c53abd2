using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// The crawler's body in one shape, laid out in the boss's own space (head to +z): a banded abdomen behind,
/// a broad carapace ringed by plates with a dark ridge along it, and a low head in front.
/// </summary>
public sealed class CrawlerBodyModel : FigureModel
{
    [SerializeField, Range(0, 12)] private int _bands = 3;
    [SerializeField] private float _height = 540f;

    protected override void Lay()
    {
        float y = _height;
        Main();
        Blob(new Vector3(0f, y, -300f), new Vector3(210f, 150f, 190f));
        Blob(new Vector3(0f, y - 10f, -30f), new Vector3(290f, 125f, 200f));
        Joint();
        for (int i = 0; i < _bands; i++)
        {
            float z = -380f + 80f * i;
            float k = 1.04f * MathF.Sqrt(MathF.Max(0.2f, 1f - MathF.Pow((z + 300f) / 190f, 2f)));
            Blob(new Vector3(0f, y, z), new Vector3(210f * k, 150f * k, 14f));
        }
        Blob(new Vector3(0f, y + 110f, -30f), new Vector3(60f, 34f, 180f));
        Blob(new Vector3(0f, y, 190f), new Vector3(150f, 100f, 100f));
        Armour();
        for (int side = -1; side <= 1; side += 2)
        {
            Block(new Vector3(side * 170f, y + 70f, 60f), new Vector3(130f, 30f, 130f), 12f);
            Block(new Vector3(side * 190f, y + 60f, -110f), new Vector3(130f, 30f, 140f), 12f);
        }
        Blob(new Vector3(0f, y + 50f, 210f), new Vector3(110f, 50f, 70f));
    }
}
