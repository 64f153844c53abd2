using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>A component entry of a scene object: its type, switches and fields, and the component a load made of it.</summary>
internal sealed class SceneNodeComponent(SceneNode node, int index) : IContentAnchor
{
    private string _head = "";

    public SceneNode Node { get; } = node;

    /// <summary>Set once the entry's type is resolved; only such entries join their object.</summary>
    public Type Type { get; private set; } = typeof(Component);

    /// <summary>"object 'A', component 'B'" at the entry.</summary>
    public ContentPlace Where => new(_head, this);

    /// <summary>A special transform, which replaces the object's plain one.</summary>
    public bool IsTransform => typeof(Transform).IsAssignableFrom(Type);

    public string Pointer => JsonLineMap.Child(JsonLineMap.Child(Node.Pointer, "components"), index);

    public bool? Enabled { get; set; }

    public int? StartOrder { get; set; }

    /// <summary>The "fields" value, undefined when the entry has none.</summary>
    public JsonElement Fields { get; set; }

    public Component? Built { get; set; }

    public void Resolved(Type type, string head)
    {
        Type = type;
        _head = head;
    }
}
