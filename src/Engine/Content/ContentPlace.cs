/*
 * Records a place as head text plus up to three parts held in fixed slots, so extending it usually
 * just returns a new struct. The methods that extend it all go through Add, which fills the next
 * slot, and ToString writes the filled slots in order.
 */
using System.Globalization;
using System.Text;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// Where in a scene file a value sits ("object 'Player', component 'Rotor', field '_speed'[2]"), kept
/// in parts and written out only for an error message: a load that succeeds formats none of them.
/// </summary>
internal readonly struct ContentPlace
{
    /// <summary>
    /// Must match the number of slots and the cases in Add.
    /// </summary>
    private const int MaxParts = 3;

    private readonly string _head;
    private readonly Part _a, _b, _c;
    /// <summary>
    /// Slots from this index on are default parts, which would print as a field with no name, so
    /// ToString stops here.
    /// </summary>
    private readonly int _count;

    public ContentPlace(string head) => _head = head;

    private ContentPlace(string head, Part a, Part b, Part c, int count)
    {
        _head = head;
        _a = a;
        _b = b;
        _c = c;
        _count = count;
    }

    public static implicit operator ContentPlace(string head) => new(head);

    /// <summary>", field 'name'".</summary>
    public ContentPlace Field(string name) => Add(new Part(PartKind.Field, name, 0));

    /// <summary>", key 'name'".</summary>
    public ContentPlace Key(string name) => Add(new Part(PartKind.Key, name, 0));

    /// <summary>"[index]".</summary>
    public ContentPlace Index(int index) => Add(new Part(PartKind.Index, null, index));

    /// <summary>", label".</summary>
    public ContentPlace Then(string label) => Add(new Part(PartKind.Label, label, 0));

    /// <summary>
    /// A fourth part has no slot, so the place is first written out as a new head. With head "A"
    /// and parts field 'f', [2] and key 'k', adding [0] gives head "A, field 'f'[2], key 'k'",
    /// count 1 and [0] in the first slot.
    /// </summary>
    private ContentPlace Add(Part part) => _count switch
    {
        0 => new(_head, part, default, default, 1),
        1 => new(_head, _a, part, default, 2),
        2 => new(_head, _a, _b, part, 3),
        _ => new ContentPlace(ToString()).Add(part),
    };

    public override string ToString()
    {
        if (_count == 0) return _head;
        var text = new StringBuilder(_head);
        for (int i = 0; i < _count && i < MaxParts; i++) (i == 0 ? _a : i == 1 ? _b : _c).AppendTo(text);
        return text.ToString();
    }

    private enum PartKind : byte { Field, Key, Index, Label }

    private readonly record struct Part(PartKind Kind, string? Name, int Number)
    {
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
