using System.Diagnostics;
using SkyBrigade.Engine;
using SkyBrigade.Host.Saving;

namespace SkyBrigade.SaveKill;

/// <summary>One round: start a saving child, SIGKILL it after a short random delay, then read the save as a game start would.</summary>
public static class KillRound
{
    /// <summary>Null when the save read whole, with no warning and no file moved aside, and no older than <paramref name="lastWrite"/>.</summary>
    public static string? Run(string folder, int delayMs, ref int lastWrite)
    {
        using (var child = Process.Start(ChildStart(folder))!)
        {
            string? ready = child.StandardOutput.ReadLine();
            if (ready != "ready")
            {
                child.Kill();
                return $"the child did not start saving: {child.StandardError.ReadToEnd().Trim()}";
            }
            if (delayMs > 0) Thread.Sleep(delayMs);
            // On Unix this is SIGKILL: no finally, no flush, no clean-up runs in the child.
            child.Kill();
            child.WaitForExit();
        }
        return Check(folder, ref lastWrite);
    }

    private static string? Check(string folder, ref int lastWrite)
    {
        var log = new DebugLog { Sink = null };
        string? warning = null;
        log.LineWritten += (_, line) => warning ??= line;
        var data = new SaveFile(folder, log).Load();
        if (warning is not null) return warning;
        if (Directory.GetFiles(folder, SaveFile.FileName + SaveFile.BadInfix + "*").Length > 0) return "a save was moved aside";
        if (data is null) return "no save after the kill";
        if (KillFigures.Problem(data) is string problem) return problem;
        if (data.Progress.RunsFlown < lastWrite) return $"the save went back from write {lastWrite} to {data.Progress.RunsFlown}";
        lastWrite = data.Progress.RunsFlown;
        return null;
    }

    private static ProcessStartInfo ChildStart(string folder)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true };
        string self = Environment.ProcessPath!;
        start.FileName = self;
        // Run as `dotnet savekill.dll`, the child needs the same host and assembly.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(KillRound).Assembly.Location);
        start.ArgumentList.Add("--child");
        start.ArgumentList.Add(folder);
        return start;
    }
}
