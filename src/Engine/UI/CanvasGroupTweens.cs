using SkyBrigade.Engine.Tweening;

namespace SkyBrigade.Engine.UI;

/// <summary>Tweens of a group fader.</summary>
public static class CanvasGroupTweens
{
    /// <summary>
    /// Tweens the group's opacity from its present value to <paramref name="to"/>. The tween belongs to
    /// the group's object, so it stops when the element is destroyed.
    /// </summary>
    public static Tween Alpha(this TweenSystem tweens, CanvasGroup group, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        ArgumentNullException.ThrowIfNull(group);
        return tweens.To(group.GameObject, () => group.Alpha, value => group.Alpha = value, to, duration);
    }
}
