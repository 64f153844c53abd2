using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Tweening;
using SkyBrigade.Engine.UI;

/// <summary>
/// Base of the interface tween animations: the scene-set timing, easing and loop of every tween, and
/// the handle of the tween that carries the completion step. While an animation plays, the element's
/// group fader (optional) is not interactable.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class UITweenAnimationBase : Behaviour
{
    /// <summary>Loop mode of the tweens; scene content stores it as a number.</summary>
    public enum LoopType
    {
        None,
        Clamp,
        PingPong,
    }

    [SerializeField] protected bool _playOnAwake;
    [SerializeField] protected LoopType _loopType = LoopType.None;
    [SerializeField] protected float _duration;
    [SerializeField] protected Ease _type;
    protected RectTransform _rectTransform = null!;
    protected CanvasGroup? _canvasGroup;
    protected bool _initialized;
    protected Tween? _tween;
    protected readonly Dictionary<LoopType, LoopMode> _loopTypeDict = new()
    {
        [LoopType.None] = LoopMode.NotSet,
        [LoopType.Clamp] = LoopMode.Restart,
        [LoopType.PingPong] = LoopMode.PingPong,
    };

    /// <summary>Starts the animation; <paramref name="onComplete"/> runs when it has ended (never, for a looping one).</summary>
    public abstract void Play(Action? onComplete = null);

    public void Pause()
    {
        if (_tween != null) _tween.Pause();
    }

    public void Resume()
    {
        if (_tween != null) _tween.Resume();
    }

    protected TweenSystem Tweens => World.GetSystem<TweenSystem>();

    protected override void Start()
    {
        if (_playOnAwake) Play(null);
    }

    /// <summary>Finds the element's rectangle and its optional group fader.</summary>
    protected void findElement()
    {
        _rectTransform = GetComponent<RectTransform>()!;
        _canvasGroup = GetComponent<CanvasGroup>();
    }

    /// <summary>Gives <paramref name="tween"/> the mapped loop mode when a loop is set.</summary>
    protected void applyLoop(Tween tween)
    {
        if (_loopType != LoopType.None) tween.SetLoop(_loopTypeDict[_loopType]);
    }

    /// <summary>Ends closer than 0.00001 count as equal: nothing to tween.</summary>
    protected static bool differs(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) >= 1e-10f;
}
