/*
 * Checks TweenSystem, which moves values and transforms over game time and calls back on update
 * and on completion. Each test starts tweens on a shared box, steps the world by fixed deltas and
 * compares the values seen with the time passed. Tweens can end by completing, by being cancelled,
 * by a failing callback, or with their owner or scene; only the first runs the completion
 * callback. Errors thrown in callbacks are caught and reach the captured log.
 */
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Tweening;
using Xunit;

namespace SkyBrigade.Engine.Tests;

public class TweenTests
{
    private readonly List<string> _log = new();
    private readonly World _world;
    private readonly GameObject _box;
    private readonly TweenSystem _tweens;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no world, box or log entry
    /// is carried from one to the next.
    /// </summary>
    public TweenTests()
    {
        _world = TestWorld.Create(_log);
        _box = _world.Scene.CreateGameObject("Box");
        _tweens = _world.GetSystem<TweenSystem>();
    }

    [Theory]
    [InlineData(Ease.NotSet)]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InExpo)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void StartsAtFromAndEndsExactlyAtToOnTheFrameThatReachesTheEnd(Ease ease)
    {
        var values = new List<float>();
        int completions = 0;
        _tweens.Value(_box, 3f, 7.3f, 1f).SetEase(ease).SetOnUpdate(values.Add).SetOnComplete(() => completions++);

        // A step of zero length still updates the tween, which makes the start value visible
        // before any time passes.
        _world.Step(0f);
        Assert.Equal(3f, values[0]);
        _world.StepFrames(59, 1f / 60);
        Assert.Equal(0, completions);
        Assert.NotEqual(7.3f, values[^1]);
        _world.Step(1f / 60);
        // Exact equality is intended: the last update has to hand over the target itself, since
        // interpolating from 3 to 7.3 could miss it by rounding.
        Assert.Equal(7.3f, values[^1]);
        Assert.Equal(1, completions);
        _world.StepFrames(10, 1f / 60);
        // One update from the zero step and sixty from the timed ones; the ten frames after the
        // end add none.
        Assert.Equal(61, values.Count);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The values follow from the usual formulas: InOutCubic at 0.25 is 4 * 0.25^3 = 0.0625, and
    /// OutExpo at 0.5 is 1 - 2^-5 = 0.96875. The Back curves leave the range of 0 to 1, so results
    /// must not be clamped: OutBack gives about 1.088 and InBack its mirror, about -0.088.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    public void CurvesHaveTheirShapeBetweenTheEnds(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(LoopMode.Restart, new[] { 2.5f, 5f, 7.5f, 10f, 2.5f, 5f, 7.5f, 10f, 2.5f })]
    [InlineData(LoopMode.PingPong, new[] { 2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f, 2.5f })]
    public void LoopingTweensRunOnAndNeverComplete(LoopMode mode, float[] expected)
    {
        var values = new List<float>();
        bool completed = false;
        var tween = _tweens.Value(_box, 0f, 10f, 1f).SetLoop(mode).SetOnUpdate(values.Add).SetOnComplete(() => completed = true);

        // Each round takes four frames. The frame that lands on a round's end shows 10 in both
        // modes; Restart then goes on at 2.5 without showing 0, while PingPong runs back down and
        // does reach 0.
        _world.StepFrames(expected.Length, 0.25f);
        Assert.Equal(expected, values);
        // A thousand more seconds, and so a thousand rounds, to show that no round's end counts as
        // completion.
        _world.StepFrames(4000, 0.25f);
        Assert.False(completed);
        Assert.True(tween.IsRunning);
    }

    [Fact]
    public void PausingShiftsTheEndByThePausedTime()
    {
        var values = new List<float>();
        int completions = 0;
        var tween = _tweens.Value(_box, 0f, 1f, 1f).SetOnUpdate(values.Add).SetOnComplete(() => completions++);
        _world.StepFrames(3, 0.1f);
        tween.Pause();
        _world.StepFrames(5, 0.1f);
        Assert.True(tween.IsPaused);
        // A paused tween still counts as running; only its clock stands still and its updates
        // cease.
        Assert.True(tween.IsRunning);
        Assert.Equal(3, values.Count);
        tween.Resume();
        // The tween had 0.3 seconds behind it when paused, so 0.7 remain. Six frames bring it to
        // 0.9 and the seventh completes it. Had the pause counted, it would have ended at once.
        _world.StepFrames(6, 0.1f);
        Assert.Equal(0, completions);
        _world.Step(0.1f);
        Assert.Equal(1, completions);
        Assert.Equal(1f, values[^1]);
    }

    [Fact]
    public void ATweenDiesSilentlyWithItsOwner()
    {
        int updates = 0, completions = 0;
        var tween = _tweens.MoveLocalY(_box, 50f, 1f).SetOnUpdate((float _) => updates++).SetOnComplete(() => completions++);
        _world.StepFrames(10, 1f / 60);
        _world.Destroy(_box);
        // Destroy takes effect by the end of this step, and the tween may still update during it.
        // The count is therefore read afterwards.
        _world.Step(1f / 60);
        Assert.True(_box.IsDestroyed);
        int updatesAtDeath = updates;

        _world.StepFrames(120, 1f / 60);
        Assert.Equal(updatesAtDeath, updates);
        Assert.Equal(0, completions);
        Assert.True(tween.IsDone);
        // IsDone is true after any end, IsCompleted only when the tween reached its target.
        Assert.False(tween.IsCompleted);
        Assert.Equal(0, _tweens.RunningCount);
    }

    [Fact]
    public void CancelStopsWithoutCompletionAndCancelAllTakesEveryTweenOfTheOwner()
    {
        int completions = 0;
        var single = _tweens.Value(_box, 0f, 1f, 0.5f).SetOnComplete(() => completions++);
        var other = _world.Scene.CreateGameObject("Other");
        var kept = _tweens.MoveLocalX(other, 4f, 0.5f);
        _tweens.MoveLocalX(_box, 4f, 0.5f).SetOnComplete(() => completions++);
        single.Cancel();
        _tweens.CancelAll(_box);
        _world.StepFrames(60, 1f / 60);
        Assert.Equal(0, completions);
        // The tweens were cancelled before their first step, so the box stays at 0; cancelling
        // does not jump to the target.
        Assert.Equal(0f, _box.Transform.LocalPosition.X);
        Assert.True(kept.IsCompleted);
        Assert.Equal(4f, other.Transform.LocalPosition.X);
    }

    [Fact]
    public void EachSetterReplacesThePreviousCallback()
    {
        var calls = new List<string>();
        var values = new List<float>();
        _tweens.Value(_box, 0f, 1f, 0.1f)
            .SetOnComplete(() => calls.Add("first")).SetOnComplete(() => calls.Add("second"))
            .SetOnUpdate((float _) => calls.Add("update one")).SetOnUpdate(values.Add);
        _world.StepFrames(20, 1f / 60);
        // A single entry shows that each setter keeps one callback: neither the first completion
        // nor the first update callback was called.
        Assert.Equal(["second"], calls);
        Assert.Equal(1f, values[^1]);
    }

    [Fact]
    public void ZeroDurationWritesTheEndAndCompletesInTheFirstFrame()
    {
        _box.Transform.LocalPosition = new Vector3(1, 2, 3);
        var values = new List<float>();
        int completions = 0;
        // With no duration there is no fraction of time to interpolate by, so the only update has
        // to deliver the end value, and the start is never reported.
        _tweens.MoveLocalY(_box, -8f, 0f).SetOnUpdate(values.Add).SetOnComplete(() => completions++);
        _world.Step(1f / 60);
        Assert.Equal([-8f], values);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(1, -8, 3), _box.Transform.LocalPosition);
    }

    [Fact]
    public void TransformTweensStartFromTheCurrentPlacementAndLeaveOtherAxesAlone()
    {
        _box.Transform.LocalPosition = new Vector3(1, 2, 3);
        _box.Transform.LocalScale = new Vector3(2, 2, 2);
        _tweens.MoveLocalZ(_box, 13f, 0.5f);
        _tweens.ScaleLocal(_box, new Vector3(0.1f, 0.2f, 0.3f), 0.5f).SetEase(Ease.OutElastic);
        _world.StepFrames(15, 1f / 60);
        // Halfway from the current 3 to 13, which shows that the start was read from the
        // transform.
        Assert.Equal(8f, _box.Transform.LocalPosition.Z, 3);
        // Another writer changes X while Z is being tweened. The tween must write its own axis
        // only, or the 5 would be lost in the next frame.
        _box.Transform.LocalPosition = _box.Transform.LocalPosition with { X = 5f };
        _world.StepFrames(15, 1f / 60);
        Assert.Equal(new Vector3(5, 2, 13), _box.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), _box.Transform.LocalScale);
    }

    [Fact]
    public void TheNewerTweenOfOneValueWinsAndBothReadTheirStartWhenCreated()
    {
        var offset = Vector3.Zero;
        _tweens.To(_box, () => offset, v => offset = v, new Vector3(0, 0, 10), 0.5f);
        _tweens.To(_box, () => offset, v => offset = v, new Vector3(0, 0, 20), 0.5f);
        _world.StepFrames(15, 1f / 60);
        // Both tweens start from 0 and the newer writes last, so its halfway value of 10 replaces
        // the older one's 5. Had it read its start only after the older tween's first write, the
        // result would be above 10.
        Assert.Equal(10f, offset.Z, 3);
        _world.StepFrames(15, 1f / 60);
        Assert.Equal(new Vector3(0, 0, 20), offset);
    }

    [Fact]
    public void ATweenStartedInAnUpdateMovesInThatFrameAndOneStartedByACompletionInTheNext()
    {
        var values = new List<float>();
        var probe = _box.AddComponent<FrameProbe>();
        probe.OnUpdate = p =>
        {
            // Clears the hook first, so that the tween is started once and not again in each
            // frame.
            p.OnUpdate = null;
            _tweens.Value(_box, 0f, 1f, 0.1f).SetOnComplete(() => _tweens.Value(_box, 5f, 6f, 0.1f).SetOnUpdate(values.Add)).SetOnUpdate(values.Add);
        };
        _world.StepFrames(2, 0.05f);
        // The probe's update runs before the tweens advance, so the first tween is halfway in its
        // own frame. It completes in the second frame, and the tween begun by that completion adds
        // no value until the next.
        Assert.Equal([0.5f, 1f], values);
        _world.Step(0.05f);
        Assert.Equal([0.5f, 1f, 5.5f], values);
    }

    [Fact]
    public void DelayedCallFiresOnceAfterItsTimeAndACancelledOneNever()
    {
        int rings = 0, cancelledRings = 0;
        _tweens.DelayedCall(0.5f, () => rings++);
        // Cancelling works on the returned handle before any frame has run, and leaves the other
        // call with the same delay untouched.
        _tweens.DelayedCall(0.5f, () => cancelledRings++).Cancel();
        _world.StepFrames(29, 1f / 60);
        Assert.Equal(0, rings);
        _world.Step(1f / 60);
        Assert.Equal(1, rings);
        _world.StepFrames(120, 1f / 60);
        Assert.Equal(1, rings);
        Assert.Equal(0, cancelledRings);
    }

    [Fact]
    public void DelayedCallsAndTweensEndWithTheScene()
    {
        _world.Scenes.Register("Next", s => s.CreateGameObject("Fresh"));
        int rings = 0;
        // A delayed call is given no owner, yet it must not outlive the scene in which it was
        // made.
        _tweens.DelayedCall(0.5f, () => rings++);
        var tween = _tweens.MoveLocalY(_box, 3f, 0.5f);
        _world.LoadSceneNow("Next");
        _world.StepFrames(60, 1f / 60);
        Assert.Equal(0, rings);
        Assert.True(tween.IsDone);
        Assert.Equal(0, _tweens.RunningCount);
    }

    [Fact]
    public void ACompletionThatLoadsASceneAtOnceEndsTheOtherTweensCleanly()
    {
        _world.Scenes.Register("Next", s => s.CreateGameObject("Fresh"));
        var later = _tweens.MoveLocalY(_box, 3f, 1f);
        // The load happens in the middle of the tween pass, with one tween created before this
        // call and one after it. The pass has to cope with its tweens ending while it is still
        // going through them.
        _tweens.DelayedCall(0.1f, () => _world.LoadSceneNow("Next"));
        var after = _tweens.MoveLocalX(_box, 3f, 1f);
        _world.StepFrames(10, 1f / 60);
        // Exceptions from callbacks end up in the log and do not fail a test by themselves, so an
        // empty log is what shows that the load went cleanly.
        Assert.Empty(_log);
        Assert.True(later.IsDone && after.IsDone);
        Assert.Equal(0, _tweens.RunningCount);
    }

    [Fact]
    public void AFailingCallbackIsLoggedOnceAndStopsItsTween()
    {
        var tween = _tweens.Value(_box, 0f, 1f, 1f).SetOnUpdate((float _) => throw new InvalidOperationException("broken"));
        _world.StepFrames(10, 1f / 60);
        // Ten frames leave one entry because the first exception ends the tween. The entry gives
        // the exception's type, the owner's name and the message.
        Assert.Equal(["InvalidOperationException in tween on 'Box': broken"], _log);
        Assert.True(tween.IsDone);
    }

    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        for (int i = 0; i < 100; i++)
        {
            var go = _world.Scene.CreateGameObject("T" + i);
            // The two second rounds turn around at frame 120, inside the measured frames, so the
            // change of direction is covered as well.
            _tweens.MoveLocal(go, new Vector3(i, 1, 2), 2f).SetEase(Ease.OutBack).SetLoop(LoopMode.PingPong);
        }
        // Gives first-time allocations a chance to happen before the counter is read.
        _world.StepFrames(10, 1f / 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _world.StepFrames(200, 1f / 60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
