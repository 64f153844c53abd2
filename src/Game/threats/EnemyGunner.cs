using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// Makes its enemy fire slow shots at the squad leader, every period of its level's mix, but only while the
/// enemy is ahead of the leader and within range, only while the squad flies and is past the course's opening,
/// and never once it is defeated.
/// Each shot goes where the leader is when it is fired (or, by the mix's lead, where a leader flying straight
/// on would meet it), so steering aside takes the squad out of its way.
/// </summary>
public class EnemyGunner : Behaviour
{
    /// <summary>Where the shots leave, in the enemy's own axes.</summary>
    [SerializeField] private Vector3 _muzzle;

    private EnemyMix? _mix;
    private EnemyBase? _enemy;
    private bool _inRange;
    private float _untilShot;

    /// <summary>Shots fired so far.</summary>
    public int Fired { get; private set; }

    /// <summary>Gives the gunner its level's figures; unarmed it never fires.</summary>
    public void Arm(EnemyMix mix) => _mix = mix;

    protected override void Start() => _enemy = GetComponent<EnemyBase>();

    protected override void Update()
    {
        var mix = _mix;
        if (mix?.Shot == null || _enemy == null || _enemy.isDefeated) return;
        var leader = Target();
        if (leader == null || !InRange(mix, leader.Transform.Position.Z))
        {
            _inRange = false;
            return;
        }
        if (!_inRange)
        {
            _inRange = true;
            _untilShot = mix.FirstShotDelay;
        }
        _untilShot -= Time.DeltaTime;
        if (_untilShot > 0f) return;
        _untilShot += mix.FirePeriod;
        Fire(mix, mix.Shot, leader);
    }

    private static Player? Target()
    {
        var squad = PlayerManager.Instance;
        if (squad == null || squad.NumberOfPlayrers == 0) return null;
        var leader = squad.MainPlayer;
        return leader.IsFlying && leader.CurrentState == Player.State.Fight ? leader : null;
    }

    private bool InRange(EnemyMix mix, float leaderZ)
    {
        if (leaderZ < mix.HoldFireBefore) return false;
        float ahead = Transform.Position.Z - leaderZ;
        return ahead >= mix.Closest && ahead <= mix.Range;
    }

    private void Fire(EnemyMix mix, EnemyShot template, Player leader)
    {
        var origin = Transform.TransformPoint(_muzzle);
        var forward = new Vector3(0f, 0f, leader.BaseSpeed);
        var aim = AimPoint(origin, leader.Transform.Position, forward, template.Speed, mix.Lead);
        var shot = Instantiate(template, origin, Quaternion.Identity);
        shot.Launch(aim - origin);
        Fired++;
    }

    /// <summary>
    /// The point a shot from <paramref name="origin"/> at <paramref name="shotSpeed"/> is sent to: the target's
    /// place, moved by <paramref name="lead"/> of the way to where a target keeping <paramref name="velocity"/>
    /// meets the shot. Where no meeting exists (a target outrunning the shot) it is the place itself.
    /// </summary>
    internal static Vector3 AimPoint(Vector3 origin, Vector3 target, Vector3 velocity, float shotSpeed, float lead)
    {
        if (lead <= 0f) return target;
        var d = target - origin;
        float a = velocity.LengthSquared() - shotSpeed * shotSpeed;
        float b = 2f * Vector3.Dot(d, velocity);
        float c = d.LengthSquared();
        float t = MeetingTime(a, b, c);
        return t > 0f ? target + velocity * (t * MathF.Min(lead, 1f)) : target;
    }

    /// <summary>The first positive root of a t² + b t + c, or 0 when there is none.</summary>
    private static float MeetingTime(float a, float b, float c)
    {
        if (MathF.Abs(a) < 1e-4f) return b < 0f ? -c / b : 0f;
        float disc = b * b - 4f * a * c;
        if (disc < 0f) return 0f;
        float root = MathF.Sqrt(disc);
        float t1 = (-b - root) / (2f * a), t2 = (-b + root) / (2f * a);
        float first = MathF.Min(t1, t2), second = MathF.Max(t1, t2);
        return first > 0f ? first : second > 0f ? second : 0f;
    }
}
