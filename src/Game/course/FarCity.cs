using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>
/// The city beyond the two rows of towers: blocks on a grid of streets on both sides of the course, from
/// behind the start to past the boss and out to <c>_reach</c> from the centre line, so a wide window sees
/// buildings to its edges until the fog closes. Every choice (recipe, height, size) is a hash of the block's
/// place, never a draw, so the course the shared random source seeds is the same with or without it. Blocks
/// are static renderers: the window merges them by stretch of the course and skips the stretches out of view.
/// A scene without one flies as well: it is only what the wide windows see.
/// </summary>
public class FarCity : SingletonBehaviour<FarCity>
{
    /// <summary>One block: a static renderer whose model is set to the recipe picked for its place.</summary>
    [SerializeField, Required] private GameObject _block = null!;
    /// <summary>Recipes when the level's theme names none of its own.</summary>
    [SerializeField] private List<ModelAsset> _models = new();
    /// <summary>Block and street together, across (x) and along the course (z).</summary>
    [SerializeField] private Vector2 _pitch = new(330f, 330f);
    [SerializeField] private float _street = 110f;
    /// <summary>From the centre line of the row of towers to the first block, where the rows stand.</summary>
    [SerializeField] private float _clearance = 110f;
    /// <summary>How far out from the centre line blocks stand.</summary>
    [SerializeField] private float _reach = 1800f;
    /// <summary>Where the first blocks stand along the course, behind the start.</summary>
    [SerializeField] private float _behind = -800f;
    /// <summary>How far past the boss the city goes on.</summary>
    [SerializeField] private float _beyondBoss = 4000f;
    /// <summary>Lowest and highest block near the course; farther out they grow by up to <c>_rise</c> of that.</summary>
    [SerializeField] private Vector2 _heights = new(50f, 170f);
    [SerializeField, Range(0, 4)] private float _rise = 0.4f;
    /// <summary>Share of its cell a block may give up in width or depth, so streets are not all alike.</summary>
    [SerializeField, Range(0, 0.8)] private float _shrink = 0.25f;

    private readonly List<GameObject> _blocks = new();

    public IReadOnlyList<GameObject> Blocks => _blocks;

    public float Reach => _reach;

    public float Clearance => _clearance;

    /// <summary>Raises the blocks of the current level; the rows of towers must be placed by the same rule.</summary>
    public void Build()
    {
        var models = LevelTable.Instance?.Current?.Theme?.CityBlocks is { Count: > 0 } own ? own : _models;
        if (models.Count == 0 || _pitch.X <= _street || _pitch.Y <= _street) return;
        float end = LevelTable.BossZ + _beyondBoss;
        int columns = (int)MathF.Ceiling(_reach / _pitch.X);
        for (int row = 0; _behind + row * _pitch.Y < end; row++)
        {
            float z0 = _behind + row * _pitch.Y;
            float inner = FieldManager.RowX(z0 + _pitch.Y) + _clearance;
            for (int column = 0; column < columns; column++)
            {
                float x0 = column * _pitch.X;
                if (x0 < inner || x0 + _pitch.X - _street > _reach) continue;
                Raise(models, row, column, 1, x0, z0, columns);
                Raise(models, row, column, -1, x0, z0, columns);
            }
        }
    }

    private void Raise(List<ModelAsset> models, int row, int column, int side, float x0, float z0, int columns)
    {
        int place = column * side;
        var model = models[(int)(PlaceHash.Of(row, place, 1) % (uint)models.Count)];
        if (model == null) return;
        float width = (_pitch.X - _street) * (1f - _shrink * PlaceHash.Unit(row, place, 2, 1));
        float depth = (_pitch.Y - _street) * (1f - _shrink * PlaceHash.Unit(row, place, 2, 2));
        float rise = 1f + _rise * column / Math.Max(1, columns - 1);
        float height = (_heights.X + (_heights.Y - _heights.X) * PlaceHash.Unit(row, place, 2, 3)) * rise;
        // Each block keeps to its cell's street edge nearest the course, so the first street runs straight.
        float x = side * (x0 + width * 0.5f);
        float z = z0 + depth * 0.5f;
        var block = Instantiate(_block, new Vector3(x, height * 0.5f, z), Quaternion.Identity, Transform);
        // Blocks face the course with their +x side: those right of it are mirrored.
        block.Transform.LocalScale = new Vector3(-side * width, height, depth);
        var renderer = block.GetComponentInChildren<MeshRenderer>();
        if (renderer != null) renderer.Model = model;
        _blocks.Add(block);
    }
}
