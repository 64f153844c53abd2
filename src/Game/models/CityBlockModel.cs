using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>
/// A city block of a few buildings on lots, in the theme's colours baked into the vertices: walls, roofs and
/// rows or columns of windows as thin faces just in front of the walls (no texture). The tallest roof
/// touches the top of the unit cube, so the object's scale is the block's size. Windows face the camera (−z)
/// and the course as seen from a block left of it (+x): a block right of the course is mirrored across x, and
/// its far side is never in view, so it costs no vertices. The far detail keeps the buildings and drops the windows, its walls
/// shaded a little towards the window colour so a block keeps its tone as it switches.
/// </summary>
public sealed class CityBlockModel : ModelAsset
{
    private const float WindowLift = 0.004f;

    /// <summary>Tells blocks of the same recipe apart: heights, widths, window styles, lit windows.</summary>
    [SerializeField] private int _seed;
    [SerializeField, Range(1, 4)] private int _lotsAcross = 2;
    [SerializeField, Range(1, 4)] private int _lotsDeep = 2;
    /// <summary>Share of a lot's width left as the alley round its building, at the most.</summary>
    [SerializeField, Range(0, 0.6)] private float _alley = 0.16f;
    /// <summary>The shortest building as a share of the tallest.</summary>
    [SerializeField, Range(0.05, 1)] private float _lowest = 0.35f;
    /// <summary>Window rows up the tallest building; shorter ones have fewer.</summary>
    [SerializeField, Range(1, 16)] private int _floors = 6;
    /// <summary>Share of buildings with tall window columns instead of rows.</summary>
    [SerializeField, Range(0, 1)] private float _columnShare = 0.3f;
    /// <summary>Share of buildings with a narrower storey set back on the roof.</summary>
    [SerializeField, Range(0, 1)] private float _crownShare = 0.5f;
    /// <summary>Share of window rows or columns lit (the window colour); the rest are dark.</summary>
    [SerializeField, Range(0, 1)] private float _litShare = 0.8f;
    [SerializeField] private List<Color> _walls = new() { new Color(0.7f, 0.7f, 0.72f, 1f) };
    [SerializeField] private Color _roof = new(0.4f, 0.42f, 0.46f, 1f);
    [SerializeField] private Color _windows = new(0.62f, 0.74f, 0.88f, 1f);
    [SerializeField] private Color _darkWindows = new(0.25f, 0.28f, 0.34f, 1f);

    public int Lots => Math.Max(1, _lotsAcross) * Math.Max(1, _lotsDeep);

    protected override void Build(ShapeBuilder shape, ModelDetail detail)
    {
        int across = Math.Max(1, _lotsAcross), deep = Math.Max(1, _lotsDeep);
        Span<Lot> lots = stackalloc Lot[across * deep];
        float top = PlanLots(lots, across, deep);
        // Every height is a share of the tallest roof, which meets the top of the cube.
        float scale = top > 0f ? 1f / top : 1f;
        for (int i = 0; i < lots.Length; i++) AddBuilding(shape, lots[i], i, scale, detail);
    }

    private float PlanLots(Span<Lot> lots, int across, int deep)
    {
        float top = 0f;
        // The windows stand just off the walls: the walls keep that far inside the cube.
        float inside = 1f - 2f * WindowLift;
        float cellX = inside / across, cellZ = inside / deep;
        for (int j = 0; j < deep; j++)
        {
            for (int i = 0; i < across; i++)
            {
                int n = j * across + i;
                float width = cellX * (1f - _alley * Unit(n, 1));
                float depth = cellZ * (1f - _alley * Unit(n, 2));
                // Buildings stand back from the street by what the alley leaves, not always centred.
                float x = -0.5f * inside + cellX * (i + 0.5f) + (cellX - width) * (Unit(n, 3) - 0.5f);
                float z = -0.5f * inside + cellZ * (j + 0.5f) + (cellZ - depth) * (Unit(n, 4) - 0.5f);
                float height = _lowest + (1f - _lowest) * Unit(n, 5);
                bool crown = Unit(n, 6) < _crownShare;
                var lot = new Lot(new Vector2(x, z), new Vector2(width, depth), height, crown, Unit(n, 7) < _columnShare, Pick(n));
                lots[n] = lot;
                top = MathF.Max(top, lot.Top);
            }
        }
        return top;
    }

    private Color Pick(int lot)
    {
        if (_walls.Count == 0) return Color.White;
        return _walls[(int)(PlaceHash.Of(_seed, lot, 8) % (uint)_walls.Count)];
    }

