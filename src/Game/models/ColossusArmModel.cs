using System.Numerics;

namespace skybrigade;

/// <summary>A colossus's arm in the space of its swinging shoulder: a pauldron over the joint, upper arm, elbow, a bracered forearm and a knuckled fist.</summary>
public sealed class ColossusArmModel : FigureModel
{
    protected override void Lay()
    {
        Armour();
        Blob(Vector3.Zero, new Vector3(85f, 64f, 85f));
        Block(new Vector3(0f, 20f, 0f), new Vector3(190f, 60f, 180f), 24f);
        Main();
        Block(new Vector3(0f, -161f, 0f), new Vector3(120f, 289f, 130f), 20f);
        Block(new Vector3(0f, -442f, 10f), new Vector3(110f, 255f, 120f), 18f);
        Joint();
        Blob(new Vector3(0f, -314f, 0f), new Vector3(56f, 40f, 56f));
        Block(new Vector3(0f, -640f, 58f), new Vector3(150f, 40f, 100f), 10f);
        Armour();
        Block(new Vector3(0f, -470f, 12f), new Vector3(124f, 120f, 134f), 12f);
        Block(new Vector3(0f, -595f, 20f), new Vector3(170f, 128f, 170f), 28f);
    }
}
