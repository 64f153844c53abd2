using System.Numerics;
using SkyBrigade.Engine;

/// <summary>
/// Scales an interface element from <c>_from</c> to <c>_to</c>. Its group fader, if any, is made
/// non-interactable when it starts and stays so.
/// </summary>
public class UITweenScale : UITweenAnimationBase
{
    [SerializeField] private Vector3 _from;
    [SerializeField] private Vector3 _to;

    public override void Play(Action? onComplete = null)
    {
        if (!_initialized) initialize();
        if (_canvasGroup != null) _canvasGroup.Interactable = false;
        if (differs(_from, _to))
        {
            _rectTransform.LocalScale = _from;
            var tween = Tweens.ScaleLocal(GameObject, _to, _duration).SetEase(_type);
            applyLoop(tween);
            tween.SetOnComplete(() =>
            {
                onComplete?.Invoke();
                _tween = null;
            });
            _tween = tween;
        }
        else
        {
            Tweens.DelayedCall(_duration, () => onComplete?.Invoke());
            _tween = null;
        }
    }

    private void initialize()
    {
        findElement();
        _initialized = true;
    }
}
