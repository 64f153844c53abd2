using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>
/// Rotor blades in the x-z plane, turning about y: <c>_blades</c> thin blades through the hub, each with
/// a flattened diamond section (thick at the spar, thin at both edges) and tips narrowed by <c>_tipTaper</c>.
/// The far detail is one flat prism: small on screen a rotor is a smear, and a spinning one is its disc.
/// </summary>
public sealed class RotorBlades : FittedModel
{
    [SerializeField] private int _blades = 2;
    [SerializeField] private float _span = 13f;
    [SerializeField] private float _chord = 0.8f;
    [SerializeField] private float _thickness = 0.15f;
    [SerializeField] private float _hubRadius = 0.45f;
    [SerializeField] private float _hubHeight = 0.3f;

    protected override void AddParts(ShapeBuilder parts, ModelDetail detail)
    {
        bool far = detail == ModelDetail.Far;
        Span<Vector2> section = far
            ? [new(-_chord * 0.5f, 0f), new(_chord * 0.5f, 0f), new(0f, _thickness)]
            : [new(-_chord * 0.5f, 0f), new(-_chord * 0.15f, -_thickness * 0.5f), new(_chord * 0.5f, 0f), new(-_chord * 0.15f, _thickness * 0.5f)];
        if (far)
        {
            // Centred on y like the near section, so both details share the hub's height.
            for (int i = 0; i < section.Length; i++) section[i].Y -= _thickness * 0.5f;
        }
        int blades = far ? 1 : Math.Max(1, _blades);
        for (int b = 0; b < blades; b++)
        {
            // The section lies in x-y and runs along z; each blade turns about y by its share of a half turn.
            parts.Placement = Matrix4x4.CreateRotationY(MathF.PI * b / blades);
            parts.Extrude(section, _span);
        }
        parts.Placement = Matrix4x4.Identity;
        if (!far && _hubRadius > 0f) parts.Cylinder(Vector3.Zero, _hubRadius, _hubRadius * 0.7f, _hubHeight, 6);
    }
}
