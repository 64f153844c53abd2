using SkyBrigade.Engine;

/// <summary>
/// Depth-first lookups that skip switched-off children but not the object asked: the debug menu's
/// items are found while its panel (and so the item itself) is still closed.
/// </summary>
internal static class ChildSearch
{
    public static T? OnSelfOrActiveChildren<T>(GameObject go) where T : class
    {
        var own = go.GetComponent<T>();
        if (own is not null) return own;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var found = OnSelfOrActiveChildren<T>(child);
            if (found is not null) return found;
        }
        return null;
    }
}
