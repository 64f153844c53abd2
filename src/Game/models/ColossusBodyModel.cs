using System.Numerics;

namespace skybrigade;

/// <summary>
/// The colossus from its feet to its collar in one shape, laid out in the boss's own space (front to +z):
/// pillar legs on broad feet, a plated pelvis, a trunk that widens to the shoulders, a chest plate and a belt.
/// </summary>
public sealed class ColossusBodyModel : FigureModel
{
    protected override void Lay()
    {
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 120f;
            Main();
            Block(new Vector3(x, 175f, 0f), new Vector3(140f, 330f, 150f), 22f);
            Armour();
            Block(new Vector3(x, 21f, 40f), new Vector3(180f, 42f, 240f), 10f);
            Block(new Vector3(x, 55f, 70f), new Vector3(150f, 40f, 150f), 12f);
            Block(new Vector3(x, 215f, 78f), new Vector3(112f, 96f, 16f), 6f);
        }
        Armour();
        Block(new Vector3(0f, 374f, 0f), new Vector3(400f, 102f, 170f), 16f);
        Main();
        Plate([new(-240f, 900f), new(240f, 900f), new(240f, 820f), new(196f, 425f), new(-196f, 425f), new(-240f, 820f)], 0f, 170f);
        Armour();
        Plate([new(-170f, 858f), new(170f, 858f), new(124f, 690f), new(-124f, 690f)], 88f, 14f);
        Block(new Vector3(0f, 459f, 88f), new Vector3(400f, 34f, 12f), 4f);
        Trim();
        Block(new Vector3(0f, 640f, 86f), new Vector3(14f, 90f, 8f), 3f);
        for (int side = -1; side <= 1; side += 2) Block(new Vector3(side * 150f, 600f, 86f), new Vector3(10f, 70f, 8f), 3f);
    }
}
