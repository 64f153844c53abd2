using System.Numerics;

namespace SkyBrigade.Engine.Animation;

/// <summary>
/// A named animation: keys at times, linear in between (Euler angles too, so a key may turn past
/// 180°). Before the first key the first one holds, after the last key the last one.
/// </summary>
[SceneValue]
public sealed class AnimationState
{
    [SerializeField] private string _name = "";
    [SerializeField] private float _duration;
    [SerializeField] private bool _loop;
    [SerializeField] private List<AnimationKey> _keys = new();

    public AnimationState()
    {
    }

    public AnimationState(string name, float duration, bool loop, params AnimationKey[] keys)
    {
        _name = name;
        _duration = duration;
        _loop = loop;
        _keys = new List<AnimationKey>(keys);
        SortKeys();
    }

    public string Name => _name;

    /// <summary>Seconds the state plays (one round of a loop); when not set, the time of the last key.</summary>
    public float Duration => _duration > 0f ? _duration : _keys.Count > 0 ? _keys[^1].Time : 0f;

    public bool Loop => _loop;

    /// <summary>Puts the keys in time order, keeping the authored order of keys at one time.</summary>
    internal void SortKeys()
    {
        for (int i = 1; i < _keys.Count; i++)
        {
            var key = _keys[i];
            int j = i - 1;
            while (j >= 0 && _keys[j].Time > key.Time)
            {
                _keys[j + 1] = _keys[j];
                j--;
            }
            _keys[j + 1] = key;
        }
    }

    internal void Sample(float time, out Vector3 position, out Vector3 rotation, out Vector3 scale)
    {
        if (_keys.Count == 0)
        {
            position = rotation = Vector3.Zero;
            scale = Vector3.One;
            return;
        }
        int next = 0;
        while (next < _keys.Count && _keys[next].Time < time) next++;
        if (next == 0 || next == _keys.Count)
        {
            var held = _keys[next == 0 ? 0 : _keys.Count - 1];
            position = held.Position;
            rotation = held.Rotation;
            scale = held.Scale;
            return;
        }
        var a = _keys[next - 1];
        var b = _keys[next];
        float span = b.Time - a.Time;
        float t = span > 0f ? (time - a.Time) / span : 1f;
        position = Vector3.Lerp(a.Position, b.Position, t);
        rotation = Vector3.Lerp(a.Rotation, b.Rotation, t);
        scale = Vector3.Lerp(a.Scale, b.Scale, t);
    }
}
