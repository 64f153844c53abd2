namespace SkyBrigade.Host.Sessions;

/// <summary>The same delta every frame, whatever the clock says: headless play, and the window's --fixed-step.</summary>
public sealed class FixedStep : IFramePacing
{
    public const float Display = 1f / 60f;

    private readonly float _delta;

    public FixedStep(float delta = Display) => _delta = delta;

    public float Next(int steps) => _delta;
}
