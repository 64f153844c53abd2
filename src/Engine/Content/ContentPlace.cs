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
    private const int MaxParts = 3;

    private readonly string _head;
    private readonly string _pointer;
    private readonly Part _a, _b, _c;
    private readonly int _count;

    public ContentPlace(string head, string pointer)
    {
        _head = head;
        _pointer = pointer;
    }

    private ContentPlace(string head, string pointer, Part a, Part b, Part c, int count)
    {
        _head = head;
        _pointer = pointer;
        _a = a;
        _b = b;
        _c = c;
        _count = count;
    }

    /// <summary>The pointer of the head, without the parts added to it.</summary>
    public string HeadPointer => _pointer ?? "";

    /// <summary>", field 'name'".</summary>
    public ContentPlace Field(string name) => Add(new Part(PartKind.Field, name, 0));

    /// <summary>", key 'name'".</summary>
    public ContentPlace Key(string name) => Add(new Part(PartKind.Key, name, 0));

    /// <summary>"[index]".</summary>
    public ContentPlace Index(int index) => Add(new Part(PartKind.Index, null, index));

    /// <summary>", key" for one of the file's own keys ("layer", "enabled" ...).</summary>
    public ContentPlace Then(string key) => Add(new Part(PartKind.Label, key, 0));

    /// <summary>Another head text for the same spot ("object 'A', a component").</summary>
    public ContentPlace Named(string head) => new(head, Pointer);

    private ContentPlace Add(Part part) => _count switch
    {
        0 => new(_head, HeadPointer, part, default, default, 1),
        1 => new(_head, HeadPointer, _a, part, default, 2),
        2 => new(_head, HeadPointer, _a, _b, part, 3),
        _ => new ContentPlace(ToString(), Pointer).Add(part),
    };

    public string Pointer
    {
        get
        {
            string pointer = HeadPointer;
            for (int i = 0; i < _count && i < MaxParts; i++) pointer = PartAt(i).Under(pointer);
            return pointer;
        }
    }

    public override string ToString()
    {
        if (_count == 0) return _head;
        var text = new StringBuilder(_head);
        for (int i = 0; i < _count && i < MaxParts; i++) PartAt(i).AppendTo(text);
        return text.ToString();
    }

    private Part PartAt(int i) => i == 0 ? _a : i == 1 ? _b : _c;

    private enum PartKind : byte { Field, Key, Index, Label }

    private readonly record struct Part(PartKind Kind, string? Name, int Number)
    {
        public string Under(string pointer) => Kind == PartKind.Index ? JsonLineMap.Child(pointer, Number) : JsonLineMap.Child(pointer, Name!);

        public void AppendTo(StringBuilder text)
        {
            switch (Kind)
            {
                case PartKind.Field: text.Append(", field '").Append(Name).Append('\''); break;
                case PartKind.Key: text.Append(", key '").Append(Name).Append('\''); break;
                case PartKind.Index: text.Append('[').Append(Number.ToString(CultureInfo.InvariantCulture)).Append(']'); break;
                default: text.Append(", ").Append(Name); break;
            }
        }
    }
}
