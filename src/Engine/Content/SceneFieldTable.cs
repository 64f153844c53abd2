using System.Collections.Concurrent;

namespace SkyBrigade.Engine.Content;

/// <summary>The scene-set fields of one type by name, with generated accessors; built once per type.</summary>
internal sealed class SceneFieldTable
{
    private static readonly ConcurrentDictionary<Type, SceneFieldTable> Cache = new();

    private readonly Dictionary<string, FieldAccessor> _byName = new(StringComparer.Ordinal);

    private SceneFieldTable(Type type)
    {
        // The first field of a name wins, as a search through SerializedFields.Of finds it.
        foreach (var f in SerializedFields.Of(type)) _byName.TryAdd(f.Name, FieldAccessor.For(f));
        var required = new List<FieldAccessor>();
        foreach (var f in SerializedFields.RequiredOf(type)) required.Add(_byName[f.Name]);
        Required = required.ToArray();
    }

    /// <summary>The fields marked <see cref="RequiredAttribute"/>, in declaration order.</summary>
    public FieldAccessor[] Required { get; }

    public static SceneFieldTable For(Type type) => Cache.GetOrAdd(type, static t => new SceneFieldTable(t));

    public FieldAccessor? Find(string name) => _byName.GetValueOrDefault(name);
}
