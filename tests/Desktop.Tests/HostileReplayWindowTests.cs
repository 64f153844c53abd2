/*
 * Builds replay files with chosen window sizes and plays each in the real program, checking exit
 * code, error output and peak memory. Write joins idle frames to a header taken from one real
 * recording, which Recorded makes on first use and the cases share. Play then runs the child under
 * a time limit and a memory meter. The temporary folder belongs to one test instance, which xunit
 * creates for each case and disposes after it.
 */
using System.Text.RegularExpressions;
using SkyBrigade.Host.Replays;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>Replays whose sizes no window can have, or only a huge one, played in the window.</summary>
public sealed class HostileReplayWindowTests : IDisposable
{
    /// <summary>
    /// 307,200 in the unit that time's %M prints. One 16384x16384 picture at four bytes a pixel
    /// would take 1,048,576 KiB, well over it.
    /// </summary>
    private const int PeakLimitKiB = 300 * 1024;

    private readonly string _folder = Directory.CreateTempSubdirectory("skybrigade-hostile-replays-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Lazy also keeps an exception: if the recording fails, later cases get the same failure
    /// without another run.
    /// </summary>
    private static readonly Lazy<ReplayHeader> Recorded = new(RecordHeader);

    private static ReplayHeader RecordHeader()
    {
        string path = Path.Combine(Path.GetTempPath(), $"skybrigade-header-{Guid.NewGuid():N}.replay");
        try
        {
            var run = SkyBrigadeProcess.Run(["--headless", "--autoplay", "--runs", "1", "--seed", "4", "--record", path]);
            Assert.True(run.ExitCode == 0, run.StdErr);
            var replay = ReplayReader.Read(File.ReadAllBytes(path), out string problem);
            Assert.True(replay is not null, problem);
            return replay.Header;
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>A replay of idle frames with the header's size <paramref name="header"/> and, from frame 30 on, <paramref name="later"/>.</summary>
    private string Write(string name, (int W, int H) header, (int W, int H) later, int frames = 120)
    {
        var writer = new ReplayWriter();
        writer.Begin(header.W, header.H);
        for (int i = 0; i < frames; i++)
        {
            // Frames count from 0, so the later size first appears in frame 30, the number the
            // expected message names.
            var (w, h) = i < 30 ? header : later;
            writer.Frame(1f / 60, false, w, h, default, 0, false, false, 0);
        }
        string path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, writer.File(Recorded.Value with { Width = header.W, Height = header.H }, null));
        return path;
    }

    /// <summary>Plays in the window under a time limit and reads the child's peak memory.</summary>
    private SkyBrigadeProcess.Result Play(string path, out int peakKiB)
    {
        string peakFile = Path.Combine(_folder, "peak.txt");
        // Ninety frames carry playback past the size change at frame 30 and stop it before the 120
        // written ones run out.
        var run = SkyBrigadeProcess.RunWithScript($"timeout 60 /usr/bin/time -o '{peakFile}' -f '%M' \"$@\"", ["--replay", path, "--frames", "90"], _folder);
        // After a non-zero exit GNU time writes a line about it before the figure, so only the
        // number at the end is read.
        peakKiB = int.Parse(Regex.Match(File.ReadAllText(peakFile), @"(\d+)\s*$").Groups[1].Value);
        return run;
    }

    [XvfbTheory]
    [InlineData(32767, 32767, 540, 960, "has a window of 32767x32767 in its header")]
    [InlineData(60000, 60000, 540, 960, "has a window of 60000x60000 in its header")]
    [InlineData(65536, 65536, 540, 960, "has a window of 65536x65536 in its header")]
    [InlineData(540, 960, 32767, 32767, "has a window of 32767x32767 in frame 30")]
    [InlineData(540, 960, 0, 960, "a frame has a window of 0x960")]
    [InlineData(-540, 960, 540, 960, "has a window of -540x960")]
    public void AReplayWithASizeNoWindowCanHaveIsOneLineAndExit2(int w, int h, int laterW, int laterH, string reason)
    {
        string path = Write("hostile.replay", (w, h), (laterW, laterH));
        var run = Play(path, out int peak);
        Assert.True(run.ExitCode == 2, run.StdOut + run.StdErr);
        // Single fails on a second line of error output, such as a stack trace.
        string line = Assert.Single(run.StdErr.Trim().Split('\n'));
        // The reader refuses what no recording holds; the window refuses what no window of the game can be.
        Assert.StartsWith($"skybrigade: replay {path} {reason}", line);
        Assert.InRange(peak, 1, PeakLimitKiB);
    }

    [XvfbTheory]
    [InlineData(16384, 16384, 16384, 16384)]
    [InlineData(540, 960, 16384, 16384)]
    [InlineData(16384, 64, 540, 960)]
    public void AReplayRecordedHugePlaysInAWindowWithinTheMonitor(int w, int h, int laterW, int laterH)
    {
        string path = Write("huge.replay", (w, h), (laterW, laterH));
        var run = Play(path, out int peak);
        Assert.True(run.ExitCode == 0, run.StdOut + run.StdErr);
        Assert.InRange(peak, 1, PeakLimitKiB);
    }
}
