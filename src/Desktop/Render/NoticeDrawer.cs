using System.Text;
using Raylib_cs;
using SkyBrigade.Engine.UI;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// A message over the top of the frame on a dark band, wrapped to the window's width. The wrapped
/// text is made once per message and width, so a notice that stays allocates nothing per frame.
/// </summary>
internal sealed class NoticeDrawer
{
    private const float Size = 18f;
    private const int Margin = 10;

    private static readonly Raylib_cs.Color Band = new(20, 10, 10, 220);
    private static readonly Raylib_cs.Color Ink = new(255, 200, 190, 255);

    private string? _message;
    private int _width;
    private string _wrapped = "";
    private float _height;

    public void Draw(string message, TextPainter painter, int width)
    {
        if (!ReferenceEquals(message, _message) || width != _width) Wrap(message, painter, width);
        int band = (int)_height + 2 * Margin;
        Raylib.DrawRectangle(0, 0, width, band, Band);
        painter.DrawAligned(_wrapped, new Rectangle(Margin, Margin, width - 2 * Margin, _height), TextAlignment.UpperLeft, Size, Ink, outline: false);
    }

    private void Wrap(string message, TextPainter painter, int width)
    {
        _message = message;
        _width = width;
        float room = Math.Max(Size * 4, width - 2 * Margin);
        var text = new StringBuilder();
        var line = new StringBuilder();
        foreach (string word in message.Split(' '))
        {
            string tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && painter.Measure(tried, Size).X > room)
            {
                text.Append(line).Append('\n');
                line.Clear().Append(word);
            }
            else line.Clear().Append(tried);
        }
        text.Append(line);
        _wrapped = text.ToString();
        _height = painter.Measure(_wrapped, Size).Y;
    }
}
