/*
 * Checks the UI tween components frame by frame: moving, fading, scaling, looping, pausing,
 * running as a routine and chaining in a sequence. The constructor builds a world with a canvas,
 * Element puts an object under it and Move gives that object a linear move. A typical test calls
 * Play with Done as callback, steps frames and compares position, alpha or scale with the expected
 * fraction of the duration, while _completions tells how often the callback ran. Fields reads and
 * writes component fields by name, so renaming such a field breaks these tests only at run time.
 */
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Tweening;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

public class UITweenAnimationTests
{
    /// <summary>
    /// Durations are multiples of this step, so 0.5 s is 5 frames and each frame of such a linear
    /// move covers one fifth of the way.
    /// </summary>
    private const float Frame = 0.1f;

    private readonly List<string> _log = new();
    private readonly World _world;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the count starts at zero and the
    /// world is fresh.
    /// </summary>
    private int _completions;

    public UITweenAnimationTests()
    {
        _world = GameTestWorld.WithScene(_log, s => s.CreateUIObject("Canvas").AddComponent<Canvas>());
    }

    private void Done() => _completions++;

    private GameObject Element(string name = "Banner", Vector3 position = default, bool group = false)
    {
        var go = _world.Scene.CreateUIObject(name, _world.Scene.Find("Canvas")!.Transform);
        // Set before a test adds its animation, since a relative move takes this position as its
        // base.
        go.Transform.LocalPosition = position;
        if (group) go.AddComponent<CanvasGroup>();
        return go;
    }

    private static UITweenAnimation Move(GameObject go, Vector3 from, Vector3 to, float duration, bool relative = false)
    {
        var anim = go.AddComponent<UITweenAnimation>();
        anim.SetMovePositions(from, to, duration, relative, Ease.Linear);
        return anim;
    }

    private void Frames(int count) => _world.StepFrames(count, Frame);

    [Fact]
    public void EqualEndsWithoutAGroupFaderMoveNothingAndCallBackAfterTheDurationEvenIfTheElementIsGone()
    {
        var go = Element(position: new Vector3(5, 6, 0));
        var anim = Move(go, new Vector3(1, 1, 0), new Vector3(1, 1, 0), 0.5f);

        anim.Play(Done);
        // With equal ends and no group there is nothing to animate, so no tween exists and only a
        // timed callback remains.
        Assert.Null(Fields.Get<Tween?>(anim, "_tween"));
        Frames(4);
        Assert.Equal(0, _completions);
        Assert.Equal(new Vector3(5, 6, 0), go.Transform.LocalPosition);

        // The element goes after 0.4 s, yet the callback still comes on the fifth frame, so the
        // wait must not depend on the element being alive.
        _world.Destroy(go);
        Frames(1);
        Assert.Equal(1, _completions);
        Frames(10);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void EqualEndsWithAGroupFaderShowItFullyAndLeaveItNonInteractable()
    {
        var go = Element(group: true);
        var group = go.GetComponent<CanvasGroup>()!;
        group.Alpha = 0.3f;
        var anim = Move(go, Vector3.Zero, Vector3.Zero, 0.5f);

        anim.Play(Done);
        // Play itself sets both values before a frame runs: alpha jumps from 0.3 to 1, and
        // Interactable stays false even after completion.
        Assert.Equal((1f, false), (group.Alpha, group.Interactable));
        Frames(5);
        Assert.Equal(1, _completions);
        Assert.Equal((1f, false), (group.Alpha, group.Interactable));
    }

    [Fact]
    public void RelativeEndsAreOffsetsFromThePositionAtFirstUse()
    {
        var go = Element(position: new Vector3(10, 20, 0));
        var anim = Move(go, new Vector3(0, -100, 0), Vector3.Zero, 1f, relative: true);

        anim.Play(Done);
        // The base is Y 20, so the move runs from 20 - 100 = -80 to 20 + 0 = 20; after 5 of 10
        // frames it is at -30.
        Assert.Equal(new Vector3(10, -80, 0), go.Transform.LocalPosition);
        Frames(5);
        Assert.Equal(-30f, go.Transform.LocalPosition.Y, 3);
        Frames(5);
        Assert.Equal(new Vector3(10, 20, 0), go.Transform.LocalPosition);
        Assert.Equal(1, _completions);

        // The base is kept from the first use: the second play starts at (10, -80) again, not at
        // an offset from 300.
        go.Transform.LocalPosition = new Vector3(300, 300, 0);
        anim.Play(Done);
        Assert.Equal(new Vector3(10, -80, 0), go.Transform.LocalPosition);
    }

    [Fact]
    public void SetFromPositionPlacesTheElementAtItsStartWithoutPlaying()
    {
        var go = Element(position: new Vector3(10, 20, 0));
        var anim = Move(go, new Vector3(0, -100, 0), Vector3.Zero, 1f, relative: false);
        anim.SetFromPosition();
        Assert.Equal(new Vector3(0, -100, 0), go.Transform.LocalPosition);
        Frames(3);
        Assert.Equal(new Vector3(0, -100, 0), go.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(Ease.NotSet, Ease.OutQuad)]
    [InlineData(Ease.InQuad, Ease.InQuad)]
    [InlineData(Ease.OutBounce, Ease.OutBounce)]
    public void SetMovePositionsKeepsTheEasingWhenGivenNotSet(Ease given, Ease expected)
    {
        var anim = Element().AddComponent<UITweenAnimation>();
        // A known easing is stored first, so that NotSet can be seen to leave it alone while the
        // other cases replace it.
        Fields.Set(anim, "_type", Ease.OutQuad);
        anim.SetMovePositions(new Vector3(1, 2, 3), new Vector3(4, 5, 6), 0.7f, true, given);
        Assert.Equal(expected, Fields.Get<Ease>(anim, "_type"));
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(4, 5, 6), 0.7f, true),
            (Fields.Get<Vector3>(anim, "_from"), Fields.Get<Vector3>(anim, "_to"), Fields.Get<float>(anim, "_duration"), Fields.Get<bool>(anim, "_relative")));
    }

