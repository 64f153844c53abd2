using SkyBrigade.Engine;

/// <summary>
/// Tuning shared by a flock. The four weights must not add up to 0: the steering divides by their sum.
/// </summary>
public class BoidsData : Asset
{
    public float LeaderWeight;
    public float CohesionWeight;
    public float AlignmentWeight;
    public float SeparationWeight;
    public float MinSpeed;
    public float MaxSpeed;
    public float MaxDistanceFromLeader;
}
