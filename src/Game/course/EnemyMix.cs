using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// The enemies a level past the first spawns: a share of them are gunners that fire slow shots at the squad
/// while it comes at them. None given: the first level's harmless ones, drawn exactly as there.
/// </summary>
[SceneValue]
public sealed class EnemyMix
{
    /// <summary>Chance that a spawned enemy is a gunner.</summary>
    [SerializeField, Range(0, 1)] private float _gunnerShare;
    /// <summary>An enemy template carrying an <see cref="EnemyGunner"/>; it takes the level's enemy life.</summary>
    [SerializeField] private EnemyNormal? _gunner;
    [SerializeField] private EnemyShot? _shot;
    /// <summary>Seconds between two shots of one gunner.</summary>
    [SerializeField, Range(0.2, 60)] private float _firePeriod = 2f;
    /// <summary>Seconds from coming into range to the first shot, so a gunner does not fire the moment it is seen.</summary>
    [SerializeField, Range(0, 60)] private float _firstShotDelay = 0.5f;
    /// <summary>A gunner fires only while it is at most this far ahead of the leader...</summary>
    [SerializeField, Range(0, 5000)] private float _range = 900f;
    /// <summary>...and at least this far, so a shot always has the way to be seen and dodged.</summary>
    [SerializeField, Range(0, 5000)] private float _closest = 250f;
    /// <summary>No gunner fires before the leader has come this far: the squad forms before it is shot at.</summary>
    [SerializeField, Range(0, 40000)] private float _holdFireBefore = 1500f;
    /// <summary>0 aims at the leader's place when fired; 1 where the leader meets the shot if it flies straight on.</summary>
    [SerializeField, Range(0, 1)] private float _lead;

    public float GunnerShare => _gunnerShare;

    public EnemyNormal? Gunner => _gunner;

    public EnemyShot? Shot => _shot;

    public float FirePeriod => _firePeriod;

    public float FirstShotDelay => _firstShotDelay;

    public float Range => _range;

    public float Closest => _closest;

    public float Lead => _lead;

    public float HoldFireBefore => _holdFireBefore;

    /// <summary>Whether the mix has gunners to draw at all; without them spawning draws as on the first level.</summary>
    public bool HasGunners => _gunner != null && _shot != null && _gunnerShare > 0f;

    /// <summary>One draw: whether the next enemy is a gunner. Only call when <see cref="HasGunners"/>.</summary>
    public bool DrawGunner(SharedRandom random) => random.Value < _gunnerShare || _gunnerShare >= 1f;
}
