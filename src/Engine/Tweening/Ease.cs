namespace SkyBrigade.Engine.Tweening;

/// <summary>
/// Easing curves. Scene content stores these as numbers, so the values are fixed for good: add new
/// kinds at the end, never renumber. 0 means "not set" and eases linearly.
/// </summary>
public enum Ease
{
    NotSet = 0,
    Linear = 1,
    InQuad = 2,
    OutQuad = 3,
    InOutQuad = 4,
    InCubic = 5,
    OutCubic = 6,
    InOutCubic = 7,
    InQuart = 8,
    OutQuart = 9,
    InOutQuart = 10,
    InQuint = 11,
    OutQuint = 12,
    InOutQuint = 13,
    InSine = 14,
    OutSine = 15,
    InOutSine = 16,
    InExpo = 17,
    OutExpo = 18,
    InOutExpo = 19,
    InCirc = 20,
    OutCirc = 21,
    InOutCirc = 22,
    InBack = 23,
    OutBack = 24,
    InOutBack = 25,
    InElastic = 26,
    OutElastic = 27,
    InOutElastic = 28,
    InBounce = 29,
    OutBounce = 30,
    InOutBounce = 31,
}
