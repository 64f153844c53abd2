using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>
/// A helicopter's dark metal in one mesh: the two skids on their struts, the rotor mast and its hub. The
/// far detail keeps the skids as thin prisms and the mast as one.
/// </summary>
public sealed class HelicopterGear : FittedModel
{
    [SerializeField] private float _skidSpread = 1.9f;
    [SerializeField] private float _skidHeight = -2.3f;
    [SerializeField] private float _skidBack = -3.2f;
    [SerializeField] private float _skidFront = 3.3f;
    [SerializeField] private float _skidRadius = 0.18f;
    [SerializeField] private float[] _strutAt = [-1.8f, 1.8f];
    [SerializeField] private float _strutTop = -1f;
    [SerializeField] private float _strutInset = 0.7f;
    [SerializeField] private float _strutRadius = 0.13f;
    [SerializeField] private Vector2[] _mast = [new(0.3f, 1.3f), new(0.28f, 2.3f), new(0.6f, 2.45f), new(0.55f, 2.8f), new(0f, 2.85f)];
    [SerializeField] private int _segments = 5;

    protected override void AddParts(ShapeBuilder parts, ModelDetail detail)
    {
        bool far = detail == ModelDetail.Far;
        int segments = far ? 3 : Math.Max(3, _segments);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * _skidSpread;
            Rod(parts, new Vector3(x, _skidHeight, _skidBack), new Vector3(x, _skidHeight, _skidFront), _skidRadius, segments);
            if (far) continue;
            foreach (float z in _strutAt)
                Rod(parts, new Vector3(x, _skidHeight, z), new Vector3(side * (_skidSpread - _strutInset), _strutTop, z), _strutRadius, 3);
        }
        if (far) return;
        parts.Lathe(_mast, Math.Max(4, _segments + 1));
    }
}
