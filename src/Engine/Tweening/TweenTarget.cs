namespace SkyBrigade.Engine.Tweening;

/// <summary>What a tween writes each frame besides its update callback; the transform kinds need no delegate.</summary>
internal enum TweenTarget
{
    None,
    Setter,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalPosition,
    LocalScale,
}
