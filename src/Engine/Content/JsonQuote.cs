using System.Text;
using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>A value of a scene file as a problem quotes it.</summary>
internal static class JsonQuote
{
    /// <summary>On one line (an object or array from the file loses its line breaks), at most 40 characters.</summary>
    public static string Show(JsonElement e)
    {
        string raw = OneLine(e.GetRawText());
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

    // JSON text holds no line break inside a string, so every break and the indent after it is layout.
    private static string OneLine(string raw)
    {
        if (raw.IndexOfAny(['\n', '\r']) < 0) return raw;
        var text = new StringBuilder(raw.Length);
        for (int i = 0; i < raw.Length; i++)
        {
            if (raw[i] is not ('\n' or '\r'))
            {
                text.Append(raw[i]);
                continue;
            }
            while (text.Length > 0 && text[^1] is ' ' or '\t') text.Length--;
            while (i + 1 < raw.Length && raw[i + 1] is ' ' or '\t' or '\n' or '\r') i++;
            text.Append(' ');
        }
        return text.ToString();
    }
}
