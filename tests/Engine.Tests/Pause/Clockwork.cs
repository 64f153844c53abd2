using System.Collections;
using System.Numerics;
using SkyBrigade.Engine.Physics;
using SkyBrigade.Engine.Tweening;

namespace SkyBrigade.Engine.Tests.Pause;

/// <summary>
/// One of every piece that runs on game time, in one world: a code-moved object, a falling body, a
/// tween, a repeating Rx timer, a delayed call by name, a waiting routine and a one-shot timer; and a
/// journal of what each did at which game time.
/// </summary>
internal sealed class Clockwork : Behaviour
{
    public readonly List<string> Journal = new();
    public Mover Mover = null!;
    public Rigidbody Body = null!;
    public Gun Gun = null!;
    public float TweenValue;
    public int Updates;
    public int LateUpdates;

    public static Clockwork Build(World world)
    {
        var clockwork = world.Scene.CreateGameObject("Clockwork").AddComponent<Clockwork>();
        clockwork.Mover = world.Scene.CreateGameObject("Mover").AddComponent<Mover>();
        clockwork.Mover.Velocity = new Vector3(3f, 0f, 40f);
        var falling = world.Scene.CreateGameObject("Falling");
        clockwork.Body = falling.Body(gravity: true);
        falling.Sphere(0.5f);
        clockwork.Gun = world.Scene.CreateGameObject("Gun").AddComponent<Gun>();
        clockwork.Gun.Period = 0.25f;
        clockwork.Gun.StartFire();
        var tweens = world.GetSystem<TweenSystem>();
        tweens.Value(clockwork.GameObject, 0f, 10f, 1.5f).SetEase(Ease.InOutCubic)
            .SetOnUpdate(v => clockwork.TweenValue = v)
            .SetOnComplete(() => clockwork.Note("tween done"));
        tweens.DelayedCall(0.9f, () => clockwork.Note("one-shot"));
        clockwork.Invoke("ring", 1.2f);
        clockwork.StartCoroutine(clockwork.Waits());
        return clockwork;
    }

    /// <summary>Everything that moves with game time, as text, so two states compare exactly.</summary>
    public string Snapshot() =>
        $"t={World.Time.TimeAsDouble:R} mover={Mover.Transform.Position} body={Body.Transform.Position} v={Body.Velocity} " +
        $"tween={TweenValue:R} shots={Gun.Shots.Count} updates={Updates}/{LateUpdates} journal={string.Join(";", Journal)}";

    protected override void Update() => Updates++;

    protected override void LateUpdate() => LateUpdates++;

    private void ring() => Note("ring");

    private IEnumerator Waits()
    {
        yield return new WaitForSeconds(0.6f);
        Note("routine");
        yield return null;
        Note("routine next frame");
    }

    private void Note(string what) => Journal.Add($"{what}@{World.Time.TimeAsDouble:R}");
}
