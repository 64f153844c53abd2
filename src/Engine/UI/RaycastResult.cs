namespace SkyBrigade.Engine.UI;

/// <summary>One interface element under a screen point; <see cref="Depth"/> grows towards the top.</summary>
public readonly record struct RaycastResult(GameObject GameObject, int Depth);
