/*
 * Hands bytes to SaveReader.Read and checks what comes back: a SaveData with an empty problem, or
 * null with the reason for the refusal. Sample is the shared fixture, written by SaveWriter for
 * the round trips, the field names and the cut-off saves, and AssertSame is how a read-back copy
 * is compared with it. The other tests feed the reader literal JSON, so field names, fallback
 * values, ranges and messages are pinned without help from the writer.
 */
using System.Text;
using skybrigade;
using SkyBrigade.Host.Saving;
using Xunit;

namespace SkyBrigade.Host.Tests;

/// <summary>The save's JSON: what is written reads back the same, and what is not a save is refused with a reason.</summary>
public class SaveFormatTests
{
    /// <summary>
    /// Built anew on each read, dictionary included, so no test can change another's sample. The
    /// time 40.123457 carries eight digits, so a writer that rounded to two decimals would fail the
    /// round trip.
    /// </summary>
    public static SaveData Sample => new(
        new ProgressSnapshot(7, 42, 133, new Dictionary<int, float> { [1] = 31.25f, [2] = 40.123457f, [6] = 0.1f }, CrashesAtLevel: 3),
        new SavedSettings(35, true, false, true, 800, 1200));

    [Fact]
    public void ProgressAndSettingsReadBackAsWritten()
    {
        var read = SaveReader.Read(SaveWriter.Write(Sample), out string problem);
        Assert.Equal("", problem);
        Assert.NotNull(read);
        AssertSame(Sample, read);
    }

    [Fact]
    public void ASaveAnEditorGaveAByteOrderMarkReadsAsWithoutIt()
    {
        // The UTF-8 preamble is the three bytes EF BB BF, set here in front of otherwise untouched
        // JSON.
        byte[] marked = [.. Encoding.UTF8.Preamble, .. SaveWriter.Write(Sample)];
        var read = SaveReader.Read(marked, out string problem);
        Assert.Equal("", problem);
        AssertSame(Sample, Assert.IsType<SaveData>(read));
        // Only the one mark: a second is no JSON.
        Assert.Null(SaveReader.Read([.. Encoding.UTF8.Preamble, .. marked], out _));
    }

    [Fact]
    public void AFirstStartReadsBackWithNoBestTimes()
    {
        var read = SaveReader.Read(SaveWriter.Write(SaveData.FirstStart), out _)!;
        Assert.Equal((1, 0, 0), (read.Progress.Level, read.Progress.RunsFlown, read.Progress.BestSquad));
        Assert.Empty(read.Progress.BestTimes!);
        Assert.Equal(SavedSettings.Defaults, read.Settings);
    }

    [Fact]
    public void TheFileIsOneObjectWithTheVersionAndNamedFields()
    {
        string text = Encoding.UTF8.GetString(SaveWriter.Write(Sample));
        // The blank after each colon is part of the text looked for, so a change of the writer's
        // spacing fails here just as a renamed field does.
        foreach (var field in new[] { "\"version\": 2", "\"level\": 7", "\"runsFlown\": 42", "\"bestSquad\": 133", "\"bestTimes\"", "\"1\": 31.25", "\"settings\"", "\"volume\": 35", "\"muted\": true", "\"shake\": false", "\"fullscreen\": true", "\"width\": 800", "\"height\": 1200" })
            Assert.Contains(field, text);
        Assert.StartsWith("{", text);
        // No newline may follow the closing brace. EveryCutOfARealSaveIsRefused depends on that:
        // cutting only a trailing newline would leave a complete save, which reads well.
        Assert.EndsWith("}", text);
    }

    [Fact]
    public void UnknownFieldsAreSkippedAndMissingOnesTakeAFirstStartsValues()
    {
        // Version 1 is older than the 2 the writer puts out and must still be read. The unknown
        // cloudSync holds an array and a nested object, so the reader has to pass over the whole
        // subtree to reach level behind it.
        string json = """
            { "version": 1, "cloudSync": { "id": [1, 2, {"x": null}] }, "level": 4, "note": "hi",
              "settings": { "volume": 20, "theme": "dark" } }
            """;
        var read = SaveReader.Read(Encoding.UTF8.GetBytes(json), out string problem)!;
        Assert.Equal("", problem);
        Assert.Equal(4, read.Progress.Level);
        Assert.Equal(0, read.Progress.RunsFlown);
        Assert.Equal(SavedSettings.Defaults with { VolumePercent = 20 }, read.Settings);
    }

