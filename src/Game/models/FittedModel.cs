using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>
/// A model whose parts are laid out in the object's own units (a helicopter's, say) and then fitted into
/// the unit cube the renderer expects. The object that shows it undistorted sits at
/// <see cref="NaturalCenter"/> with <see cref="NaturalSize"/> as its scale. Both details are fitted by
/// one box round the two, so that switching details never moves or stretches the shape.
/// </summary>
public abstract class FittedModel : ModelAsset
{
    private const float Flat = 1e-5f;

    /// <summary>The size of the parts before fitting: the scale its object wants.</summary>
    public Vector3 NaturalSize
    {
        get
        {
            var (min, max) = Frame();
            return max - min;
        }
    }

    /// <summary>The centre of the parts before fitting: where its object sits, in the space the parts were laid out in.</summary>
    public Vector3 NaturalCenter
    {
        get
        {
            var (min, max) = Frame();
            return (min + max) * 0.5f;
        }
    }

    /// <summary>Adds the parts of one detail in the object's own units.</summary>
    protected abstract void AddParts(ShapeBuilder parts, ModelDetail detail);

    protected sealed override void Build(ShapeBuilder shape, ModelDetail detail)
    {
        var parts = Parts(detail);
        var (min, max) = Frame();
        shape.Placement = Fit(min, max);
        int first = shape.Count;
        for (int i = 0; i < parts.VertexCount; i++)
        {
            shape.Paint = PaintOf(parts.Normals[i], parts.Colors[i]);
            shape.Vertex(parts.Positions[i], parts.Normals[i]);
        }
        var indices = parts.Indices;
        for (int t = 0; t < indices.Length; t += 3) shape.Triangle(first + indices[t], first + indices[t + 1], first + indices[t + 2]);
        shape.Placement = Matrix4x4.Identity;
    }

    /// <summary>The colour of a vertex facing <paramref name="normal"/>: its part's paint, unless a model shades by facing.</summary>
    protected virtual Color PaintOf(Vector3 normal, Color paint) => paint;

    /// <summary>The box round both details' parts.</summary>
    private (Vector3 Min, Vector3 Max) Frame()
    {
        var near = Parts(ModelDetail.Near);
        var far = Parts(ModelDetail.Far);
        return (Vector3.Min(near.Min, far.Min), Vector3.Max(near.Max, far.Max));
    }

    private MeshShape Parts(ModelDetail detail)
    {
        var parts = new ShapeBuilder();
        AddParts(parts, detail);
        return parts.ToShape();
    }

    /// <summary>Centres the box on the origin and scales each side to 1; a flat side (a disc) keeps its thickness of 0.</summary>
    private static Matrix4x4 Fit(Vector3 min, Vector3 max)
    {
        var size = max - min;
        var scale = new Vector3(size.X > Flat ? 1f / size.X : 1f, size.Y > Flat ? 1f / size.Y : 1f, size.Z > Flat ? 1f / size.Z : 1f);
        return Matrix4x4.CreateTranslation(-(min + max) * 0.5f) * Matrix4x4.CreateScale(scale);
    }

    /// <summary>Parts turned round y are laid along +z by this turn, their radius across x and y.</summary>
    protected static readonly Matrix4x4 AlongZ = Matrix4x4.CreateRotationX(MathF.PI / 2f);

    /// <summary>A lathe profile of (radius, z) laid along z, its section squashed to <paramref name="squash"/> of its width and moved by <paramref name="offset"/>.</summary>
    protected static void LatheAlongZ(ShapeBuilder parts, ReadOnlySpan<Vector2> profile, int segments, float squash, Vector3 offset)
    {
        parts.Placement = AlongZ * Matrix4x4.CreateScale(1f, squash, 1f) * Matrix4x4.CreateTranslation(offset);
        parts.Lathe(profile, segments);
        parts.Placement = Matrix4x4.Identity;
    }

    /// <summary>An outline of (z, y) points pushed <paramref name="thickness"/> across x, centred on x = <paramref name="x"/>: a fin.</summary>
    protected static void FinAcrossX(ShapeBuilder parts, ReadOnlySpan<Vector2> outline, float thickness, float x)
    {
        // The outline's x runs along z once turned a quarter about y; its depth then lies across x.
        parts.Placement = Matrix4x4.CreateRotationY(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0, 0);
        parts.Extrude(outline, thickness);
        parts.Placement = Matrix4x4.Identity;
    }

    /// <summary>A round rod from <paramref name="from"/> to <paramref name="to"/>.</summary>
    protected static void Rod(ShapeBuilder parts, Vector3 from, Vector3 to, float radius, int segments)
    {
        var along = to - from;
        float length = along.Length();
        if (length < Flat) return;
        var direction = along / length;
        // The cylinder stands on y; turn y onto the rod's direction.
        var turn = Vector3.Cross(Vector3.UnitY, direction);
        float sin = turn.Length(), cos = Vector3.Dot(Vector3.UnitY, direction);
        var rotation = sin < Flat ? (cos > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI)) : Quaternion.CreateFromAxisAngle(turn / sin, MathF.Atan2(sin, cos));
        parts.Placement = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        parts.Cylinder(Vector3.Zero, radius, radius, length, segments);
        parts.Placement = Matrix4x4.Identity;
    }

    protected static Color Shade(Color color, float by) => new(color.R * by, color.G * by, color.B * by, color.A);
}
