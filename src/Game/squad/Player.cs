using System.Numerics;
using System.Reactive.Disposables;
using System.Reactive.Linq;
using common;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;
using SkyBrigade.Engine.Timers;

namespace skybrigade;

/// <summary>
/// One helicopter of the squad. The main one steers by the stick, flies forward, tilts and alone
/// reacts to gates and the boss; followers are moved by the squad manager. Every one fires twice a
/// second once its fight has started, faster and harder with the upgrades the squad manager arms it with.
/// </summary>
public class Player : Behaviour
{
    public enum State
    {
        None,
        Ready,
        Fight,
        Wait,
        Defeated,
    }

    private const float MinX = -100f, MaxX = 100f, MinY = 400f, MaxY = 800f;

    /// <summary>Seconds between two shots of one helicopter with no upgrade bought.</summary>
    internal const float FirePeriod = 0.5f;

    [SerializeField, Range(1, 5000)] private float _baseSpeed;
    [SerializeField, Range(0, 5000)] private float _moveSpeed;
    // Set on the templates; no behaviour reads it.
#pragma warning disable CS0169
    [SerializeField] private float _followSpeed;
#pragma warning restore CS0169
    [SerializeField, Required] private Bullet _bulletPrefab = null!;
    [SerializeField, Required] private GameEvent _passGateEvent = null!;
    [SerializeField, Required] private GameEvent _crashPlayerEvent = null!;
    public float ForwardTiltForce = 20f;
    public float TurnTiltForce = 30f;
    [SerializeField, Required] private GameObject _crashVfxPrefab = null!;

    private State _state = State.None;
    private bool _isMain;
    private Player? _mainPlayer;
    private Vector3 _offsetValue;
    private int _id;
    private readonly SingleAssignmentDisposable _fireDisposable = new();
    private Vector2 _preMove;
    private Vector2 _hMove;
    private Vector2 _hTilt;
    private float _lerpFactor = 0.5f;
    private Rigidbody? _rigidbody;
    private float _fireDelay;
    private float _firePeriod = FirePeriod;
    private int _shotDamage = Bullet.Damage;

    public bool isMain => _isMain;

    /// <summary>Still in the run: neither crashed nor lost.</summary>
    public bool IsFlying => _state != State.Defeated && !IsDestroyed;

    /// <summary>The forward speed, units a second.</summary>
    internal float BaseSpeed => _baseSpeed;

    /// <summary>The fastest the main helicopter steers sideways or up and down, units a second.</summary>
    internal float MoveSpeed => _moveSpeed;

    /// <summary>A follower's formation offset from the main helicopter; the formation's separation step pushes it.</summary>
    public Vector3 _offset
    {
        get => _offsetValue;
        set => _offsetValue = value;
    }

    public Vector2 preMove => _preMove;

    public Vector3 _adjustPosition { get; set; }

    internal State CurrentState => _state;

    internal float LerpFactor => _lerpFactor;

    internal Vector2 Tilt => _hTilt;

    /// <summary>Seconds between two of this helicopter's shots.</summary>
    public float ShotPeriod => _firePeriod;

    /// <summary>The damage each of its shots deals.</summary>
    public int ShotDamage => _shotDamage;


    public void Init(int id, Player? mainPlayer, float fireDelay, Vector3 offset)
    {
        _id = id;
        _isMain = mainPlayer == null;
        _mainPlayer = mainPlayer;
        _offset = offset;
        _rigidbody = GetComponent<Rigidbody>();
        _fireDelay = fireDelay;
    }

    protected override void Update()
    {
        if (_state != State.Fight || !_isMain) return;
        move();
        tilt();
    }

    private void move()
    {
        _preMove = _hMove;
        var d = JoystickManager.Instance!.joystick.Direction;
        moveCore(d);
    }

    private void moveCore(Vector2 d)
    {
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        float dx = 0f, dy = 0f;
        if (d.LengthSquared() < 1e-10f)
        {
            _lerpFactor = 0.8f;
        }
        else
        {
            dx = _moveSpeed * d.X * dt;
            dy = _moveSpeed * d.Y * dt;
            _lerpFactor = MathF.Min(_lerpFactor + 0.01f, 1f);
        }
        float dz = _baseSpeed * dt;
        Transform.Position = new Vector3(Math.Clamp(p.X + dx, MinX, MaxX), Math.Clamp(p.Y + dy, MinY, MaxY), p.Z + dz);
        _hMove = d;
    }

    private void tilt()
    {
        float dt = Time.DeltaTime;
        _hTilt.X = MathUtil.Lerp(_hTilt.X, _hMove.X * TurnTiltForce, dt);
        _hTilt.Y = MathUtil.Lerp(_hTilt.Y, _hMove.Y * ForwardTiltForce, dt);
        var e = Transform.LocalEulerAngles;
        Transform.LocalRotation = Rotations.Euler(_hTilt.Y, e.Y, -_hTilt.X);
    }

    /// <summary>Closes on the formation slot behind <paramref name="targetTransform"/> by the main helicopter's blend factor.</summary>
    public void Follow(Transform targetTransform)
    {
        float factor = _mainPlayer!._lerpFactor;
        var own = Transform;
        var q = targetTransform.Position;
        var p = own.Position;
        // Read before the move: a move leaves the rotation as it was, and reading after it would work the placement out again.
        var r = own.Rotation;
        var o = _offset;
        own.Position = new Vector3(
            MathUtil.Lerp(p.X, q.X + o.X, factor),
            MathUtil.Lerp(p.Y, q.Y + o.Y, factor),
            q.Z + o.Z);
        own.Rotation = Rotations.Lerp(r, targetTransform.Rotation, factor);
    }

    /// <summary>Takes the run's fire period and shot damage; a helicopter already firing keeps its period until its next start.</summary>
    public void Arm(float firePeriod, int shotDamage)
    {
        _firePeriod = float.IsFinite(firePeriod) && firePeriod > 0f ? firePeriod : FirePeriod;
        _shotDamage = Math.Max(1, shotDamage);
    }

    public void StartFight()
    {
        Invoke("startFire", _fireDelay);
        _state = State.Fight;
    }

    private void startFire()
    {
        var scheduler = World.GetSystem<GameClockScheduler>();
        // Assigning to a disposed holder cancels the subscription at once: a stopped helicopter never fires.
        _fireDisposable.Disposable = Observable
            .Timer(TimeSpan.Zero, TimeSpan.FromSeconds(_firePeriod), scheduler)
            .Subscribe(_ => fire())
            .AddTo(this);
    }

    private void fire()
    {
        var p = Transform.Position;
        var f = Transform.Forward;
        var bullet = Instantiate(_bulletPrefab, p + f, Quaternion.Identity);
        bullet.Fire(Transform.Forward, _shotDamage);
    }

    public void StopFight()
    {
        _fireDisposable.Dispose();
        _state = State.Wait;
    }

    public void crash()
    {
        _state = State.Defeated;
        Instantiate(_crashVfxPrefab, Transform.Position, Quaternion.Identity);
    }

    /// <summary>Raises the crash channel with this helicopter, as touching the standing boss does.</summary>
    public void ReportCrash()
    {
        _crashPlayerEvent.Raise(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isMain) return;
        string tag = other.Tag;
        if (tag == "Gate")
        {
            var gate = other.GetComponent<Gate>()!;
            gate.PassThrough();
            _passGateEvent.Raise(gate);
        }
        else if (tag == "Boss")
        {
            var boss = other.GetComponent<EnemyBase>()!;
            if (!boss.isDefeated) ReportCrash();
        }
    }
}
