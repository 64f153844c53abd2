/*
 * Turns a SaveData into the bytes of the save file, in memory only, so putting them on disk is
 * left to the caller. Write opens the root object, and each helper adds its own fields or nested
 * objects to that still-open root, so a helper must close whatever it opens before it returns.
 * Dictionaries go out in key order, so equal data gives equal bytes whatever order entries were
 * added in.
 */
using System.Globalization;
using System.Text.Json;
using skybrigade;

namespace SkyBrigade.Host.Saving;

/// <summary>
/// Writes a save as one small JSON object, by hand with <see cref="Utf8JsonWriter"/>: the file's names and
/// layout are the format's own and do not follow a rename in the code. Indented so a player can read it; no newline after the closing brace, so any cut
/// of the file is incomplete JSON and is told from a whole one.
/// </summary>
public static class SaveWriter
{
    public static byte[] Write(SaveData data)
    {
        var buffer = new MemoryStream(256);
        // The writer buffers its output, and disposing it flushes the rest into the stream; the
        // bytes are therefore taken only after this block ends.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber(SaveFields.Version, SaveData.Version);
            json.WriteNumber(SaveFields.Level, data.Progress.Level);
            json.WriteNumber(SaveFields.RunsFlown, data.Progress.RunsFlown);
            json.WriteNumber(SaveFields.BestSquad, data.Progress.BestSquad);
            json.WriteNumber(SaveFields.CrashesAtLevel, data.Progress.CrashesAtLevel);
            WriteBestTimes(json, data.Progress.BestTimes);
            WriteSettings(json, data.Settings);
            WriteGuide(json, data.Guide);
            WriteWallet(json, data.Wallet);
            // With no level chosen the field is left out, not written as null.
            if (data.MapLevel is int map) json.WriteNumber(SaveFields.MapLevel, map);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void WriteBestTimes(Utf8JsonWriter json, IReadOnlyDictionary<int, float>? times)
    {
        json.WriteStartObject(SaveFields.BestTimes);
        if (times is not null)
        {
            // Sorted as numbers, so 2 comes before 10; JSON names must be strings, hence the
            // culture-free text.
            foreach (var level in times.Keys.Order())
            {
                json.WriteNumber(level.ToString(CultureInfo.InvariantCulture), times[level]);
            }
        }
        json.WriteEndObject();
    }

    private static void WriteSettings(Utf8JsonWriter json, SavedSettings s)
    {
        json.WriteStartObject(SaveFields.Settings);
        json.WriteNumber(SaveFields.Volume, s.VolumePercent);
        json.WriteBoolean(SaveFields.Muted, s.Muted);
        json.WriteBoolean(SaveFields.Shake, s.Shake);
        json.WriteBoolean(SaveFields.Fullscreen, s.Fullscreen);
        json.WriteNumber(SaveFields.Width, s.Width);
        json.WriteNumber(SaveFields.Height, s.Height);
        json.WriteBoolean(SaveFields.Guide, s.Guide);
        json.WriteEndObject();
    }

    private static void WriteGuide(Utf8JsonWriter json, GuideSnapshot guide)
    {
        // The settings object uses this same name for a flag; the two don't clash because this one
        // sits in the root.
        json.WriteStartObject(SaveFields.Guide);
        json.WriteNumber(SaveFields.GatesPassed, guide.GatesPassed);
        json.WriteBoolean(SaveFields.BossSeen, guide.BossSeen);
        json.WriteEndObject();
    }

    private static void WriteWallet(Utf8JsonWriter json, WalletSnapshot wallet)
    {
        json.WriteNumber(SaveFields.Coins, wallet.Coins);
        json.WriteStartObject(SaveFields.Upgrades);
        // A null dictionary still yields an empty object, as for the best times and stars.
        if (wallet.Upgrades is not null)
        {
            foreach (var id in wallet.Upgrades.Keys.Order(StringComparer.Ordinal)) json.WriteNumber(id, wallet.Upgrades[id]);
        }
        json.WriteEndObject();
        json.WriteStartObject(SaveFields.Stars);
        if (wallet.Stars is not null)
        {
            foreach (var level in wallet.Stars.Keys.Order()) json.WriteNumber(level.ToString(CultureInfo.InvariantCulture), wallet.Stars[level]);
        }
        json.WriteEndObject();
    }
}
