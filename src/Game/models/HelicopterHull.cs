using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>
/// A helicopter's painted shell in one mesh: a rounded fuselage, the engine cowl on its back, the tail
/// boom, the fin and the tailplane, all in the hull's material (the leader's or a follower's colour).
/// The far detail is the fuselage and boom as one lathe: a few pixels wide, the fin and tailplane are lost.
/// </summary>
public sealed class HelicopterHull : FittedModel
{
    // Profiles run (radius, z) from the back forwards; the fin's outline is (z, y).
    [SerializeField] private Vector2[] _fuselage = [new(0.6f, -3.4f), new(1.5f, -2.4f), new(1.95f, -1f), new(2f, 0.6f), new(1.8f, 2.2f), new(1.3f, 3.3f), new(0.6f, 4f), new(0f, 4.2f)];
    [SerializeField] private float _squash = 0.82f;
    [SerializeField] private Vector2[] _boom = [new(0.3f, -10.2f), new(0.42f, -7f), new(0.62f, -3f)];
    [SerializeField] private float _boomHeight = 0.55f;
    [SerializeField] private Vector2[] _cowl = [new(0.3f, -2.6f), new(0.85f, -1.9f), new(0.95f, 0.1f), new(0.6f, 0.8f), new(0f, 0.95f)];
    [SerializeField] private Vector3 _cowlOffset = new(0f, 1.25f, -0.6f);
    [SerializeField] private float _cowlSquash = 0.7f;
    [SerializeField] private Color _cowlPaint = new(0.82f, 0.82f, 0.84f);
    [SerializeField] private Vector2[] _fin = [new(-9.4f, 0.4f), new(-10.3f, 0.4f), new(-10.7f, 3f), new(-10f, 3.1f)];
    [SerializeField] private float _finThickness = 0.3f;
    [SerializeField] private Vector3 _tailplaneCenter = new(0f, 0.55f, -8.7f);
    [SerializeField] private Vector3 _tailplaneSize = new(3.4f, 0.18f, 1f);
    [SerializeField] private Vector2[] _farProfile = [new(0f, -10.3f), new(0.4f, -9.8f), new(0.6f, -3.4f), new(1.95f, -1f), new(1.8f, 2.2f), new(0f, 4.2f)];
    [SerializeField] private int _segments = 10;
    [SerializeField] private int _farSegments = 4;

    protected override void AddParts(ShapeBuilder parts, ModelDetail detail)
    {
        if (detail == ModelDetail.Far)
        {
            LatheAlongZ(parts, _farProfile, _farSegments, _squash, Vector3.Zero);
            return;
        }
        LatheAlongZ(parts, _fuselage, _segments, _squash, Vector3.Zero);
        LatheAlongZ(parts, _boom, Math.Max(3, _segments * 2 / 3), 1f, new Vector3(0f, _boomHeight, 0f));
        FinAcrossX(parts, _fin, _finThickness, 0f);
        parts.Box(_tailplaneCenter, _tailplaneSize);
        parts.Paint = _cowlPaint;
        LatheAlongZ(parts, _cowl, Math.Max(3, _segments * 2 / 3), _cowlSquash, _cowlOffset);
        parts.Paint = Color.White;
    }
}