    private void AddBuilding(ShapeBuilder shape, in Lot lot, int index, float scale, ModelDetail detail)
    {
        float height = lot.Height * scale;
        var min = new Vector3(lot.Center.X - lot.Size.X * 0.5f, -0.5f, lot.Center.Y - lot.Size.Y * 0.5f);
        var max = new Vector3(lot.Center.X + lot.Size.X * 0.5f, -0.5f + height, lot.Center.Y + lot.Size.Y * 0.5f);
        // Windows go before the wall behind them: drawn in order, the wall's pixels there then fail the depth
        // test instead of being filled twice, which the software rasteriser pays for.
        if (detail == ModelDetail.Near)
        {
            int rows = Math.Max(2, (int)MathF.Round(lot.Height * _floors));
            if (lot.Columns) AddColumns(shape, min, max, index, Math.Max(2, rows / 2 + 1));
            else AddRows(shape, min, max, index, rows);
        }
        var wall = detail == ModelDetail.Far ? Blend(lot.Wall, _windows, 0.25f) : lot.Wall;
        Block(shape, min, max, wall, _roof);
        if (lot.Crown)
        {
            var inset = new Vector3(lot.Size.X * 0.2f, 0f, lot.Size.Y * 0.2f);
            var crownMin = new Vector3(min.X + inset.X, max.Y, min.Z + inset.Z);
            var crownMax = new Vector3(max.X - inset.X, max.Y + height * Lot.CrownShare, max.Z - inset.Z);
            Block(shape, crownMin, crownMax, wall, _roof);
        }
    }

    /// <summary>One window band per floor on each face that shows: the front (−z) and the side towards the course.</summary>
    private void AddRows(ShapeBuilder shape, Vector3 min, Vector3 max, int lot, int rows)
    {
        float floor = (max.Y - min.Y) / rows;
        for (int k = 0; k < rows; k++)
        {
            shape.Paint = Unit(lot * 31 + k, 9) < _litShare ? _windows : _darkWindows;
            float y0 = min.Y + floor * (k + 0.35f), y1 = min.Y + floor * (k + 0.8f);
            Front(shape, min, max, 0.1f, 0.9f, y0, y1);
            Side(shape, max.X, 1f, min, max, 0.1f, 0.9f, y0, y1);
        }
    }

    /// <summary>Tall strips of windows from above the ground floor to under the roof.</summary>
    private void AddColumns(ShapeBuilder shape, Vector3 min, Vector3 max, int lot, int columns)
    {
        float y0 = min.Y + (max.Y - min.Y) * 0.1f, y1 = max.Y - (max.Y - min.Y) * 0.06f;
        float step = 1f / columns;
        for (int k = 0; k < columns; k++)
        {
            shape.Paint = Unit(lot * 31 + k, 10) < _litShare ? _windows : _darkWindows;
            float a = step * (k + 0.25f), b = step * (k + 0.75f);
            Front(shape, min, max, a, b, y0, y1);
            Side(shape, max.X, 1f, min, max, a, b, y0, y1);
        }
    }

    /// <summary>A window face on the −z wall, from share <paramref name="a"/> to <paramref name="b"/> of its width.</summary>
    private static void Front(ShapeBuilder shape, Vector3 min, Vector3 max, float a, float b, float y0, float y1)
    {
        float z = min.Z - WindowLift, x0 = Lerp(min.X, max.X, a), x1 = Lerp(min.X, max.X, b);
        shape.Quad(new(x0, y0, z), new(x1, y0, z), new(x1, y1, z), new(x0, y1, z), -Vector3.UnitZ);
    }

    /// <summary>A window face on the side wall at <paramref name="x"/>, facing <paramref name="facing"/> along x.</summary>
    private static void Side(ShapeBuilder shape, float x, float facing, Vector3 min, Vector3 max, float a, float b, float y0, float y1)
    {
        float at = x + facing * WindowLift, z0 = Lerp(min.Z, max.Z, a), z1 = Lerp(min.Z, max.Z, b);
        shape.Quad(new(at, y0, z0), new(at, y0, z1), new(at, y1, z1), new(at, y1, z0), new Vector3(facing, 0f, 0f));
    }

    /// <summary>
    /// A box standing on the ground, walls in one colour and the roof in another; no floor and no back wall
    /// (+z): the camera looks along the course and never sees them.
    /// </summary>
    private static void Block(ShapeBuilder shape, Vector3 min, Vector3 max, Color wall, Color roof)
    {
        shape.Paint = roof;
        shape.Quad(new(min.X, max.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z), Vector3.UnitY);
        shape.Paint = wall;
        shape.Quad(new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, max.Y, min.Z), new(min.X, max.Y, min.Z), -Vector3.UnitZ);
        shape.Quad(new(min.X, min.Y, min.Z), new(min.X, min.Y, max.Z), new(min.X, max.Y, max.Z), new(min.X, max.Y, min.Z), -Vector3.UnitX);
        shape.Quad(new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), new(max.X, max.Y, max.Z), new(max.X, max.Y, min.Z), Vector3.UnitX);
    }

    private float Unit(int lot, int salt) => PlaceHash.Unit(_seed, lot, 0, salt);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static Color Blend(Color a, Color b, float t) =>
        new(Lerp(a.R, b.R, t), Lerp(a.G, b.G, t), Lerp(a.B, b.B, t), 1f);

    private readonly record struct Lot(Vector2 Center, Vector2 Size, float Height, bool Crown, bool Columns, Color Wall)
    {
        public const float CrownShare = 0.14f;

        public float Top => Crown ? Height * (1f + CrownShare) : Height;
    }
}
