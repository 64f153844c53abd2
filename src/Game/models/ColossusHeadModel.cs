using System.Numerics;

namespace skybrigade;

/// <summary>The colossus's head in the space of its turning neck: a drum of a neck, a bevelled skull under a heavy brow, a jaw and a crest.</summary>
public sealed class ColossusHeadModel : FigureModel
{
    protected override void Lay()
    {
        Joint();
        Turned(new Vector3(0f, -8f, 0f), new Vector3(0f, 46f, 0f), [new(62f, 0f), new(60f, 0.5f), new(54f, 1f)]);
        Main();
        Block(new Vector3(0f, 102f, 0f), new Vector3(200f, 145f, 180f), 30f);
        Armour();
        Block(new Vector3(0f, 150f, 78f), new Vector3(210f, 26f, 44f), 8f);
        Block(new Vector3(0f, 48f, 58f), new Vector3(150f, 40f, 74f), 10f);
        Turned(new Vector3(0f, 165f, 0f), new Vector3(0f, 259f, -10f), [new(36f, 0f), new(30f, 0.4f), new(0f, 1f)], smooth: false);
    }
}
