using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>
/// A floating mine in one mesh: a round shell with a cone-shaped spike out along each axis, shell and
/// spikes painted apart (<c>_shellPaint</c>, <c>_spikePaint</c>) over a white material, so the two take
/// one draw. The far detail keeps the spikes as three-sided cones on a coarser shell.
/// </summary>
public sealed class SpikedMine : FittedModel
{
    [SerializeField] private float _radius = 8.5f;
    [SerializeField] private float _spikeLength = 13.5f;
    [SerializeField] private float _spikeRadius = 2f;
    [SerializeField] private Color _shellPaint = new(0.22f, 0.23f, 0.26f);
    [SerializeField] private Color _spikePaint = new(0.62f, 0.64f, 0.68f);
    [SerializeField] private int _segments = 10;

    protected override void AddParts(ShapeBuilder parts, ModelDetail detail)
    {
        bool far = detail == ModelDetail.Far;
        int segments = far ? 6 : Math.Max(4, _segments);
        parts.Paint = _shellPaint;
        parts.Sphere(Vector3.Zero, _radius, segments / 2 + 1, segments);
        parts.Paint = _spikePaint;
        // Each spike starts inside the shell, so its foot never shows a gap.
        float foot = _radius * 0.7f;
        float length = _spikeLength - foot;
        foreach (var axis in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ])
            Cone(parts, axis * foot, axis, length, far ? 3 : 6);
        parts.Paint = Color.White;
    }

    private void Cone(ShapeBuilder parts, Vector3 from, Vector3 axis, float length, int segments)
    {
        var turn = Vector3.Cross(Vector3.UnitY, axis);
        float sin = turn.Length(), cos = Vector3.Dot(Vector3.UnitY, axis);
        var rotation = sin < 1e-5f ? (cos > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI)) : Quaternion.CreateFromAxisAngle(turn / sin, MathF.Atan2(sin, cos));
        parts.Placement = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(from + axis * (length * 0.5f));
        parts.Cylinder(Vector3.Zero, _spikeRadius, 0f, length, segments);
        parts.Placement = Matrix4x4.Identity;
    }
}
