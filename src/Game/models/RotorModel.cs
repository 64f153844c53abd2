/*
 * Lays evenly spaced blades and a central drum, all scaled from the smaller horizontal
 * half-extent, so the rotor stays round when Size is not square.
 */
using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>A rotor in one shape: <c>_blades</c> blades round a hub, spanning the unit disc; the hub is a short drum.</summary>
public sealed class RotorModel : FigureModel
{
    [SerializeField, Range(2, 8)] private int _blades = 4;
    [SerializeField, Range(0.01, 1)] private float _chord = 0.065f;
    [SerializeField, Range(0.01, 1)] private float _hub = 0.1f;

    protected override void Lay()
    {
        var h = Size * 0.5f;
        float reach = MathF.Min(h.X, h.Z);
        float chord = _chord * reach * 2f;
        Main();
        for (int i = 0; i < _blades; i++)
        {
            float angle = MathF.Tau * i / _blades;
            // The box moves out by half its length first, which puts its root at the hub's centre,
            // and only then swings round Y; with four blades, blade 1 turns a quarter circle.
            Place(Matrix4x4.CreateTranslation(reach * 0.5f, 0f, 0f) * Matrix4x4.CreateRotationY(angle));
            Shape.BevelBox(Vector3.Zero, new Vector3(reach, Size.Y * 0.3f, chord), 0f);
        }
        Joint();
        float hub = _hub * reach * 2f;
        Turned(new Vector3(0f, -h.Y, 0f), new Vector3(0f, h.Y, 0f), [new(hub * 0.8f, 0f), new(hub, 0.3f), new(hub, 0.7f), new(hub * 0.6f, 1f)]);
    }
}
