using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;

namespace skybrigade;

/// <summary>
/// Shakes the view, never the camera: on <see cref="Shake"/> (wired to the crash channel) the view
/// trembles sideways and up by up to <c>_amplitude</c> units and turns by up to <c>_angle</c> degrees,
/// fading out over <c>_duration</c> seconds of game time. Put it after the framing, so that it shakes
/// the framed view. The tremble is Perlin noise (never the shared random source, so seeded runs stay as
/// they were), a fresh stretch of it for every shake. With <see cref="FeedbackSettings.CameraShake"/> off
/// it shows nothing, also when switched off in the middle of a shake.
/// </summary>
public class CameraShake : CameraViewModifier
{
    [SerializeField] private float _amplitude = 4f;
    [SerializeField] private float _angle = 1.2f;
    [SerializeField] private float _duration = 0.5f;
    [SerializeField] private float _frequency = 18f;

    private double _startTime;
    private bool _shaking;
    private int _shakes;
    private float _elapsed;

    /// <summary>True from a shake until it has faded out.</summary>
    public bool IsShaking => _shaking;

    public bool Allowed => World.GetService<FeedbackSettings>().CameraShake;

    /// <summary>Starts a shake from its full strength; one already running gives way to it.</summary>
    public void Shake()
    {
        if (!Allowed) return;
        _shaking = true;
        _startTime = Time.TimeAsDouble;
        _elapsed = 0f;
        _shakes++;
    }

    /// <summary>Wired to the crash channel.</summary>
    public void OnCrash(EngineObject? value) => Shake();

    protected override void LateUpdate()
    {
        if (!_shaking) return;
        _elapsed = (float)(Time.TimeAsDouble - _startTime);
        if (_elapsed >= _duration) _shaking = false;
    }

    protected override CameraPose ModifyView(Camera camera, CameraPose pose)
    {
        if (!_shaking || !Allowed || _duration <= 0f) return pose;
        float fade = 1f - MathUtil.Clamp01(_elapsed / _duration);
        float strength = fade * fade;
        if (strength <= 0f) return pose;
        // Each shake reads its own stretch of noise, far from the last one's.
        float at = _elapsed * _frequency + _shakes * 61.7f;
        var right = Vector3.Transform(Vector3.UnitX, pose.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, pose.Rotation);
        var position = pose.Position + (right * Noise(at, 0.5f) + up * Noise(at, 4.5f)) * (_amplitude * strength);
        float turn = _angle * strength * Rotations.Deg2Rad;
        var wobble = Quaternion.CreateFromYawPitchRoll(Noise(at, 8.5f) * turn, Noise(at, 12.5f) * turn, Noise(at, 16.5f) * turn);
        return new CameraPose(position, Quaternion.Normalize(pose.Rotation * wobble));
    }

    /// <summary>Perlin noise on its own row, centred on 0: about −1 … 1.</summary>
    private static float Noise(float x, float row) => (PerlinNoise.Sample(x, row) - 0.5f) * 2f;
}
