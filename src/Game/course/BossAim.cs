namespace skybrigade;

/// <summary>Where a boss's volley is centred, worked out when the volley begins.</summary>
public enum BossAim
{
    /// <summary>Where the leader will be when the shot gets there, if it flies straight on.</summary>
    Leader,
    /// <summary>The middle of the steering box at the leader's height, the same way ahead: a sweep across the whole box.</summary>
    SteeringCentre,
}
