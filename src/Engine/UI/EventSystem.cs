using System.Numerics;

namespace SkyBrigade.Engine.UI;

/// <summary>
/// The scene's entry point to interface ray-casts. Touches reach buttons and toggles whether or not
/// the scene has one; code that asks "is this point over the interface?" goes through it.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>The enabled event system of <see cref="World.Current"/>'s loaded scene, or null.</summary>
    public static EventSystem? Current => World.Current?.FindSystem<UISystem>()?.CurrentEventSystem;

    /// <summary>Fills <paramref name="results"/> (cleared first) with the elements under the point, top-most first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results) =>
        World.GetSystem<UISystem>().RaycastAll(screenPosition, results);

    protected override void OnEnable() => World.GetSystem<UISystem>().Register(this);

    protected override void OnDisable() => World.GetSystem<UISystem>().Unregister(this);
}
