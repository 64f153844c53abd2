using System.Globalization;
using System.Text;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// Where in a scene file a value sits ("object 'Player', component 'Rotor', field '_speed'[2]") and the
/// JSON pointer of it ("/objects/0/components/1/fields/_speed/2"), kept in parts and written out only
/// for a problem: a load that succeeds formats none of them.
/// </summary>
internal readonly struct ContentPlace
{
    private const int MaxParts = 4;

    private readonly string _head;
    // The pointer of the head: a string, or the entry that works it out.
    private readonly object _anchor;
    private readonly Part _a, _b, _c, _d;
    /// <summary>
    /// Slots from this index on are default parts, which would print as a field with no name, so
    /// ToString stops here.
    /// </summary>
    private readonly int _count;

    public ContentPlace(string head, string pointer)
    {
        _head = head;
        _anchor = pointer;
    }

    /// <summary>A null anchor stands for the file as a whole.</summary>
    public ContentPlace(string head, IContentAnchor? anchor)
    {
        _head = head;
        _anchor = (object?)anchor ?? "";
    }

    private ContentPlace(string head, object anchor, Part a, Part b, Part c, Part d, int count)
    {
        _head = head;
        _anchor = anchor;
        (_a, _b, _c, _d) = (a, b, c, d);
        _count = count;
    }

    /// <summary>", field 'name'".</summary>
    public ContentPlace Field(string name) => Add(new Part(PartKind.Field, name, 0));

    /// <summary>", key 'name'".</summary>
    public ContentPlace Key(string name) => Add(new Part(PartKind.Key, name, 0));

    /// <summary>"[index]".</summary>
    public ContentPlace Index(int index) => Add(new Part(PartKind.Index, null, index));

    /// <summary>", key" for one of the file's own keys ("layer", "enabled" ...).</summary>
    public ContentPlace Then(string key) => Add(new Part(PartKind.Label, key, 0));

    /// <summary>", words" in the text only, at the same spot of the file ("object 'A', a component").</summary>
    public ContentPlace Text(string words) => Add(new Part(PartKind.Text, words, 0));

    /// <summary>The value at <paramref name="key"/> of this spot, named as this spot is ("fields" of a component).</summary>
    public ContentPlace Under(string key) => Add(new Part(PartKind.Under, key, 0));

    /// <summary>Another head text for the same spot.</summary>
    public ContentPlace Named(string head) => new(head, _anchor, _a, _b, _c, _d, _count);

    private ContentPlace Add(Part part) => _count switch
    {
        0 => new(_head, _anchor, part, default, default, default, 1),
        1 => new(_head, _anchor, _a, part, default, default, 2),
        2 => new(_head, _anchor, _a, _b, part, default, 3),
        3 => new(_head, _anchor, _a, _b, _c, part, 4),
        _ => new ContentPlace(ToString(), Pointer).Add(part),
    };

    public string Pointer
    {
        get
        {
            string pointer = _anchor as string ?? ((IContentAnchor?)_anchor)?.Pointer ?? "";
            for (int i = 0; i < _count; i++) pointer = PartAt(i).Under(pointer);
            return pointer;
        }
    }

    public override string ToString()
    {
        if (_count == 0) return _head;
        var text = new StringBuilder(_head);
        for (int i = 0; i < _count; i++) PartAt(i).AppendTo(text);
        return text.ToString();
    }

    private Part PartAt(int i) => i switch { 0 => _a, 1 => _b, 2 => _c, _ => _d };

    private enum PartKind : byte { Field, Key, Index, Label, Text, Under }

    private readonly record struct Part(PartKind Kind, string? Name, int Number)
    {
        public string Under(string pointer) => Kind switch
        {
            PartKind.Index => JsonLineMap.Child(pointer, Number),
            PartKind.Text => pointer,
            _ => JsonLineMap.Child(pointer, Name!),
        };

        public void AppendTo(StringBuilder text)
        {
            switch (Kind)
            {
                case PartKind.Field: text.Append(", field '").Append(Name).Append('\''); break;
                case PartKind.Key: text.Append(", key '").Append(Name).Append('\''); break;
                case PartKind.Index: text.Append('[').Append(Number.ToString(CultureInfo.InvariantCulture)).Append(']'); break;
                case PartKind.Under: break;
                default: text.Append(", ").Append(Name); break;
            }
        }
    }
}
