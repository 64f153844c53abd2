using System.Collections;
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Tweening;
using SkyBrigade.Engine.UI;

/// <summary>
/// Moves an interface element from <c>_from</c> to <c>_to</c> (offsets from its first-use position
/// when <c>_relative</c> is set) and fades it in or out through its group fader, for one duration.
/// When both a move and a fade run, the fade carries the completion step.
/// </summary>
public class UITweenAnimation : UITweenAnimationBase
{
    [SerializeField] private Vector3 _from;
    [SerializeField] private Vector3 _to;
    [SerializeField] private bool _fadeIn;
    [SerializeField] private bool _fadeOut;
    [SerializeField] private bool _relative;
    private Vector3 _originPosition;

    public void SetMovePositions(Vector3 from, Vector3 to, float duraiotn, bool relative, Ease tweenType)
    {
        _from = from;
        _to = to;
        _relative = relative;
        _duration = duraiotn;
        if (tweenType != Ease.NotSet) _type = tweenType;
    }

    /// <summary>Puts the element at its start position.</summary>
    public void SetFromPosition()
    {
        if (!_initialized) initialize();
        _rectTransform.LocalPosition = _originPosition;
        _rectTransform.LocalPosition = _relative ? _rectTransform.LocalPosition + _from : _from;
    }

    public override void Play(Action? onComplete = null)
    {
        if (!_initialized) initialize();
        if (_canvasGroup != null) _canvasGroup.Interactable = false;
        Tween? carrier = null;
        if (differs(_from, _to))
        {
            SetFromPosition();
            var target = _relative ? _originPosition + _to : _to;
            carrier = Tweens.MoveLocal(GameObject, target, _duration).SetEase(_type);
            applyLoop(carrier);
        }
        if (_canvasGroup != null)
        {
            _canvasGroup.Alpha = 1f;
            if (_fadeIn)
            {
                _canvasGroup.Alpha = 0f;
                carrier = Tweens.Alpha(_canvasGroup, 1f, _duration).SetEase(_type);
            }
            else if (_fadeOut)
            {
                carrier = Tweens.Alpha(_canvasGroup, 0f, _duration).SetEase(_type);
            }
            if (carrier != null) applyLoop(carrier);
        }
        if (carrier != null)
        {
            carrier.SetOnComplete(() =>
            {
                if (!_fadeOut && _canvasGroup != null) _canvasGroup.Interactable = true;
                onComplete?.Invoke();
                _tween = null;
            });
        }
        else
        {
            // Not tied to the element: the caller hears of the end even if the element is gone by then.
            Tweens.DelayedCall(_duration, () => onComplete?.Invoke());
        }
        _tween = carrier;
    }

    /// <summary>Plays the animation in a routine that ends once it has completed.</summary>
    public Coroutine PlayAsync() => StartCoroutine(playCo());

    private IEnumerator playCo()
    {
        bool waiting = true;
        Play(() => waiting = false);
        while (waiting) yield return null;
    }

    private void initialize()
    {
        findElement();
        _originPosition = _rectTransform.LocalPosition;
        _initialized = true;
    }
}
