using System.Numerics;
using SkyBrigade.Engine;

/// <summary>
/// Places a leader and ten followers under its own object at scene start, and computes once per
/// frame the flock-wide means the followers steer by, so no follower looks at any other.
/// </summary>
public class BoidsManager : SingletonBehaviour<BoidsManager>
{
    private const int FollowerCount = 10;

    [SerializeField] private bool spawnAtStart;
    [SerializeField, Required] private Boids boidLeaderPrefab = null!;
    [SerializeField, Required] private Boids boidPrefab = null!;
    private Boids? boidLeader;
    private List<Boids> activeBoids = new();
    private Vector3 aveAlignment;
    private Vector3 aveSeparation;

    /// <summary>The placed leader's transform; empty until the flock is placed or once the leader is gone.</summary>
    public Transform? BoidLeader => boidLeader == null ? null : boidLeader.Transform;

    public Vector3 AverageAlignment => aveAlignment;

    public Vector3 AverageSeparation => aveSeparation;

    internal IReadOnlyList<Boids> ActiveBoids => activeBoids;

    protected override void Start()
    {
        if (spawnAtStart) SpawnBoids();
    }

    protected override void Update()
    {
        if (activeBoids.Count < 2) return;
        aveAlignment = GetAverageAlignment();
        aveSeparation = GetAverageSeparation();
    }

    private void SpawnBoids()
    {
        boidLeader = Instantiate(boidLeaderPrefab, Transform);
        activeBoids.Add(boidLeader);
        for (int i = 0; i < FollowerCount; i++)
        {
            activeBoids.Add(Instantiate(boidPrefab, Transform));
        }
    }

    private Vector3 GetAverageAlignment()
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < activeBoids.Count; i++) sum += activeBoids[i].Velocity;
        return sum / activeBoids.Count;
    }

    private Vector3 GetAverageSeparation()
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < activeBoids.Count; i++) sum += activeBoids[i].Position;
        return sum / activeBoids.Count;
    }
}