    /// <summary>
    /// With both flags set, fade-in decides the direction and alpha runs from 0 to 1, but the
    /// fade-out flag still keeps the element non-interactable, so it ends fully visible and not
    /// clickable.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0f, 1f, true)]
    [InlineData(false, true, 1f, 0f, false)]
    [InlineData(true, true, 0f, 1f, false)]
    public void FadesRunOverTheDurationAndOnlyAFadeOutFlagKeepsTheElementNonInteractable(
        bool fadeIn, bool fadeOut, float alphaAtStart, float alphaAtEnd, bool interactableAtEnd)
    {
        var go = Element(group: true);
        var group = go.GetComponent<CanvasGroup>()!;
        group.Alpha = 0.5f;
        var anim = Move(go, Vector3.Zero, Vector3.Zero, 0.5f);
        Fields.Set(anim, "_fadeIn", fadeIn);
        Fields.Set(anim, "_fadeOut", fadeOut);

        anim.Play(Done);
        Assert.Equal(alphaAtStart, group.Alpha);
        Assert.False(group.Interactable);
        Frames(2);
        // Two of five frames are 0.4 of the way: alpha 0.4 when fading in, 0.6 when fading out,
        // hence the distance from the start.
        Assert.Equal(0.4f, MathF.Abs(group.Alpha - alphaAtStart), 3);
        Frames(3);
        Assert.Equal((alphaAtEnd, interactableAtEnd, 1), (group.Alpha, group.Interactable, _completions));
        Assert.Null(Fields.Get<Tween?>(anim, "_tween"));
    }

    [Fact]
    public void AMoveWithAFadeRunsBothAndTheFadeCarriesTheCompletionAndThePause()
    {
        var go = Element(group: true);
        var group = go.GetComponent<CanvasGroup>()!;
        var anim = Move(go, Vector3.Zero, new Vector3(100, 0, 0), 0.5f);
        Fields.Set(anim, "_fadeIn", true);

        anim.Play(Done);
        Frames(2);
        anim.Pause();
        Frames(5);
        // The fade stands at 2 / 5 = 0.4 while paused, which leaves three frames for after Resume.
        Assert.Equal(0.4f, group.Alpha, 3);
        // The move is not paused: only the carrying tween is.
        Assert.Equal(100f, go.Transform.LocalPosition.X);
        Assert.Equal(0, _completions);
        anim.Resume();
        Frames(3);
        Assert.Equal((1f, true, 1), (group.Alpha, group.Interactable, _completions));
    }

