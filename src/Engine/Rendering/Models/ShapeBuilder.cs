using System.Numerics;

namespace SkyBrigade.Engine.Rendering;

/// <summary>
/// Puts a <see cref="MeshShape"/> together from parts: boxes with bevelled edges, lathes (a profile turned
/// round the y axis), extrusions (an outline pushed along z) and discs. Each part is placed by
/// <see cref="Placement"/> and coloured with <see cref="Paint"/> as it is added. Triangles are wound to
/// face along their vertices' normals, so a mirrored placement still shows its outside.
/// </summary>
public sealed class ShapeBuilder
{
    private const float Epsilon = 1e-6f;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<ushort> _indices = new();
    private Matrix4x4 _placement = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;

    /// <summary>The colour of the vertices added next.</summary>
    public Color Paint { get; set; } = Color.White;

    /// <summary>Where the parts added next go, in the model's space.</summary>
    public Matrix4x4 Placement
    {
        get => _placement;
        set
        {
            _placement = value;
            _normalMatrix = Matrix4x4.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        }
    }

    public int Count => _positions.Count;

    /// <summary>A vertex at <paramref name="position"/> with <paramref name="normal"/>, both in the part's space; its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal)
    {
        if (_positions.Count >= MeshShape.MaxVertices) throw new InvalidOperationException($"a model holds at most {MeshShape.MaxVertices} vertices");
        var n = Vector3.TransformNormal(normal, _normalMatrix);
        float length = n.Length();
        _positions.Add(Vector3.Transform(position, _placement));
        _normals.Add(length > Epsilon ? n / length : Vector3.UnitY);
        _colors.Add(Paint);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var facing = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (facing.LengthSquared() < Epsilon * Epsilon) return;
        var outward = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(facing, outward) < 0) (b, c) = (c, b);
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A flat four-cornered face, its corners in order round it.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int first = Vertex(a, normal);
        Vertex(b, normal);
        Vertex(c, normal);
        Vertex(d, normal);
        Triangle(first, first + 1, first + 2);
        Triangle(first, first + 2, first + 3);
    }

    public void Box(Vector3 center, Vector3 size) => BevelBox(center, size, 0f);

    /// <summary>A box whose edges and corners are cut off by <paramref name="bevel"/> (at most half its smallest side), each cut a flat facet.</summary>
    public void BevelBox(Vector3 center, Vector3 size, float bevel)
    {
        var h = Vector3.Abs(size) * 0.5f;
        float b = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(b);
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            for (int s = -1; s <= 1; s += 2)
            {
                var n = Axis(axis, s, u, 0, v, 0);
                Quad(center + Axis(axis, s * h[axis], u, -inner[u], v, -inner[v]), center + Axis(axis, s * h[axis], u, inner[u], v, -inner[v]),
                    center + Axis(axis, s * h[axis], u, inner[u], v, inner[v]), center + Axis(axis, s * h[axis], u, -inner[u], v, inner[v]), n);
            }
        }
        if (b <= 0f) return;
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            for (int sa = -1; sa <= 1; sa += 2)
            {
                for (int su = -1; su <= 1; su += 2) Edge(center, h, inner, axis, u, v, sa, su);
            }
        }
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sy = -1; sy <= 1; sy += 2)
            {
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    var n = new Vector3(sx, sy, sz);
                    int first = Vertex(center + new Vector3(sx * h.X, sy * inner.Y, sz * inner.Z), n);
                    Vertex(center + new Vector3(sx * inner.X, sy * h.Y, sz * inner.Z), n);
                    Vertex(center + new Vector3(sx * inner.X, sy * inner.Y, sz * h.Z), n);
                    Triangle(first, first + 1, first + 2);
                }
            }
        }
    }

    /// <summary>The facet between the face across <paramref name="a"/> and the face across <paramref name="u"/>, running along <paramref name="v"/>.</summary>
    private void Edge(Vector3 center, Vector3 h, Vector3 inner, int a, int u, int v, int sa, int su)
    {
        var n = Axis(a, sa, u, su, v, 0);
        Quad(center + Axis(a, sa * h[a], u, su * inner[u], v, -inner[v]), center + Axis(a, sa * h[a], u, su * inner[u], v, inner[v]),
            center + Axis(a, sa * inner[a], u, su * h[u], v, inner[v]), center + Axis(a, sa * inner[a], u, su * h[u], v, -inner[v]), n);
    }

    private static Vector3 Axis(int a, float va, int b, float vb, int c, float vc)
    {
        var r = Vector3.Zero;
        r[a] = va;
        r[b] = vb;
        r[c] = vc;
        return r;
    }

    /// <summary>
    /// Turns a profile round the y axis: each point is (radius, height), listed from the bottom up. The
    /// normals follow the profile smoothly (a hull, a nose), or per band with <paramref name="smooth"/>
    /// false (a stepped spire). An end with a radius is closed by a flat cap.
    /// </summary>
    public void Lathe(ReadOnlySpan<Vector2> profile, int segments, bool smooth = true)
    {
        if (profile.Length < 2) throw new ArgumentException("a lathe's profile needs two points at least");
        segments = Math.Max(3, segments);
        if (smooth) LatheRing(profile, 0, profile.Length, segments, smoothNormals: true);
        else
        {
            for (int i = 0; i + 1 < profile.Length; i++) LatheRing(profile, i, 2, segments, smoothNormals: false);
        }
        if (profile[0].X > Epsilon) LatheCap(profile[0], segments, -1f);
        if (profile[^1].X > Epsilon) LatheCap(profile[^1], segments, 1f);
    }

    private void LatheRing(ReadOnlySpan<Vector2> profile, int start, int count, int segments, bool smoothNormals)
    {
        int columns = segments + 1;
        int first = Count;
        for (int i = 0; i < count; i++)
        {
            var p = profile[start + i];
            var tangent = smoothNormals
                ? profile[Math.Min(start + i + 1, start + count - 1)] - profile[Math.Max(start + i - 1, start)]
                : profile[start + 1] - profile[start];
            var n2 = new Vector2(tangent.Y, -tangent.X);
            for (int s = 0; s <= segments; s++)
            {
                float angle = 2f * MathF.PI * s / segments;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                Vertex(new Vector3(p.X * cos, p.Y, p.X * sin), new Vector3(n2.X * cos, n2.Y, n2.X * sin));
            }
        }
        for (int i = 0; i + 1 < count; i++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + i * columns + s, b = a + 1, c = a + columns, d = c + 1;
                Triangle(a, b, c);
                Triangle(b, d, c);
            }
        }
    }

    private void LatheCap(Vector2 rim, int segments, float facing)
    {
        var n = new Vector3(0, facing, 0);
        int centre = Vertex(new Vector3(0, rim.Y, 0), n);
        for (int s = 0; s <= segments; s++)
        {
            float angle = 2f * MathF.PI * s / segments;
            Vertex(new Vector3(rim.X * MathF.Cos(angle), rim.Y, rim.X * MathF.Sin(angle)), n);
        }
        for (int s = 0; s < segments; s++) Triangle(centre, centre + 1 + s, centre + 2 + s);
    }

    /// <summary>A sphere of <paramref name="rings"/> bands from pole to pole.</summary>
    public void Sphere(Vector3 center, float radius, int rings, int segments)
    {
        rings = Math.Max(2, rings);
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float polar = MathF.PI * i / rings;
            profile[i] = new Vector2(MathF.Sin(polar) * radius, -MathF.Cos(polar) * radius);
        }
        var saved = Placement;
        Placement = Matrix4x4.CreateTranslation(center) * saved;
        Lathe(profile, segments);
        Placement = saved;
    }

    /// <summary>A round column along y from <paramref name="bottomRadius"/> to <paramref name="topRadius"/> (0 makes a cone).</summary>
    public void Cylinder(Vector3 center, float bottomRadius, float topRadius, float height, int segments)
    {
        var saved = Placement;
        Placement = Matrix4x4.CreateTranslation(center) * saved;
        Lathe([new Vector2(bottomRadius, -height * 0.5f), new Vector2(topRadius, height * 0.5f)], segments, smooth: false);
        Placement = saved;
    }

    /// <summary>
    /// A convex outline in x-y (any winding) pushed <paramref name="depth"/> along z, centred on z = 0:
    /// a fin, a wing, a blade. Sides are flat facets; both ends are closed.
    /// </summary>
    public void Extrude(ReadOnlySpan<Vector2> outline, float depth)
    {
        if (outline.Length < 3) throw new ArgumentException("an outline needs three points at least");
        float z = depth * 0.5f;
        var centroid = Vector2.Zero;
        foreach (var p in outline) centroid += p;
        centroid /= outline.Length;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var edge = b - a;
            var n = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(n, (a + b) * 0.5f - centroid) < 0) n = -n;
            var normal = new Vector3(n, 0);
            Quad(new Vector3(a, -z), new Vector3(b, -z), new Vector3(b, z), new Vector3(a, z), normal);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            var n = new Vector3(0, 0, side);
            int first = Count;
            foreach (var p in outline) Vertex(new Vector3(p, side * z), n);
            for (int i = 1; i + 1 < outline.Length; i++) Triangle(first, first + i, first + i + 1);
        }
    }

    /// <summary>A flat round disc in x-z facing up and down: a rotor's blur, a lamp's face.</summary>
    public void Disc(Vector3 center, float radius, int segments)
    {
        segments = Math.Max(3, segments);
        for (int side = -1; side <= 1; side += 2)
        {
            var n = new Vector3(0, side, 0);
            int centre = Vertex(center, n);
            for (int s = 0; s <= segments; s++)
            {
                float angle = 2f * MathF.PI * s / segments;
                Vertex(center + new Vector3(radius * MathF.Cos(angle), 0, radius * MathF.Sin(angle)), n);
            }
            for (int s = 0; s < segments; s++) Triangle(centre, centre + 1 + s, centre + 2 + s);
        }
    }

    public MeshShape ToShape() => new(_positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _indices.ToArray());
}
