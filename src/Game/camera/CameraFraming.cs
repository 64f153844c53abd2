using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;

namespace skybrigade;

/// <summary>
/// Frames the rig's view for the screen it is on, without touching the rig's follow offset. The field
/// of view narrows as the screen widens, and the rig aims at the leader, so a wide screen would show
/// only the ground around the squad. The view keeps three things in the picture: the horizon, at least
/// <c>_horizonFromTop</c> below the top edge; the top of the course's gate band (<c>_aheadTop</c>,
/// a world height) <c>_lookAheadDistance</c> ahead of the look-at target, as far below the top edge;
/// and the target itself, at least <c>_targetFromBottom</c> above the bottom edge (fractions of the
/// screen's height). It tilts as little as it can; when no tilt shows all three, it also moves back,
/// at the rig's height above the target, just far enough. A view that already shows them is left
/// exactly as the rig made it.
/// When the run ends it eases over <c>_resultEaseSeconds</c> to a result shot of the boss: a view from
/// <c>_resultElevation</c> degrees above, far enough back that <c>_resultFrameHeight</c> world units
/// around <c>_resultFocusHeight</c> fill the screen's height (but never farther than
/// <c>_resultMaxDistance</c>, where the fog would take it), so the boss's fall or the wreck shows; a boss
/// with a <see cref="BossFraming"/> sets those figures for itself, and a width to fit as well.
/// </summary>
public class CameraFraming : CameraViewModifier
{
    [SerializeField] private VirtualCamera? _virtualCamera;
    [SerializeField] private float _horizonFromTop = 0.1f;
    [SerializeField] private float _targetFromBottom = 0.22f;
    [SerializeField] private float _lookAheadDistance = 560f;
    [SerializeField] private float _aheadTop = 600f;
    [SerializeField] private float _resultFocusHeight = 430f;
    [SerializeField] private float _resultFrameHeight = 1400f;
    [SerializeField] private float _resultElevation = 24f;
    [SerializeField] private float _resultMaxDistance = 1300f;
    [SerializeField, Range(0, 3600)] private float _resultEaseSeconds = 1.2f;

    private Vector3 _lastTarget;
    private bool _hasTarget;
    private bool _showingResult;
    private Vector3 _resultFocus;
    private float _resultHeight;
    private float _resultWidth;
    private float _resultFarthest;
    private float _resultElapsed;

    /// <summary>True from the first end of the run: later endings change nothing.</summary>
    public bool ShowingResult => _showingResult;

    /// <summary>Wired to the channels that end a run (crash, boss defeat); the first call decides.</summary>
    public void OnRunEnded(EngineObject? value)
    {
        if (_showingResult) return;
        _showingResult = true;
        _resultElapsed = 0f;
        var boss = EnemyManager.Instance?.Boss;
        var anchor = boss != null ? boss.Transform.Position : _lastTarget;
        var framing = boss != null ? boss.GetComponent<BossFraming>() : null;
        _resultHeight = framing != null ? framing.FrameHeight : _resultFrameHeight;
        _resultWidth = framing != null ? framing.FrameWidth : 0f;
        _resultFarthest = framing != null ? framing.MaxDistance : _resultMaxDistance;
        _resultFocus = new Vector3(anchor.X, framing != null ? framing.FocusHeight : _resultFocusHeight, anchor.Z);
    }

    protected override void LateUpdate()
    {
        if (_showingResult) _resultElapsed += Time.DeltaTime;
        var target = LookAtTarget();
        if (target != null)
        {
            _lastTarget = target.Position;
            _hasTarget = true;
        }
    }

    protected override CameraPose ModifyView(Camera camera, CameraPose pose)
    {
        var target = LookAtTarget();
        bool hasTarget = target != null || _hasTarget;
        var framed = hasTarget ? Frame(pose, target != null ? target.Position : _lastTarget, camera.FieldOfView) : pose;
        if (!_showingResult) return framed;
        float t = _resultEaseSeconds > 0f ? MathUtil.Clamp01(_resultElapsed / _resultEaseSeconds) : 1f;
        return framed.Lerp(ResultPose(camera.FieldOfView, camera.Aspect), t * t * (3f - 2f * t));
    }

    private Transform? LookAtTarget()
    {
        var lookAt = _virtualCamera != null ? _virtualCamera.LookAt : null;
        return lookAt != null && !lookAt.GameObject.IsDestroyed ? lookAt : null;
    }