    [Fact]
    public void PingPongRunsBackAndForthForEverAndItsRoutineNeverEnds()
    {
        var go = Element();
        var anim = Move(go, Vector3.Zero, new Vector3(100, 0, 0), 0.5f);
        Fields.Set(anim, "_loopType", UITweenAnimationBase.LoopType.PingPong);

        var routine = anim.PlayAsync();
        var xs = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            Frames(1);
            xs.Add(go.Transform.LocalPosition.X);
        }
        // Each leg takes 5 frames, so index 4 is the first arrival, index 9 the return, and index
        // 44 closes the ninth leg, again at the far end.
        Assert.Equal(100f, xs[4]);
        Assert.Equal(0f, xs[9]);
        Assert.Equal(100f, xs[44]);
        Assert.False(routine.IsDone);
        Assert.NotNull(Fields.Get<Tween?>(anim, "_tween"));
    }

    [Fact]
    public void ClampRestartsFromTheStart()
    {
        var go = Element();
        var anim = Move(go, Vector3.Zero, new Vector3(100, 0, 0), 0.5f);
        Fields.Set(anim, "_loopType", UITweenAnimationBase.LoopType.Clamp);
        anim.Play(Done);
        Frames(6);
        // Frame 5 ends the first run and frame 6 is one fifth into the next, at 20; a ping-pong
        // would be on its way back at 80.
        Assert.Equal(20f, go.Transform.LocalPosition.X, 3);
        Frames(40);
        Assert.Equal(0, _completions);
    }

    [Fact]
    public void PlayAsyncEndsAtTheFirstFrameAfterTheAnimationHasCompleted()
    {
        var go = Element();
        var anim = Move(go, Vector3.Zero, new Vector3(100, 0, 0), 0.3f);
        var routine = anim.PlayAsync();
        Frames(3);
        Assert.Equal(100f, go.Transform.LocalPosition.X);
        // The move completes on frame 3, but the routine ends only when it is resumed on frame 4,
        // so a caller waiting on it continues one frame later.
        Assert.False(routine.IsDone);
        Frames(1);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void AScaleWithAGroupFaderLeavesItNonInteractableAfterCompleting()
    {
        var go = Element(group: true);
        var scale = go.AddComponent<UITweenScale>();
        Fields.Set(scale, "_from", new Vector3(0.5f, 0.5f, 1));
        Fields.Set(scale, "_to", new Vector3(1.5f, 1.5f, 1));
        Fields.Set(scale, "_duration", 0.5f);

        scale.Play(Done);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), go.Transform.LocalScale);
        Frames(5);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), go.Transform.LocalScale);
        // Unlike a move with only the fade-in flag, a scale does not turn Interactable back on.
        Assert.Equal((1, false), (_completions, go.GetComponent<CanvasGroup>()!.Interactable));
        Assert.Null(Fields.Get<Tween?>(scale, "_tween"));
    }

    [Fact]
    public void AScaleWithEqualEndsCallsBackAfterItsDuration()
    {
        var scale = Element().AddComponent<UITweenScale>();
        Fields.Set(scale, "_from", Vector3.One);
        Fields.Set(scale, "_to", Vector3.One);
        Fields.Set(scale, "_duration", 0.3f);
        scale.Play(Done);
        Frames(2);
        Assert.Equal(0, _completions);
        Frames(1);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void AnAnimationSetToPlayOnAwakeStartsAtSceneStart()
    {
        var world = GameTestWorld.WithScene(_log, s =>
        {
            var banner = s.CreateUIObject("TapToStart");
            var scale = banner.AddComponent<UITweenScale>();
            // The fields are written after AddComponent and still count, so the flag has to be
            // read later, when the scene starts, not while the component is added.
            Fields.Set(scale, "_playOnAwake", true);
            Fields.Set(scale, "_loopType", UITweenAnimationBase.LoopType.PingPong);
            Fields.Set(scale, "_from", Vector3.One);
            Fields.Set(scale, "_to", new Vector3(1.2f, 1.2f, 1));
            Fields.Set(scale, "_duration", 0.5f);
        });
        var banner = world.Scene.Find("TapToStart")!.Transform;
        world.StepFrames(5, Frame);
        Assert.Equal(1.2f, banner.LocalScale.X, 4);
        world.StepFrames(5, Frame);
        Assert.Equal(1f, banner.LocalScale.X, 4);
    }

    [Fact]
    public void ASequenceStartsEachAnimationWhenThePreviousOneCompletes()
    {
        // The parts end at 0.2, 0.2 + 0.3 = 0.5 and 0.5 + 0.5 = 1.0 s, so the checks fall after
        // frames 2, 5, 9 and 10.
        var parts = new[] { (0.2f, Element("A")), (0.3f, Element("B")), (0.5f, Element("C")) };
        var animations = parts.Select(p => (UITweenAnimationBase)Move(p.Item2, Vector3.Zero, new Vector3(10, 0, 0), p.Item1)).ToArray();
        var sequence = Element("Sequence").AddComponent<UITweenSequence>();
        Fields.Set(sequence, "_animations", animations);

        sequence.Play(Done);
        Frames(2);
        // A has arrived while B has not moved, so the next part gains no progress in the frame
        // that ends the previous one.
        Assert.Equal((10f, 0f), (parts[0].Item2.Transform.LocalPosition.X, parts[1].Item2.Transform.LocalPosition.X));
        Frames(3);
        Assert.Equal((10f, 0f), (parts[1].Item2.Transform.LocalPosition.X, parts[2].Item2.Transform.LocalPosition.X));
        Frames(4);
        Assert.Equal(0, _completions);
        Frames(1);
        Assert.Equal(1, _completions);
        Assert.Equal(10f, parts[2].Item2.Transform.LocalPosition.X);
    }

    [Fact]
    public void ASequenceWithoutAnArrayPlaysTheAnimationsOnItsObjectInComponentOrder()
    {
        var go = Element();
        // Equal ends move nothing; the two animations only use up 0.2 + 0.3 s, five frames
        // together.
        Move(go, Vector3.Zero, Vector3.Zero, 0.2f);
        var scale = go.AddComponent<UITweenScale>();
        Fields.Set(scale, "_from", Vector3.One);
        Fields.Set(scale, "_to", Vector3.One);
        Fields.Set(scale, "_duration", 0.3f);
        var sequence = go.AddComponent<UITweenSequence>();

        sequence.Play(Done);
        Frames(4);
        Assert.Equal(0, _completions);
        Frames(1);
        Assert.Equal(1, _completions);
        // The animations found on the object are stored in the field, which holds both of them
        // after the play.
        Assert.Equal(2, Fields.Get<UITweenAnimationBase[]>(sequence, "_animations").Length);
    }

    [Fact]
    public void AnEmptySequenceCallsBackAtOnceAndWithoutACallbackDoesNothing()
    {
        var sequence = Element().AddComponent<UITweenSequence>();
        // The callback runs inside Play, with no frame stepped. Here no array was set and the
        // object has no animations; below, the array is set but empty.
        sequence.Play(Done);
        Assert.Equal(1, _completions);

        var set = Element("Other").AddComponent<UITweenSequence>();
        Fields.Set(set, "_animations", Array.Empty<UITweenAnimationBase>());
        set.Play();
        set.Play(Done);
        Assert.Equal(2, _completions);
        Frames(3);
        Assert.Empty(_log);
    }

    [Fact]
    public void PauseAndResumeDoNothingWhenNotPlaying()
    {
        var go = Element();
        var anim = Move(go, Vector3.Zero, new Vector3(100, 0, 0), 0.2f);
        // A pause before the first play must not be remembered, or the play below would stand
        // still.
        anim.Pause();
        anim.Resume();
        anim.Play(Done);
        Frames(2);
        Assert.Equal(1, _completions);
        anim.Pause();
        anim.Resume();
        Frames(2);
        Assert.Equal(100f, go.Transform.LocalPosition.X);
        Assert.Empty(_log);
    }

    [Fact]
    public void PausingAPlayingAnimationHoldsItsCompletionBack()
    {
        var go = Element();
        var anim = Move(go, Vector3.Zero, new Vector3(100, 0, 0), 0.5f);
        anim.Play(Done);
        Frames(2);
        anim.Pause();
        Frames(10);
        // Two of five frames give 40. The pause lasts ten frames, twice the duration, without a
        // callback; the three frames still owed then finish the move.
        Assert.Equal((40f, 0), (MathF.Round(go.Transform.LocalPosition.X, 3), _completions));
        anim.Resume();
        Frames(3);
        Assert.Equal(1, _completions);
    }
}
