namespace SkyBrigade.Engine.Tests.Pause;

/// <summary>Counts its steps and the real time they saw, as an overlay that works while the game is paused does.</summary>
[UpdateWhilePaused]
internal sealed class RealTimeProbe : Behaviour
{
    public int Updates;
    public int LateUpdates;
    public float RealSeconds;

    protected override void Update()
    {
        Updates++;
        if (Time.IsPaused) RealSeconds += Time.UnscaledDeltaTime;
    }

    protected override void LateUpdate() => LateUpdates++;
}
