using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>
/// A figure's part laid out in the units of the object it sits on: <c>_size</c> is the object's scale, and
/// the parts are placed in those units and squeezed into the unit cube, so a part's proportions on screen
/// are the ones it is drawn with. A part of a larger figure may lay its parts out in the figure's space
/// instead: <c>_origin</c> is where its object sits there. <c>_mirror</c> turns left into right. Round parts
/// get <c>_segments</c> round, <c>_farSegments</c> far away. The four paints are the figure's palette (the
/// material's colour multiplies them; white keeps them).
/// </summary>
public abstract class FigureModel : ModelAsset
{
    [SerializeField] private Vector3 _size = new(100f, 100f, 100f);
    [SerializeField] private Vector3 _origin;
    [SerializeField] private bool _mirror;
    [SerializeField, Range(3, 64)] private int _segments = 12;
    [SerializeField, Range(3, 64)] private int _farSegments = 6;
    [SerializeField] private Color _main = new(0.74f, 0.16f, 0.14f);
    [SerializeField] private Color _armour = new(0.82f, 0.8f, 0.76f);
    [SerializeField] private Color _joint = new(0.16f, 0.17f, 0.2f);
    [SerializeField] private Color _trim = new(0.95f, 0.7f, 0.2f);

    private ShapeBuilder _shape = null!;
    private Matrix4x4 _toUnit = Matrix4x4.Identity;

    /// <summary>Segments round for the detail being built.</summary>
    protected int Round { get; private set; }

    protected ModelDetail Detail { get; private set; }

    protected Vector3 Size => _size;

    protected sealed override void Build(ShapeBuilder shape, ModelDetail detail)
    {
        var size = Vector3.Max(Vector3.Abs(_size), new Vector3(1e-3f));
        _shape = shape;
        _toUnit = Matrix4x4.CreateTranslation(-_origin) * Matrix4x4.CreateScale(_mirror ? -1f : 1f, 1f, 1f) * Matrix4x4.CreateScale(Vector3.One / size);
        Detail = detail;
        Round = Math.Max(3, detail == ModelDetail.Far ? _farSegments : _segments);
        Lay();
        _shape = null!;
    }

    /// <summary>Adds the parts, in the object's units about its centre (about <c>_origin</c>'s space when it is set).</summary>
    protected abstract void Lay();

    protected ShapeBuilder Shape => _shape;

    protected void Main() => _shape.Paint = _main;

    protected void Armour() => _shape.Paint = _armour;

    protected void Joint() => _shape.Paint = _joint;

    protected void Trim() => _shape.Paint = _trim;

    /// <summary>The parts added next go through <paramref name="local"/> (in the object's units) first.</summary>
    protected void Place(Matrix4x4 local) => _shape.Placement = local * _toUnit;

    protected void Place() => Place(Matrix4x4.Identity);

    /// <summary>A bevelled box; far away the bevel goes, which is most of its vertices.</summary>
    protected void Block(Vector3 center, Vector3 size, float bevel)
    {
        Place();
        _shape.BevelBox(center, size, Detail == ModelDetail.Far ? 0f : bevel);
    }

    protected void Ball(Vector3 center, float radius)
    {
        Place();
        int rings = Math.Max(2, Round / 2);
        _shape.Sphere(center, radius, rings, Round);
    }

    /// <summary>A sphere stretched to <paramref name="radii"/>: a shell, a skull, a belly.</summary>
    protected void Blob(Vector3 center, Vector3 radii)
    {
        Place(Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(center));
        int rings = Math.Max(2, Round / 2);
        _shape.Sphere(Vector3.Zero, 1f, rings, Round);
    }

    /// <summary>A lathed profile of (radius, height) turned round the line from <paramref name="from"/> to <paramref name="to"/>, heights 0 … 1 along it.</summary>
    protected void Turned(Vector3 from, Vector3 to, ReadOnlySpan<Vector2> profile, bool smooth = true)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-4f) return;
        Span<Vector2> scaled = stackalloc Vector2[profile.Length];
        for (int i = 0; i < profile.Length; i++) scaled[i] = new Vector2(profile[i].X, profile[i].Y * length);
        Place(Matrix4x4.CreateFromQuaternion(TurnUpTo(along / length)) * Matrix4x4.CreateTranslation(from));
        _shape.Lathe(scaled, Round, smooth);
    }

    /// <summary>A limb from <paramref name="from"/> to <paramref name="to"/>, swelling from one radius to the other, its ends rounded in.</summary>
    protected void Limb(Vector3 from, Vector3 to, float fromRadius, float toRadius)
    {
        Turned(from, to,
        [
            new(fromRadius * 0.55f, 0f), new(fromRadius, 0.12f), new((fromRadius + toRadius) * 0.5f, 0.5f), new(toRadius, 0.88f),
            new(toRadius * 0.55f, 1f),
        ]);
    }

    /// <summary>A convex outline in x-y pushed <paramref name="depth"/> along z, centred at <paramref name="z"/>.</summary>
    protected void Plate(ReadOnlySpan<Vector2> outline, float z, float depth)
    {
        Place(Matrix4x4.CreateTranslation(0f, 0f, z));
        _shape.Extrude(outline, depth);
    }

    /// <summary>The turn that carries +y onto <paramref name="direction"/> (a unit vector).</summary>
    private static Quaternion TurnUpTo(Vector3 direction)
    {
        float dot = Vector3.Dot(Vector3.UnitY, direction);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
