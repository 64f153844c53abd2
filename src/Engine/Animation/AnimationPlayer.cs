using System.Numerics;

namespace SkyBrigade.Engine.Animation;

/// <summary>
/// Plays scene-authored keyed states on its object's local placement. A state plays relative to
/// where the object stood when it started from rest; a state started while another plays keeps that
/// same rest placement, so switching states never drifts. A state that does not loop holds its last
/// key when it ends.
/// </summary>
public sealed class AnimationPlayer : Component
{
    [SerializeField] private List<AnimationState> _states = new();
    [SerializeField] private string _playOnStart = "";

    private AnimationState? _current;
    private float _time;
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private Vector3 _restScale = Vector3.One;

    public bool IsPlaying { get; private set; }

    /// <summary>The state played last, still named after it has ended; null before the first play.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>Adds a state built in code (scene content lists its states in "_states").</summary>
    public void AddState(AnimationState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.SortKeys();
        _states.Add(state);
    }

    public void Play(string stateName)
    {
        var state = Find(stateName);
        if (state is null)
        {
            World.Log.Warning($"AnimationPlayer on '{GameObject.Name}': no state '{stateName}'");
            return;
        }
        if (!IsPlaying)
        {
            _restPosition = Transform.LocalPosition;
            _restRotation = Transform.LocalRotation;
            _restScale = Transform.LocalScale;
        }
        _current = state;
        _time = 0f;
        IsPlaying = true;
        Apply();
    }

    /// <summary>Stops where the animation is; the object keeps its current placement.</summary>
    public void Stop() => IsPlaying = false;

    protected override void Awake()
    {
        foreach (var state in _states) state.SortKeys();
    }

    protected override void Start()
    {
        if (_playOnStart.Length > 0) Play(_playOnStart);
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        _time += World.Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        var state = _current!;
        float duration = state.Duration;
        float t = _time;
        if (state.Loop)
        {
            if (duration > 0f) t %= duration;
        }
        else if (t >= duration)
        {
            t = duration;
            IsPlaying = false;
        }
        state.Sample(t, out var position, out var rotation, out var scale);
        Transform.LocalPosition = _restPosition + position;
        Transform.LocalRotation = _restRotation * Rotations.Euler(rotation);
        Transform.LocalScale = _restScale * scale;
    }

    private AnimationState? Find(string name)
    {
        foreach (var state in _states)
        {
            if (state.Name == name) return state;
        }
        return null;
    }
}
