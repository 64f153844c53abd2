using System.Text;
using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// What the JSON parser lets through but a string read later refuses: bytes that are not UTF-8, an
/// escape that is half a surrogate pair, and a key given twice in one object (of which a look-up would
/// silently keep the last). The loader and the checker both run it before anything else reads a string,
/// so neither stops on an exception deep inside a component.
/// </summary>
internal static class SceneTextCheck
{
    /// <summary>The file's first such fault with its line, or null; a file the parser refuses is left to the parse to report.</summary>
    public static (int Line, string Message)? FirstProblem(ReadOnlySpan<byte> utf8)
    {
        int bad = FirstInvalidUtf8(utf8);
        if (bad >= 0) return (LineAt(utf8, bad), $"byte 0x{utf8[bad]:X2} is not UTF-8: save the file as UTF-8");
        return Tokens(utf8);
    }

    /// <summary>The file as UTF-8 without its mark; a UTF-16 file (its mark says so) is decoded as a reader of text would.</summary>
    public static ReadOnlyMemory<byte> AsUtf8(byte[] bytes)
    {
        var utf8 = bytes.AsMemory();
        if (utf8.Span.StartsWith(Encoding.UTF8.Preamble)) return utf8[Encoding.UTF8.Preamble.Length..];
        bool otherMark = bytes.Length >= 2 && (bytes[0], bytes[1]) is (0xFF, 0xFE) or (0xFE, 0xFF);
        if (!otherMark) return utf8;
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Encoding.UTF8.GetBytes(reader.ReadToEnd());
    }

    private static int FirstInvalidUtf8(ReadOnlySpan<byte> utf8)
    {
        if (System.Text.Unicode.Utf8.IsValid(utf8)) return -1;
        for (int i = 0; i < utf8.Length;)
        {
            if (Rune.DecodeFromUtf8(utf8[i..], out _, out int used) != System.Buffers.OperationStatus.Done) return i;
            i += used;
        }
        return -1;
    }

    private static (int Line, string Message)? Tokens(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, SceneDocument.ReaderOptions);
        var keys = new Stack<HashSet<string>?>();
        try
        {
            while (reader.Read())
            {
                if (Token(ref reader, keys) is string problem) return (LineAt(utf8, (int)reader.TokenStartIndex), problem);
            }
        }
        catch (JsonException)
        {
            // The parse that follows reports a broken file with its own words.
        }
        return null;
    }

    private static string? Token(ref Utf8JsonReader reader, Stack<HashSet<string>?> keys)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject: keys.Push(new HashSet<string>(StringComparer.Ordinal)); return null;
            case JsonTokenType.StartArray: keys.Push(null); return null;
            case JsonTokenType.EndObject or JsonTokenType.EndArray: keys.Pop(); return null;
            case JsonTokenType.String or JsonTokenType.PropertyName: break;
            default: return null;
        }
        string? text = Text(ref reader);
        if (text is null) return "a \\u escape is half a surrogate pair (\\ud800-\\udfff must come as a high and a low one): write the character itself";
        if (reader.TokenType == JsonTokenType.PropertyName && !keys.Peek()!.Add(text))
            return $"key '{Shorten(text)}' is given twice in one object: keep one";
        return null;
    }

    private static string? Text(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Shorten(string text) => text.Length > 40 ? text[..40] + "…" : text;

    private static int LineAt(ReadOnlySpan<byte> utf8, int offset)
    {
        int line = 1;
        foreach (byte b in utf8[..Math.Min(offset, utf8.Length)])
        {
            if (b == (byte)'\n') line++;
        }
        return line;
    }
}
