/*
 * Tests how the first-run guide is saved, read back and switched on or off at boot. What the guide
 * has learnt is a GuideSnapshot in the save, while its switch sits in the settings, so the tests
 * check both places. The format tests pass bytes straight between SaveWriter and SaveReader. The
 * keeper test attaches a SaveKeeper to a bare world, changes the guide, calls AfterFrame and reads
 * the file again. The last test checks which kinds of session block the guide.
 */
using System.Text;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Host.Saving;
using SkyBrigade.Host.Sessions;
using Xunit;

namespace SkyBrigade.Host.Tests;

/// <summary>The first-run guide in the save file and at boot: kept, read from older saves, reset, and kept from machines' runs.</summary>
public sealed class GuideSaveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with a
    /// folder of its own and Dispose removes it afterwards.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string SavePath => _folder.File(SaveFile.FileName);

    /// <summary>
    /// Copies the shared sample save and changes just the two guide parts, so the sample stays as
    /// it is for other tests.
    /// </summary>
    private static SaveData With(GuideSnapshot guide, bool switchedOn) =>
        SaveFormatTests.Sample with { Guide = guide, Settings = SaveFormatTests.Sample.Settings with { Guide = switchedOn } };

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(2, true, false)]
    [InlineData(1000, true, true)]
    public void WhatTheGuideLearntAndItsSwitchReadBackAsWritten(int gates, bool bossSeen, bool switchedOn)
    {
        var written = With(new GuideSnapshot(gates, bossSeen), switchedOn);
        var read = SaveReader.Read(SaveWriter.Write(written), out string problem)!;
        // An empty problem text goes with a successful read.
        Assert.Equal("", problem);
        Assert.Equal(written.Guide, read.Guide);
        Assert.Equal(switchedOn, read.Settings.Guide);
        // Compares the rest of the save too, so the guide fields must not disturb others.
        SaveFormatTests.AssertSame(written, read);
    }

    /// <summary>
    /// The run count speaks for the boss when the guide object is missing altogether. In the third
    /// case the object is there without bossSeen, so five runs still read as false. The unknown
    /// field hint in the last case is passed over.
    /// </summary>
    [Theory]
    // a save from before the guide: a player with runs has reached the boss; the gates are not known
    [InlineData("""{ "version": 1, "level": 1, "runsFlown": 0, "settings": { "volume": 50 } }""", 0, false)]
    [InlineData("""{ "version": 1, "level": 3, "runsFlown": 5, "settings": { "volume": 50 } }""", 0, true)]
    [InlineData("""{ "version": 1, "runsFlown": 5, "guide": { "gatesPassed": 1 } }""", 1, false)]
    [InlineData("""{ "version": 1, "runsFlown": 0, "guide": { "gatesPassed": 4, "bossSeen": true, "hint": 3 } }""", 4, true)]
    public void AnOlderSaveWithoutTheGuideReadsAsItsRunsTell(string json, int gates, bool bossSeen)
    {
        var read = SaveReader.Read(Encoding.UTF8.GetBytes(json), out string problem)!;
        Assert.Equal("", problem);
        Assert.Equal(new GuideSnapshot(gates, bossSeen), read.Guide);
        // None of these saves holds the switch, and two have no settings at all; it then reads as
        // on.
        Assert.True(read.Settings.Guide);
    }

    [Theory]
    [InlineData("""{ "version": 1, "guide": 3 }""", "guide is not an object")]
    [InlineData("""{ "version": 1, "guide": { "bossSeen": "yes" } }""", "bossSeen is not true or false")]
    [InlineData("""{ "version": 1, "settings": { "guide": 1 } }""", "guide is not true or false")]
    public void AGuideFieldOfTheWrongKindIsRefused(string json, string reason)
    {
        // One field of the wrong kind refuses the whole save: the result is null and the problem
        // names the field.
        Assert.Null(SaveReader.Read(Encoding.UTF8.GetBytes(json), out string problem));
        Assert.Contains(reason, problem);
    }

    /// <summary>
    /// Attaches saving to a world without a scene. A second call uses the same folder, so it sees
    /// what the first one wrote, like a restart.
    /// </summary>
    private (World World, SaveKeeper Keeper) Boot(params string[] args)
    {
        var options = CommandLine.Parse([.. args, "--data-dir", _folder.Path]).Options!;
        var world = new World(1);
        return (world, SaveBoot.Attach(world, options)!);
    }

    private SaveData ReadSave() => SaveReader.Read(File.ReadAllBytes(SavePath), out _)!;

    [Fact]
    public void TheKeeperWritesEachGateLearntAndTheSwitchAndAResetMakesANewPlayer()
    {
        // Written before Boot, because the keeper takes up the saved state when it is attached.
        File.WriteAllBytes(SavePath, SaveWriter.Write(With(new GuideSnapshot(1, false), switchedOn: true)));
        var (world, keeper) = Boot();
        var guide = world.GetService<GuideProgress>();
        Assert.Equal(new GuideSnapshot(1, false), guide.Snapshot());

        guide.CountGate();
        guide.SawBoss();
        // CountGate and SawBoss change the guide in memory; the file follows in AfterFrame. One
        // gate from the save and one counted here make 2.
        keeper.AfterFrame(1f / 60);
        Assert.Equal(new GuideSnapshot(2, true), ReadSave().Guide);
        guide.Enabled = false;
        keeper.AfterFrame(1f / 60);
        Assert.False(ReadSave().Settings.Guide);
        // A frame in which nothing changed must not write again.
        int writes = keeper.Writes;
        keeper.AfterFrame(1f / 60);
        Assert.Equal(writes, keeper.Writes);

        // The file now holds two gates, the boss seen and the switch off. The reset clears all
        // three, and the file shows it straight after boot, with no frame run.
        var (again, _) = Boot("--reset-progress");
        var fresh = again.GetService<GuideProgress>();
        Assert.Equal(GuideSnapshot.NewPlayer, fresh.Snapshot());
        Assert.True(fresh.Enabled);
        Assert.Equal(GuideSnapshot.NewPlayer, ReadSave().Guide);
        Assert.True(ReadSave().Settings.Guide);
    }

    /// <summary>
    /// Either --headless or --autoplay is enough to block the guide; a plain start leaves it open.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true, "--headless")]
    [InlineData(true, "--autoplay")]
    [InlineData(true, "--headless", "--autoplay", "--runs", "2")]
    public void OnlyAPlayerAtTheWindowGetsTheGuide(bool blocked, params string[] args)
    {
        var options = CommandLine.Parse([.. args, "--data-dir", _folder.Path]).Options!;
        var world = GameBoot.CreateWorld(options);
        Assert.Equal(blocked, world.GetService<GuideProgress>().Blocked);
    }
}
