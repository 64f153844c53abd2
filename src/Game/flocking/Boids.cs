using System.Numerics;
using SkyBrigade.Engine;

/// <summary>
/// One member of a flock. The leader stands still with its template values; a follower steers each
/// frame by a weighted blend of a pull towards the leader, cohesion, alignment and separation, and
/// moves its object to its simulated <see cref="Position"/>.
/// </summary>
public class Boids : Behaviour
{
    // Shorter velocities have no direction; the speed bounds do not apply to them.
    private const float DirectionlessLength = 0.00001f;

    [SerializeField, Required] private BoidsData boidsData = null!;
    [SerializeField] private float cohesionTurblence;
    [SerializeField] private float alignmentTurblence;
    [SerializeField] private float separationTurblence;
    [SerializeField] private bool leader;
    private Vector3 accel;
    public Vector3 Velocity;
    public Vector3 Position;
    private Transform thisTransform = null!;
    private BoidsManager boidsManager = null!;

    protected override void Start()
    {
        thisTransform = Transform;
        boidsManager = BoidsManager.Instance!;
    }

    protected override void Update()
    {
        if (leader) return;
        Move();
        // The first frame puts the follower at its template's Position, wherever the copy was placed.
        thisTransform.Position = Position;
    }

    private void Move()
    {
        var d = boidsData;
        Vector3 h = HeadToLeader();
        Vector3 c = GetCohesion();
        Vector3 a = GetAlignment();
        Vector3 s = GetSeparation();
        accel = (h * d.LeaderWeight + c * d.CohesionWeight + a * d.AlignmentWeight + s * d.SeparationWeight)
            / (d.LeaderWeight + d.CohesionWeight + d.AlignmentWeight + d.SeparationWeight);

        // Noise in about 0..1, along game time on one axis and a fresh draw on the other, so followers
        // that start at the same point spread out.
        float n = PerlinNoise.Sample(Time.Time, Random.Value);
        Velocity += accel * n;

        float m = Velocity.Length();
        Vector3 direction = m > DirectionlessLength ? Velocity / m : Vector3.Zero;
        Velocity = direction * ClampSpeed(m, d.MinSpeed, d.MaxSpeed);
        Position += Velocity * Time.DeltaTime;

        // A velocity too short to have a direction has nothing to look along: the rotation stays.
        if (Velocity != Vector3.Zero) thisTransform.Rotation = Rotations.LookRotation(Velocity, Vector3.UnitY);
    }

    private Vector3 HeadToLeader()
    {
        // Without a placed leader there is nothing to head to.
        var leaderTransform = boidsManager.BoidLeader;
        if (leaderTransform is null) return Vector3.Zero;
        Vector3 d = leaderTransform.Position - Position;
        float max = boidsData.MaxDistanceFromLeader;
        return d.LengthSquared() > max * max ? d : Vector3.Zero;
    }

    private Vector3 GetCohesion()
    {
        var target = boidsManager.BoidLeader ?? boidsManager.Transform;
        return MathUtil.Lerp(target.Position - Position, Velocity, cohesionTurblence);
    }

    private Vector3 GetAlignment() =>
        MathUtil.Lerp(boidsManager.AverageAlignment, Velocity, alignmentTurblence);

    private Vector3 GetSeparation() =>
        MathUtil.Lerp(Position - boidsManager.AverageSeparation, Position, separationTurblence);

    // Crossed bounds in the tuning give the lower one rather than an exception that would end every step.
    private static float ClampSpeed(float speed, float min, float max) => speed < min ? min : speed > max ? max : speed;
}
