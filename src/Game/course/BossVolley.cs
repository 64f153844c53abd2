using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// One volley of a boss: <c>_shots</c> copies of <c>_shot</c>, <c>_interval</c> seconds apart (0 fires them
/// together), from the boss's muzzles in turn, at targets laid evenly from one end of <c>_spread</c> to the
/// other (world units across and up, left to right) around the point <c>_aim</c> names.
/// </summary>
[SceneValue]
public sealed class BossVolley
{
    [SerializeField, Required] private EnemyShot _shot = null!;
    [SerializeField] private BossAim _aim;
    [SerializeField, Range(1, 64)] private int _shots = 1;
    [SerializeField, Range(0, 10)] private float _interval;
    [SerializeField] private Vector2 _spread;

    public EnemyShot Shot => _shot;

    public BossAim Aim => _aim;

    public int Shots => Math.Max(1, _shots);

    public float Interval => float.IsFinite(_interval) ? Math.Max(0f, _interval) : 0f;

    /// <summary>Shot <paramref name="index"/>'s target, from the volley's centre: the first at the left end of the spread, the last at the right.</summary>
    public Vector3 Offset(int index)
    {
        int count = Shots;
        if (count == 1 || !float.IsFinite(_spread.X) || !float.IsFinite(_spread.Y)) return Vector3.Zero;
        float u = (float)index / (count - 1) - 0.5f;
        return new Vector3(_spread.X * u, _spread.Y * u, 0f);
    }
}
