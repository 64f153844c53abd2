using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>Swings its obstacle from side to side about the place it was put, smoothly, on game time.</summary>
public class ObstacleSway : Behaviour
{
    private float _centreX;
    private float _width;
    private float _period = 1f;
    private float _phase;
    private float _elapsed;

    public bool IsSwaying => _width > 0f;

    /// <summary>Starts the swing about the current place: <paramref name="width"/> to either side, once a <paramref name="period"/>, from <paramref name="phase"/> (0..1) of it.</summary>
    public void Sway(float width, float period, float phase)
    {
        _centreX = Transform.Position.X;
        _width = MathF.Max(0f, width);
        _period = MathF.Max(0.1f, period);
        _phase = phase;
        _elapsed = 0f;
        Place();
    }

    protected override void Update()
    {
        if (_width <= 0f) return;
        _elapsed += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var p = Transform.Position;
        float angle = 2f * MathF.PI * (_elapsed / _period + _phase);
        Transform.Position = p with { X = _centreX + _width * MathF.Sin(angle) };
    }
}
