using SkyBrigade.Engine;

/// <summary>
/// Plays interface animations one after another, each starting when the previous one completes,
/// then calls the sequence's own callback. With no array set, it plays the animations on its own object.
/// </summary>
public class UITweenSequence : Behaviour
{
    [SerializeField] private UITweenAnimationBase[]? _animations;

    public void Play(Action? onComplete = null)
    {
        if (_animations == null)
        {
            var found = new List<UITweenAnimationBase>();
            GameObject.GetComponents(found);
            _animations = found.ToArray();
        }
        if (_animations.Length == 0)
        {
            onComplete?.Invoke();
            return;
        }
        playCore(0, onComplete);
    }

    private void playCore(int index, Action? onComplete)
    {
        var animations = _animations!;
        animations[index].Play(() =>
        {
            if (index + 1 < animations.Length) playCore(index + 1, onComplete);
            else onComplete?.Invoke();
        });
    }
}
