using System.Collections.Concurrent;
using SkyBrigade.Engine.Content;

namespace SkyBrigade.Engine.Cloning;

/// <summary>
/// How the scene-set fields of one type are copied, worked out once per type: plain fields (values and
/// strings) in one generated copy once the type has been copied a few times (reflection before that,
/// as generating the copy costs more than a few copies), the rest with their references remapped.
/// </summary>
internal sealed class ClonePlan
{
    private const int ReflectiveCopies = 4;

    private static readonly ConcurrentDictionary<Type, ClonePlan> Cache = new();

    private readonly Type _type;
    private readonly System.Reflection.FieldInfo[] _plain;
    private readonly FieldAccessor[] _references;
    private Action<object, object>? _copyPlain;
    private int _copies;

    private ClonePlan(Type type)
    {
        var plain = new List<System.Reflection.FieldInfo>();
        var references = new List<FieldAccessor>();
        foreach (var f in SerializedFields.Of(type))
        {
            if (IsPlain(f.FieldType)) plain.Add(f);
            else references.Add(FieldAccessor.For(f));
        }
        _type = type;
        _plain = plain.ToArray();
        _references = references.ToArray();
        IsSceneValue = Attribute.IsDefined(type, typeof(SceneValueAttribute)) && type.GetConstructor(Type.EmptyTypes) is not null;
    }

    /// <summary>A class marked <see cref="SceneValueAttribute"/> with a parameterless constructor: copied member by member.</summary>
    public bool IsSceneValue { get; }

    public static ClonePlan For(Type type) => Cache.GetOrAdd(type, static t => new ClonePlan(t));

    public static bool IsPlain(Type t) => t.IsValueType || t == typeof(string);

    private void CopyPlain(object from, object to)
    {
        if (_plain.Length == 0) return;
        if (_copyPlain is null && ++_copies > ReflectiveCopies) _copyPlain = FieldCopier.Compile(_type, _plain);
        if (_copyPlain is not null)
        {
            _copyPlain(from, to);
            return;
        }
        foreach (var f in _plain) f.SetValue(to, f.GetValue(from));
    }

    public void CopyFields(object from, object to, Func<EngineObject, EngineObject> remap)
    {
        CopyPlain(from, to);
        foreach (var f in _references) f.Set(to, ObjectCloner.CopyValue(f.Get(from), remap));
    }
}
