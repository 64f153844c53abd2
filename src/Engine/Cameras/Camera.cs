using System.Numerics;

namespace SkyBrigade.Engine.Cameras;

/// <summary>
/// A perspective view from its object's placement: looking along the object's +z with +y up and +x
/// to the right of the screen (the world is left-handed). The aspect ratio is the screen's, read
/// every time, so a resize shows in the next frame.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    // A projection needs an opening strictly between 0° and 180°; beyond that it folds over.
    private const float MinimumFieldOfView = 0.01f;
    private const float MaximumFieldOfView = 179f;

    [SerializeField] private float _fieldOfView = 60f;
    [SerializeField] private float _nearClip = 0.3f;
    [SerializeField] private float _farClip = 20000f;
    [SerializeField] private float _nearFadeStart;
    [SerializeField] private float _nearFadeEnd;
    [SerializeField] private Color _backgroundColor = new(0.19f, 0.3f, 0.47f);

    private readonly List<CameraViewModifier> _modifiers = new();

    /// <summary>
    /// The first enabled camera on an active object tagged "MainCamera" in the current world's scene;
    /// it stays the main camera while it qualifies. Null when there is none.
    /// </summary>
    public static Camera? Main => World.Current?.FindSystem<CameraSystem>()?.Main;

    /// <summary>Vertical field of view in degrees, kept within 0.01 … 179.</summary>
    public float FieldOfView
    {
        get => Math.Clamp(_fieldOfView, MinimumFieldOfView, MaximumFieldOfView);
        set => _fieldOfView = Math.Clamp(value, MinimumFieldOfView, MaximumFieldOfView);
    }

    /// <summary>Width ÷ height of the screen.</summary>
    public float Aspect => World.Screen.Aspect;

    public float NearClip
    {
        get => _nearClip;
        set => _nearClip = value;
    }

    public float FarClip
    {
        get => _farClip;
        set => _farClip = value;
    }

    /// <summary>Distance from the camera at and within which a fading object is hidden (see <see cref="NearFadeAt"/>).</summary>
    public float NearFadeStart
    {
        get => _nearFadeStart;
        set => _nearFadeStart = value;
    }

    /// <summary>Distance from the camera from which a fading object shows in full.</summary>
    public float NearFadeEnd
    {
        get => _nearFadeEnd;
        set => _nearFadeEnd = value;
    }

    /// <summary>
    /// How much of an object that fades near the camera shows at <paramref name="distance"/>: 0 at the
    /// start distance and nearer, 1 from the end distance on, smooth in between. With the end not past
    /// the start there is no band: everything farther than the start shows.
    /// </summary>
    public float NearFadeAt(float distance) => NearFade(distance, _nearFadeStart, _nearFadeEnd);

    public static float NearFade(float distance, float start, float end)
    {
        if (!(distance > start)) return 0f;
        if (!(end > start) || distance >= end) return 1f;
        float t = (distance - start) / (end - start);
        return t * t * (3f - 2f * t);
    }

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    public Vector3 Forward => Transform.Forward;

    /// <summary>
    /// What the camera shows: its object's placement passed through the enabled view modifiers on it
    /// (none: the placement itself). Drawing and <see cref="WorldToScreenPoint"/> use this.
    /// </summary>
    public CameraPose ViewPose
    {
        get
        {
            var pose = new CameraPose(Transform.Position, Transform.Rotation);
            for (int i = 0; i < _modifiers.Count; i++)
            {
                var modifier = _modifiers[i];
                if (modifier.IsActiveAndEnabled) pose = modifier.ModifyView(this, pose);
            }
            return pose;
        }
    }

    /// <summary>World to camera space (x right, y up, z forward) of the view pose, in System.Numerics' row-vector convention (v × M).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = ViewPose;
            return Matrix4x4.CreateTranslation(-pose.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(pose.Rotation));
        }
    }

    /// <summary>
    /// Camera space to clip space, left-handed, row vectors: after the divide by w, x and y run −1 … 1
    /// (+x right, +y up) and depth runs 0 at the near plane to 1 at the far plane.
    /// </summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * Rotations.Deg2Rad, Aspect, _nearClip, _farClip);

    /// <summary>
    /// The screen position of a world point in pixels (+y up, origin bottom left); z is its depth in
    /// front of the camera in world units, negative behind it (x and y are then mirrored and meaningless).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var pose = ViewPose;
        var view = Vector3.Transform(world - pose.Position, Quaternion.Inverse(pose.Rotation));
        float focal = 1f / MathF.Tan(FieldOfView * Rotations.Deg2Rad / 2f);
        // A point in the camera's own plane has no screen position; keep it finite rather than NaN.
        float depth = view.Z == 0f ? 1e-6f : view.Z;
        float ndcX = view.X * focal / Aspect / depth;
        float ndcY = view.Y * focal / depth;
        var screen = World.Screen;
        return new Vector3((ndcX + 1f) * 0.5f * screen.Width, (ndcY + 1f) * 0.5f * screen.Height, view.Z);
    }

    internal void AddModifier(CameraViewModifier modifier)
    {
        if (!_modifiers.Contains(modifier)) _modifiers.Add(modifier);
    }

    internal void RemoveModifier(CameraViewModifier modifier) => _modifiers.Remove(modifier);

    protected override void OnEnable() => World.GetSystem<CameraSystem>().Add(this);

    protected override void OnDisable() => World.GetSystem<CameraSystem>().Remove(this);
}