    [Fact]
    public void SettingsOutOfRangeAreBroughtIn()
    {
        // 250 comes down to 100 and 5 goes up to MinSide. 99999999999 does not fit a 32-bit
        // integer, yet it has to end at MaxSide rather than wrap or be refused.
        string json = """{ "version": 1, "settings": { "volume": 250, "width": 5, "height": 99999999999 } }""";
        var read = SaveReader.Read(Encoding.UTF8.GetBytes(json), out _)!;
        Assert.Equal(100, read.Settings.VolumePercent);
        Assert.Equal((SavedSettings.MinSide, SavedSettings.MaxSide), (read.Settings.Width, read.Settings.Height));
    }

    /// <summary>
    /// The last row puts the version after a level of a shape that version 2 does not know. The
    /// newer version must win over "level is not a whole number", so the reader cannot settle on
    /// the first odd field it meets.
    /// </summary>
    [Theory]
    [InlineData("", "is empty")]
    [InlineData("   ", "is not valid JSON")]
    [InlineData("\0\0\0\0\0\0", "is not valid JSON")]
    [InlineData("garbage that is no JSON", "is not valid JSON")]
    [InlineData("{\"version\": 1,}", "is not valid JSON")]
    [InlineData("{\"version\": 1} {}", "is not valid JSON")]
    [InlineData("[1, 2, 3]", "is not a save file: it is not a JSON object")]
    [InlineData("42", "is not a save file: it is not a JSON object")]
    [InlineData("{}", "is not a save file: it has no version")]
    [InlineData("{\"level\": 3}", "is not a save file: it has no version")]
    [InlineData("{\"version\": 0}", "is not a save file: unknown version 0")]
    [InlineData("{\"version\": \"1\"}", "is not a save file: version is not a whole number")]
    [InlineData("{\"version\": 1, \"level\": \"three\"}", "is not a save file: level is not a whole number")]
    [InlineData("{\"version\": 1, \"level\": 2.5}", "is not a save file: level is not a whole number")]
    [InlineData("{\"version\": 1, \"bestTimes\": [1, 2]}", "is not a save file: bestTimes is not an object")]
    [InlineData("{\"version\": 1, \"bestTimes\": {\"one\": 3}}", "is not a save file: bestTimes has 'one'")]
    [InlineData("{\"version\": 1, \"bestTimes\": {\"1\": \"fast\"}}", "is not a save file: the best time of level '1' is not a number")]
    [InlineData("{\"version\": 1, \"settings\": 5}", "is not a save file: settings is not an object")]
    [InlineData("{\"version\": 1, \"settings\": {\"muted\": 1}}", "is not a save file: muted is not true or false")]
    [InlineData("{\"version\": 3, \"level\": 3}", "was written by a newer version of the game (save version 3, this game reads 2)")]
    [InlineData("{\"level\": {\"perWorld\": [3]}, \"version\": 9}", "was written by a newer version of the game (save version 9")]
    public void WhatIsNotASaveIsRefusedWithTheReason(string text, string reason)
    {
        Assert.Null(SaveReader.Read(Encoding.UTF8.GetBytes(text), out string problem));
        // Compared as a prefix, because a row may stop in mid-message, as the one ending in "(save
        // version 9" does.
        Assert.StartsWith(reason, problem);
    }

    [Fact]
    public void EveryCutOfARealSaveIsRefused()
    {
        byte[] whole = SaveWriter.Write(Sample);
        // Runs from 0, the empty file, to one byte short of the whole; the full length is left out
        // because that is a good save.
        for (int length = 0; length < whole.Length; length++)
        {
            Assert.Null(SaveReader.Read(whole.AsSpan(0, length), out string problem));
            Assert.NotEqual("", problem);
        }
    }

    /// <summary>
    /// Sorts the best times by level, since a dictionary promises no order, and takes null as no
    /// times. The floats must match exactly, with no tolerance.
    /// </summary>
    internal static void AssertSame(SaveData expected, SaveData actual)
    {
        Assert.Equal(expected.Settings, actual.Settings);
        Assert.Equal((expected.Progress.Level, expected.Progress.RunsFlown, expected.Progress.BestSquad, expected.Progress.CrashesAtLevel),
            (actual.Progress.Level, actual.Progress.RunsFlown, actual.Progress.BestSquad, actual.Progress.CrashesAtLevel));
        var none = new Dictionary<int, float>();
        Assert.Equal((expected.Progress.BestTimes ?? none).OrderBy(p => p.Key), (actual.Progress.BestTimes ?? none).OrderBy(p => p.Key));
    }
}
