/*
 * Serves the pooling tests as a component that gathers every kind of state a reused copy might
 * keep: public and serialized fields, a list, private counters and pending work. The lifecycle
 * methods count and measure one life, while BindLeftovers starts work whose entries in the static
 * Journal reveal whether it outlived the object.
 */
using System.Collections;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;
using SkyBrigade.Engine.Tweening;

namespace SkyBrigade.Engine.Tests;

/// <summary>A shot with scene-set and run-time state, bindings to the clock and a journal of its steps.</summary>
internal sealed class PooledShot : Behaviour
{
    public static List<string> Journal { get; } = new();

    public int Damage = 1;
    [SerializeField] private float _speed = 3f;
    public Transform? Glow;

    public int Hits;
    public float Lived;
    /// <summary>
    /// The list is filled in place, so a new life must find it emptied.
    /// </summary>
    public readonly List<string> Touched = new();
    private int _awakes;
    private int _enables;
    private int _starts;

    public string Counts => $"awake={_awakes} enable={_enables} start={_starts}";

    public float Speed => _speed;

    private void Note(string what) => Journal.Add($"{GameObject.Name}#{RuntimeHelpersId()}.{what}");

    /// <summary>
    /// Identity hash, which tells apart copies that share a name.
    /// </summary>
    private int RuntimeHelpersId() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    protected override void Awake() => _awakes++;

    protected override void OnEnable() => _enables++;

    protected override void Start() => _starts++;

    protected override void Update() => Lived += Time.DeltaTime;

    protected override void OnTriggerEnter(Collider other)
    {
        Hits++;
        Touched.Add(other.GameObject.Name);
    }

    /// <summary>Everything a used copy carries that its next life must not inherit.</summary>
    public void BindLeftovers()
    {
        Invoke(nameof(Late), 0.5f);
        StartCoroutine(Ticking());
        World.GetSystem<TweenSystem>().Value(GameObject, 0f, 1f, 2f).SetOnUpdate((float v) => Note("tween"));
    }

    private void Late() => Note("late");

    private IEnumerator Ticking()
    {
        // Never ends by itself, so ticks stop only when something outside ends the routine.
        while (true)
        {
            Note("tick");
            yield return null;
        }
    }
}
