/*
 * Cloning runs in three passes over one map from originals to copies. CopyTree first builds the
 * whole hierarchy and fills the map, then CopyFields fills each component through its type's
 * ClonePlan, and last each copy is told what it was copied from. The order matters because a field
 * may refer to an object that comes later in the tree. ClonePlan hands fields that are not plain
 * back to CopyValue, which recurses through collections and scene values.
 */
using System.Collections;

namespace SkyBrigade.Engine.Cloning;

/// <summary>
/// Copies an object tree the way instantiation needs: every component is constructed afresh (so
/// run-time state gets its construction defaults) and receives the scene-set fields of its
/// original, with references into the copied tree pointing at the copies.
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Clone(GameObject source) =>
        Clone(source, new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance));

    /// <summary>A copy of <paramref name="source"/>; <paramref name="map"/> is left pairing every original node and component with its copy.</summary>
    public static GameObject Clone(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = CopyTree(source, map);
        copy.Name = source.Name + "(Clone)";
        // An object outside the copied tree has no entry, so the copy keeps referring to the same
        // one.
        EngineObject Remap(EngineObject o) => map.TryGetValue(o, out var m) ? m : o;
        foreach (var (original, duplicate) in map)
        {
            if (original is Component from) CopyFields(from, (Component)duplicate, Remap);
        }
        // A separate loop, so that every copy in the tree has its fields before the first callback
        // runs.
        foreach (var (original, duplicate) in map)
        {
            if (original is Component from) ((Component)duplicate).RunOnCopiedFrom(from);
        }
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(source.World, source.Name, null) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveSilently(source.ActiveSelf);
        map[source] = copy;
        var sourceTransform = source.Transform;
        // A derived transform must be swapped in before the placement is set and the map entry
        // made, or both would go to the one being replaced.
        if (sourceTransform.GetType() != typeof(Transform))
        {
            copy.ReplaceTransform((Transform)Activator.CreateInstance(sourceTransform.GetType())!);
        }
        copy.Transform.LocalPosition = sourceTransform.LocalPosition;
        copy.Transform.LocalRotation = sourceTransform.LocalRotation;
        copy.Transform.LocalScale = sourceTransform.LocalScale;
        map[sourceTransform] = copy.Transform;
        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // The transform is paired above. A component awaiting destruction gets no copy and no
            // map entry.
            if (c is Transform || c.DestroyRequested) continue;
            var duplicate = (Component)Activator.CreateInstance(c.GetType())!;
            duplicate.StartOrder = c.StartOrder;
            copy.Attach(duplicate);
            if (!c.Enabled) duplicate.Enabled = false;
            map[c] = duplicate;
        }
        var children = sourceTransform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.IsDestroyed) continue;
            var childCopy = CopyTree(child.GameObject, map);
            copy.Transform.AttachChildSilently(childCopy.Transform);
        }
        return copy;
    }

    internal static void CopyFields(object from, object to, Func<EngineObject, EngineObject> remap) =>
        ClonePlan.For(from.GetType()).CopyFields(from, to, remap);

    /// <summary>
    /// The order of the cases matters: a copyable value that is also a collection copies itself,
    /// and arrays come before IList, which they implement although their Add throws.
    /// </summary>
    internal static object? CopyValue(object? value, Func<EngineObject, EngineObject> remap)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject o:
                return remap(o);
            case string or ValueType:
                return value;
            case ICopyableValue copyable:
                return copyable.CopyWith(remap);
            case Array array:
                return CopyArray(array, remap);
            case IDictionary dictionary:
                var dictionaryCopy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                // Keys are carried over as they are; only values are remapped.
                foreach (DictionaryEntry e in dictionary) dictionaryCopy[e.Key] = CopyValue(e.Value, remap);
                return dictionaryCopy;
            case IList list:
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) listCopy.Add(CopyValue(item, remap));
                return listCopy;
            default:
                var plan = ClonePlan.For(value.GetType());
                // An object of an unmarked class is not copied: original and copy share it.
                if (!plan.IsSceneValue) return value;
                var copy = Activator.CreateInstance(value.GetType())!;
                plan.CopyFields(value, copy, remap);
                return copy;
        }
    }

    /// <summary>
    /// With elements that are references, { child, null, outsider } becomes { child's copy, null,
    /// outsider } in a new array of the same element type.
    /// </summary>
    private static Array CopyArray(Array array, Func<EngineObject, EngineObject> remap)
    {
        var elementType = array.GetType().GetElementType()!;
        // Values and strings come back as they are: a shallow copy is the same copy, made at once.
        if (ClonePlan.IsPlain(elementType)) return (Array)array.Clone();
        var copy = Array.CreateInstance(elementType, array.Length);
        // Array covariance lets an array of references be read as object[], which avoids the
        // slower GetValue and SetValue.
        if (array is object?[] items)
        {
            var copies = (object?[])copy;
            for (int i = 0; i < items.Length; i++) copies[i] = CopyValue(items[i], remap);
            return copy;
        }
        for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), remap), i);
        return copy;
    }
}