    private CameraPose Frame(CameraPose pose, Vector3 target, float fieldOfView)
    {
        float tanHalf = MathF.Tan(fieldOfView * Rotations.Deg2Rad * 0.5f);
        // Largest angles a point may sit above (below) the view's centre and stay inside its margin.
        float aboveCentre = MathF.Atan((1f - 2f * _horizonFromTop) * tanHalf);
        float belowCentre = MathF.Atan((1f - 2f * _targetFromBottom) * tanHalf);
        float height = pose.Position.Y - target.Y;
        float distance = Level(pose.Position - target, -pose.Forward, out var away);
        float centre = -Depression(pose.Forward);
        if (Fits(centre, height, distance, aboveCentre, belowCentre, target.Y)) return pose;
        if (height > 0f && !Feasible(height, distance, aboveCentre, belowCentre, target.Y))
            distance = LeastFeasibleDistance(height, distance, aboveCentre, belowCentre, target.Y);
        float lowest = HighestNeeded(height, distance, target.Y) - aboveCentre;
        float highest = TargetElevation(height, distance) + belowCentre;
        centre = Math.Clamp(centre, lowest, MathF.Max(lowest, highest));
        var position = target + away * distance + Vector3.UnitY * height;
        var forward = -away * MathF.Cos(centre) + Vector3.UnitY * MathF.Sin(centre);
        return new CameraPose(position, Rotations.LookRotation(forward, Vector3.UnitY));
    }

    private bool Fits(float centre, float height, float distance, float aboveCentre, float belowCentre, float targetY) =>
        HighestNeeded(height, distance, targetY) - centre <= aboveCentre + 1e-5f
        && centre - TargetElevation(height, distance) <= belowCentre + 1e-5f;

    private bool Feasible(float height, float distance, float aboveCentre, float belowCentre, float targetY) =>
        HighestNeeded(height, distance, targetY) - aboveCentre <= TargetElevation(height, distance) + belowCentre;

    /// <summary>Backing away brings the target and the band ahead towards the horizon, so feasibility only improves with distance.</summary>
    private float LeastFeasibleDistance(float height, float distance, float aboveCentre, float belowCentre, float targetY)
    {
        float near = MathF.Max(distance, 1e-3f), far = near * 64f;
        if (!Feasible(height, far, aboveCentre, belowCentre, targetY)) return far;
        for (int i = 0; i < 24; i++)
        {
            float mid = 0.5f * (near + far);
            if (Feasible(height, mid, aboveCentre, belowCentre, targetY)) far = mid;
            else near = mid;
        }
        return far;
    }

    /// <summary>The elevation the top of the view must clear: the horizon, or the gate band ahead when it stands higher.</summary>
    private float HighestNeeded(float height, float distance, float targetY)
    {
        float rise = _aheadTop - (targetY + height);
        return MathF.Max(0f, MathF.Atan2(rise, distance + _lookAheadDistance));
    }

    private static float TargetElevation(float height, float distance) => -MathF.Atan2(height, distance);

    private CameraPose ResultPose(float fieldOfView, float aspect)
    {
        float elevation = _resultElevation * Rotations.Deg2Rad;
        var forward = new Vector3(0f, -MathF.Sin(elevation), MathF.Cos(elevation));
        float tanHalf = MathF.Max(MathF.Tan(fieldOfView * Rotations.Deg2Rad * 0.5f), 1e-3f);
        float across = _resultWidth > 0f && aspect > 1e-3f ? _resultWidth * 0.5f / (tanHalf * aspect) : 0f;
        float distance = MathF.Min(MathF.Max(_resultHeight * 0.5f / tanHalf, across), _resultFarthest);
        return new CameraPose(_resultFocus - forward * distance, Rotations.LookRotation(forward, Vector3.UnitY));
    }

    /// <summary>Angle of a unit direction below the horizontal, in radians (negative above it).</summary>
    private static float Depression(Vector3 direction) => MathF.Asin(Math.Clamp(-direction.Y, -1f, 1f));

    /// <summary>
    /// The horizontal length of <paramref name="v"/>, with its direction in <paramref name="direction"/>
    /// (<paramref name="fallback"/>'s when it has none, e.g. a camera straight above its target).
    /// </summary>
    private static float Level(Vector3 v, Vector3 fallback, out Vector3 direction)
    {
        var level = new Vector3(v.X, 0f, v.Z);
        float length = level.Length();
        if (length < 1e-4f) level = new Vector3(fallback.X, 0f, fallback.Z);
        direction = level.LengthSquared() < 1e-8f ? -Vector3.UnitZ : Vector3.Normalize(level);
        return length;
    }
}
