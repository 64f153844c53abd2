using System.Text;
using Raylib_cs;
using Text = SkyBrigade.Engine.UI.Text;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The wrapped form of each wrapping label: its lines broken at spaces to the box's width (a word wider than
/// the box is broken where it must), and only the last lines that fit the box's height. It is made again
/// only when the label's text, box or size changes, so a label that stays allocates nothing per frame.
/// </summary>
internal sealed class WrappedTexts
{
    private const int PruneAbove = 64;

    private readonly Dictionary<Text, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    private sealed class Entry
    {
        public string Source = "";
        public float Width, Height, Size;
        public string Wrapped = "";
    }

    public string For(Text text, Rectangle box, float size, TextPainter painter)
    {
        string value = text.Value;
        if (!_entries.TryGetValue(text, out var e))
        {
            if (_entries.Count >= PruneAbove) Prune();
            e = new Entry();
            _entries[text] = e;
        }
        else if (ReferenceEquals(e.Source, value) && e.Width == box.Width && e.Height == box.Height && e.Size == size) return e.Wrapped;
        e.Source = value;
        (e.Width, e.Height, e.Size) = (box.Width, box.Height, size);
        e.Wrapped = Wrap(value, box.Width, box.Height, size, text => painter.Measure(text, size).X);
        return e.Wrapped;
    }

    /// <param name="widthOf">The drawn width of a piece of text at this size.</param>
    public static string Wrap(string value, float width, float height, float size, Func<string, float> widthOf)
    {
        var lines = new List<string>();
        foreach (string line in value.Split('\n')) Break(line, width, widthOf, lines);
        int fit = lines.Count;
        while (fit > 1 && TextPlacement.BlockHeight(fit, size) > height) fit--;
        return string.Join('\n', lines.GetRange(lines.Count - fit, fit));
    }

    private static void Break(string line, float width, Func<string, float> widthOf, List<string> into)
    {
        var current = new StringBuilder();
        foreach (string word in line.Split(' '))
        {
            string tried = current.Length == 0 ? word : current + " " + word;
            if (widthOf(tried) <= width)
            {
                current.Clear().Append(tried);
                continue;
            }
            if (current.Length > 0) into.Add(current.ToString());
            current.Clear();
            string rest = word;
            while (rest.Length > 1 && widthOf(rest) > width)
            {
                int cut = rest.Length - 1;
                while (cut > 1 && widthOf(rest[..cut]) > width) cut--;
                into.Add(rest[..cut]);
                rest = rest[cut..];
            }
            current.Append(rest);
        }
        into.Add(current.ToString());
    }

    private void Prune()
    {
        var gone = new List<Text>();
        foreach (var text in _entries.Keys)
        {
            if (text.IsDestroyed) gone.Add(text);
        }
        foreach (var text in gone) _entries.Remove(text);
    }
}
