using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// The gunship's airframe in one shape, laid out in the boss's own space (nose to +z): a rounded fuselage,
/// a chin turret, a tail boom with its fin, stub wings carrying two gun housings, an engine nacelle at each
/// wing tip on a strut up to its rotor mast, and the engine deck on top.
/// </summary>
public sealed class GunshipHullModel : FigureModel
{
    [SerializeField] private float _podSpread = 215f;
    [SerializeField] private float _gunSpread = 150f;
    [SerializeField] private float _height = 600f;

    protected override void Lay()
    {
        float y = _height;
        Main();
        Turned(new Vector3(0f, y, -190f), new Vector3(0f, y - 10f, 205f), [new(70f, 0f), new(125f, 0.14f), new(145f, 0.42f), new(138f, 0.7f), new(105f, 0.9f), new(0f, 1f)]);
        Turned(new Vector3(0f, y + 30f, -170f), new Vector3(0f, y + 50f, -392f), [new(52f, 0f), new(44f, 0.3f), new(24f, 1f)]);
        Place(Matrix4x4.CreateRotationY(MathF.PI / 2f));
        Shape.Extrude([new(290f, y + 30f), new(395f, y + 40f), new(398f, y + 180f), new(350f, y + 170f)], 14f);
        Block(new Vector3(0f, y + 160f, -20f), new Vector3(230f, 60f, 170f), 18f);
        Joint();
        Block(new Vector3(0f, y + 45f, -365f), new Vector3(200f, 10f, 50f), 4f);
        Block(new Vector3(0f, y - 40f, 10f), new Vector3(2f * _podSpread, 26f, 120f), 10f);
        Ball(new Vector3(0f, y - 150f, 150f), 52f);
        Turned(new Vector3(0f, y - 160f, 160f), new Vector3(0f, y - 172f, 255f), [new(13f, 0f), new(11f, 1f)]);
        for (int side = -1; side <= 1; side += 2) Side(side, y);
        Trim();
        Turned(new Vector3(0f, y - 10f, 120f), new Vector3(0f, y - 10f, 136f), [new(146f, 0f), new(146f, 1f)]);
    }

    private void Side(int side, float y)
    {
        float pod = side * _podSpread, gun = side * _gunSpread;
        Joint();
        Block(new Vector3(gun, y - 60f, 85f), new Vector3(48f, 48f, 110f), 10f);
        Turned(new Vector3(gun, y - 60f, 130f), new Vector3(gun, y - 60f, 190f), [new(15f, 0f), new(13f, 0.85f), new(17f, 0.86f), new(17f, 1f)]);
        Block(new Vector3(pod, y + 95f, 0f), new Vector3(34f, 150f, 60f), 8f);
        Turned(new Vector3(pod, y + 165f, 0f), new Vector3(pod, y + 200f, 0f), [new(14f, 0f), new(12f, 1f)]);
        Main();
        Turned(new Vector3(pod, y, -170f), new Vector3(pod, y, 150f), [new(40f, 0f), new(58f, 0.12f), new(62f, 0.5f), new(56f, 0.92f), new(46f, 1f)]);
    }
}
