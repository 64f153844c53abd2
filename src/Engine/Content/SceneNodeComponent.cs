using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>A component entry of a scene object: its type, switches and fields, and the component a load made of it.</summary>
internal sealed class SceneNodeComponent(Type type, ContentPlace where, bool isTransform)
{
    public Type Type { get; } = type;

    /// <summary>"object 'A', component 'B'" at the entry.</summary>
    public ContentPlace Where { get; } = where;

    /// <summary>A special transform, which replaces the object's plain one.</summary>
    public bool IsTransform { get; } = isTransform;

    public bool? Enabled { get; set; }

    public int? StartOrder { get; set; }

    /// <summary>The "fields" value, undefined when the entry has none.</summary>
    public JsonElement Fields { get; set; }

    public Component? Built { get; set; }
}
