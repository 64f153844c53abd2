using System.Collections.Concurrent;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// How the scene-set fields of one type are copied, worked out once per type: plain fields (values and
/// strings) in one generated copy, the rest through generated accessors with their references remapped.
/// </summary>
internal sealed class ClonePlan
{
    private static readonly ConcurrentDictionary<Type, ClonePlan> Cache = new();

    private readonly Action<object, object>? _copyPlain;
    private readonly FieldAccessor[] _references;

    private ClonePlan(Type type)
    {
        var plain = new List<System.Reflection.FieldInfo>();
        var references = new List<FieldAccessor>();
        foreach (var f in SerializedFields.Of(type))
        {
            if (IsPlain(f.FieldType)) plain.Add(f);
            else references.Add(FieldAccessor.For(f));
        }
        _copyPlain = FieldCopier.Compile(type, plain);
        _references = references.ToArray();
        IsSceneValue = Attribute.IsDefined(type, typeof(SceneValueAttribute)) && type.GetConstructor(Type.EmptyTypes) is not null;
    }

    /// <summary>A class marked <see cref="SceneValueAttribute"/> with a parameterless constructor: copied member by member.</summary>
    public bool IsSceneValue { get; }

    public static ClonePlan For(Type type) => Cache.GetOrAdd(type, static t => new ClonePlan(t));

    public static bool IsPlain(Type t) => t.IsValueType || t == typeof(string);

    public void CopyFields(object from, object to, Func<EngineObject, EngineObject> remap)
    {
        _copyPlain?.Invoke(from, to);
        foreach (var f in _references) f.Set(to, ObjectCloner.CopyValue(f.Get(from), remap));
    }
}
