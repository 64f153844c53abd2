using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// A boss's guns: once the leader is within <c>_startDistance</c> of the boss, a volley every <c>_period</c>
/// seconds (start to start), the volleys of <c>_volleys</c> in turn, each shot from the next of
/// <c>_muzzles</c> (points in the boss's own axes). It holds fire while the squad is not fighting and stops for
/// good when the boss falls, when the shots it still has in the air are taken away.
/// </summary>
public class BossAttack : Behaviour
{
    [SerializeField, Range(0, 100000)] private float _startDistance = 2500f;
    [SerializeField, Range(0.05, 600)] private float _period = 2f;
    /// <summary>Seconds from the leader coming within range to the first volley.</summary>
    [SerializeField, Range(0, 600)] private float _firstDelay;
    [SerializeField] private List<Vector3> _muzzles = new();
    [SerializeField] private List<BossVolley> _volleys = new();

    private readonly List<EnemyShot> _inFlight = new(64);
    private EnemyBase? _boss;
    private float _untilVolley;
    private BossVolley? _volley;
    private int _volleyIndex;
    private int _shotIndex;
    private float _untilShot;
    private int _muzzle;
    private Vector3 _centre;
    private bool _engaged;
    private bool _stopped;

    /// <summary>Shots fired since the scene started.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Volleys begun since the scene started.</summary>
    public int VolleysBegun { get; private set; }

    /// <summary>The point the last volley was laid around, before its spread.</summary>
    public Vector3 LastAim => _centre;

    protected override void Start()
    {
        _boss = GetComponent<EnemyBase>();
        _untilVolley = _firstDelay;
    }

    protected override void Update()
    {
        if (_stopped) return;
        if (_boss != null && _boss.isDefeated)
        {
            StopForGood();
            return;
        }
        var leader = Leader();
        if (leader == null || !InRange(leader))
        {
            _volley = null;
            return;
        }
        if (!_engaged)
        {
            _engaged = true;
            _untilVolley = _firstDelay;
        }
        float dt = Time.DeltaTime;
        _untilVolley -= dt;
        if (_volley != null) _untilShot -= dt;
        else if (_untilVolley <= 0f && _volleys.Count > 0) Begin(leader);
        while (_volley != null && _untilShot <= 0f) FireNext(_volley);
    }

    /// <summary>The leader while it is fighting: before the start and after the end of the run the guns are quiet.</summary>
    private static Player? Leader()
    {
        var squad = PlayerManager.Instance;
        if (squad == null || squad.NumberOfPlayrers == 0) return null;
        var leader = squad.MainPlayer;
        return leader.IsFlying && leader.CurrentState == Player.State.Fight ? leader : null;
    }

    private bool InRange(Player leader)
    {
        float ahead = Transform.Position.Z - leader.Transform.Position.Z;
        return ahead > 0f && ahead <= _startDistance;
    }

    private void Begin(Player leader)
    {
        var volley = _volleys[_volleyIndex];
        _volleyIndex = (_volleyIndex + 1) % _volleys.Count;
        _untilVolley = MathF.Max(_untilVolley + _period, 0f);
        _volley = volley;
        _shotIndex = 0;
        _untilShot = 0f;
        VolleysBegun++;
        var leaderPosition = leader.Transform.Position;
        var velocity = new Vector3(0f, 0f, leader.BaseSpeed);
        var centre = Intercept(MuzzlePosition(_muzzle), leaderPosition, velocity, volley.Shot.Speed);
        if (volley.Aim == BossAim.SteeringCentre) centre.X = 0f;
        _centre = centre;
    }

    private void FireNext(BossVolley volley)
    {
        var from = MuzzlePosition(_muzzle);
        _muzzle = _muzzles.Count > 0 ? (_muzzle + 1) % _muzzles.Count : 0;
        var shot = Instantiate(volley.Shot, from, Quaternion.Identity);
        shot.Launch(_centre + volley.Offset(_shotIndex) - from);
        Track(shot);
        ShotsFired++;
        _shotIndex++;
        if (_shotIndex >= volley.Shots) _volley = null;
        else _untilShot += volley.Interval;
    }

    private Vector3 MuzzlePosition(int index) =>
        _muzzles.Count == 0 ? Transform.Position : Transform.TransformPoint(_muzzles[index % _muzzles.Count]);

    private void Track(EnemyShot shot)
    {
        for (int i = _inFlight.Count - 1; i >= 0; i--)
        {
            if (_inFlight[i].IsDestroyed) _inFlight.RemoveAt(i);
        }
        // A pooled copy comes back as the same object: keep it once.
        if (!_inFlight.Contains(shot)) _inFlight.Add(shot);
    }

    /// <summary>A fallen boss's shots go with it: none may take a helicopter of a squad that has won.</summary>
    private void StopForGood()
    {
        _stopped = true;
        _volley = null;
        for (int i = 0; i < _inFlight.Count; i++)
        {
            if (!_inFlight[i].IsDestroyed) Destroy(_inFlight[i].GameObject);
        }
        _inFlight.Clear();
    }

    /// <summary>
    /// Where a shot of <paramref name="speed"/> from <paramref name="from"/> meets a target at
    /// <paramref name="target"/> moving at <paramref name="velocity"/>; the target's place now when none can.
    /// </summary>
    public static Vector3 Intercept(Vector3 from, Vector3 target, Vector3 velocity, float speed)
    {
        var d = target - from;
        float a = velocity.LengthSquared() - speed * speed;
        float b = 2f * Vector3.Dot(d, velocity);
        float c = d.LengthSquared();
        float t;
        if (MathF.Abs(a) < 1e-6f)
        {
            t = b < 0f ? -c / b : -1f;
        }
        else
        {
            float disc = b * b - 4f * a * c;
            if (disc < 0f) return target;
            float root = MathF.Sqrt(disc);
            float t1 = (-b - root) / (2f * a), t2 = (-b + root) / (2f * a);
            t = t1 > 0f && (t1 < t2 || t2 <= 0f) ? t1 : t2;
        }
        return t > 0f && float.IsFinite(t) ? target + velocity * t : target;
    }
}
