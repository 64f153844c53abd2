using SkyBrigade.Engine;
using SkyBrigade.Host.Saving;

namespace SkyBrigade.SaveKill;

/// <summary>The process that is killed: saves write after write, as fast as it goes, from where the file left off.</summary>
public static class SaveChild
{
    public static int Run(string folder)
    {
        var log = new DebugLog { Sink = null };
        string? warning = null;
        log.LineWritten += (_, line) => warning ??= line;
        var file = new SaveFile(folder, log);
        int n = (file.Load()?.Progress.RunsFlown ?? 0) + 1;
        for (bool first = true; ; first = false, n++)
        {
            if (!file.Write(KillFigures.For(n)) || warning is not null)
            {
                Console.Error.WriteLine($"savekill child: {warning ?? "write failed"}");
                return 3;
            }
            if (!first) continue;
            // The parent starts its random delay from here, so every kill lands among writes.
            Console.WriteLine("ready");
            Console.Out.Flush();
        }
    }
}
