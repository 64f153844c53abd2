namespace SkyBrigade.Engine.UI;

/// <summary>Building interface objects from code (scene content declares a "RectTransform" component instead).</summary>
public static class UIObjects
{
    /// <summary>A new object with a rectangle transform, under <paramref name="parent"/> or at the root, like <see cref="Scene.CreateGameObject"/>.</summary>
    public static GameObject CreateUIObject(this Scene scene, string name, Transform? parent = null)
    {
        var go = new GameObject(scene.World, name, scene);
        go.ReplaceTransform(new RectTransform());
        if (parent is null) scene.AddRoot(go);
        else parent.AttachChildSilently(go.Transform);
        if (!scene.IsBuilding) scene.World.Lifecycle.Activate(go);
        return go;
    }

    /// <summary>The object's rectangle transform; an object not yet placed in a hierarchy (a fresh template, say) gets one.</summary>
    public static RectTransform AddRectTransform(this GameObject go)
    {
        if (go.Transform is RectTransform rect) return rect;
        go.ReplaceTransform(new RectTransform());
        return (RectTransform)go.Transform;
    }
}
