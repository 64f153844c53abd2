using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using SkyBrigade.Engine.Content;

namespace SkyBrigade.Engine.Cloning;

/// <summary>
/// Puts a used component back into the state a fresh copy of its template starts in: run-time fields
/// take the values the constructor gives them, scene-set fields the template's. Built once per type;
/// the plain fields are copied by generated code, so resetting allocates nothing.
/// </summary>
internal sealed class ComponentReset
{
    private static readonly ConcurrentDictionary<Type, ComponentReset> Cache = new();

    private readonly object _defaults;
    private readonly Action<object, object>? _copyDefaults;
    private readonly FieldInfo[] _clearedLists;
    private readonly Action<object, object>? _copyScenePlain;
    private readonly FieldAccessor[] _sceneReferences;

    private ComponentReset(Type type)
    {
        _defaults = Activator.CreateInstance(type)!;
        var serialised = new HashSet<FieldInfo>(SerializedFields.Of(type));
        var runtimePlain = new List<FieldInfo>();
        var cleared = new List<FieldInfo>();
        var scenePlain = new List<FieldInfo>();
        var sceneReferences = new List<FieldAccessor>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (serialised.Contains(f))
                {
                    if (IsPlain(f.FieldType)) scenePlain.Add(f);
                    else sceneReferences.Add(FieldAccessor.For(f));
                    continue;
                }
                if (f.IsDefined(typeof(RecycledBufferAttribute), inherit: false)) continue;
                object? value = f.GetValue(_defaults);
                if (IsPlain(f.FieldType) || value is null or string || value is Array { Length: 0 }) runtimePlain.Add(f);
                else if (value is IList { Count: 0, IsFixedSize: false } or IDictionary { Count: 0 }) cleared.Add(f);
                else Problem ??= $"{type.Name}.{f.Name} holds a {value.GetType().Name} made by the constructor, which a recycled copy cannot get back";
            }
        }
        _copyDefaults = FieldCopier.Compile(type, runtimePlain);
        _clearedLists = cleared.ToArray();
        _copyScenePlain = FieldCopier.Compile(type, scenePlain);
        _sceneReferences = sceneReferences.ToArray();
    }

    /// <summary>Why copies of this type cannot be recycled faithfully; null when they can.</summary>
    public string? Problem { get; }

    public static ComponentReset For(Type type) => Cache.GetOrAdd(type, static t => new ComponentReset(t));

    private static bool IsPlain(Type t) => t.IsValueType || t == typeof(string);

    /// <summary>Run-time fields to construction values, scene-set fields to <paramref name="template"/>'s.</summary>
    public void Apply(Component target, Component template, Func<EngineObject, EngineObject> remap)
    {
        _copyDefaults?.Invoke(_defaults, target);
        foreach (var f in _clearedLists)
        {
            switch (f.GetValue(target))
            {
                case IList list: list.Clear(); break;
                case IDictionary dictionary: dictionary.Clear(); break;
                // Code replaced the collection by a fixed one or dropped it: start from a new one as a fresh copy does.
                default: f.SetValue(target, Activator.CreateInstance(f.FieldType)); break;
            }
        }
        _copyScenePlain?.Invoke(template, target);
        foreach (var f in _sceneReferences)
        {
            object? value = f.Get(template);
            f.Set(target, value is EngineObject o ? remap(o) : ObjectCloner.CopyValue(value, remap));
        }
    }
}
