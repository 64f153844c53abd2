using System.Text.Json;

namespace SkyBrigade.Host.Saving;

/// <summary>
/// Reads a save written by <see cref="SaveWriter"/> with <see cref="Utf8JsonReader"/>, field by field, so that
/// what an old, newer or damaged file gets is decided here and not by a serialiser. Unknown fields are
/// skipped, missing ones take a first start's value, figures out of range are left for the restore to clamp. Anything else (not JSON, cut short, another shape, a newer
/// version) is refused with a short reason, so the file can be moved aside rather than trusted.
/// </summary>
public static class SaveReader
{
    /// <summary>Far above any real save (best times of every level included), far below what would hurt to read.</summary>
    public const int MaxBytes = 1 << 20;

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    public static SaveData? Read(ReadOnlySpan<byte> bytes, out string problem)
    {
        if (bytes.IsEmpty)
        {
            problem = "is empty";
            return null;
        }
        if (bytes.Length > MaxBytes)
        {
            problem = $"is too large to be a save (over {MaxBytes / 1024} KiB)";
            return null;
        }
        // An editor that saves with a byte-order mark has not damaged the file: read past the mark.
        if (bytes.StartsWith(Utf8Mark)) bytes = bytes[Utf8Mark.Length..];
        try
        {
            var reader = new Utf8JsonReader(bytes);
            return ReadRoot(ref reader, out problem);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            problem = $"is not valid JSON ({FirstLine(e.Message)})";
            return null;
        }
    }

    private static SaveData? ReadRoot(ref Utf8JsonReader reader, out string problem)
    {
        reader.Read();
        var fields = new SaveFieldReader();
        if (reader.TokenType != JsonTokenType.StartObject) fields.Fail("it is not a JSON object");
        else fields.ReadRoot(ref reader);
        // Reading past the root object throws on anything but white space after it.
        reader.Read();
        problem = fields.Verdict() ?? "";
        return problem.Length > 0 ? null : fields.ToData();
    }

    private static string FirstLine(string message)
    {
        int end = message.IndexOf('\n');
        return (end < 0 ? message : message[..end]).TrimEnd('.', ' ', '\r');
    }
}
