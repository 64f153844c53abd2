using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// The obstacles a level puts on its course: copies of its templates between the gate rows, a number per 1000
/// units of course, kept clear of the rows and of the course's opening, some swaying sideways. None given: a
/// clear course, as on the first level.
/// </summary>
[SceneValue]
public sealed class ObstacleRules
{
    /// <summary>Obstacle templates (each with a <see cref="Hazard"/>), drawn evenly.</summary>
    [SerializeField] private List<GameObject> _templates = new();
    /// <summary>Obstacles per 1000 units of the stretch between the first and the last gate row.</summary>
    [SerializeField, Range(0, 20)] private float _perThousand = 1f;
    /// <summary>No obstacle before this z: the squad has time to form and to learn the stick.</summary>
    [SerializeField, Range(0, 40000)] private float _clearStart = 1500f;
    /// <summary>Distance along the course kept free before and after every gate row.</summary>
    [SerializeField, Range(0, 1000)] private float _rowClearance = 200f;
    /// <summary>Two obstacles between the same rows stand at least this far apart along the course.</summary>
    [SerializeField, Range(0, 1000)] private float _spacing = 150f;
    /// <summary>Corners of the cross-section (x, height) an obstacle's centre is drawn in.</summary>
    [SerializeField] private Vector2 _low = new(-80f, 430f);
    [SerializeField] private Vector2 _high = new(80f, 770f);
    /// <summary>Share of obstacles that sway from side to side.</summary>
    [SerializeField, Range(0, 1)] private float _movingShare;
    /// <summary>How far a swaying obstacle goes to either side of its place.</summary>
    [SerializeField, Range(0, 200)] private float _swayWidth = 40f;
    [SerializeField, Range(0.1, 60)] private float _swayPeriod = 4f;

    public IReadOnlyList<GameObject> Templates => _templates;

    public float PerThousand => _perThousand;

    public float ClearStart => _clearStart;

    public float RowClearance => _rowClearance;

    public float Spacing => _spacing;

    public Vector2 Low => _low;

    public Vector2 High => _high;

    public float MovingShare => _movingShare;

    public float SwayWidth => _swayWidth;

    public float SwayPeriod => _swayPeriod;
}
