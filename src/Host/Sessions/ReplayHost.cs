using SkyBrigade.Engine;
using SkyBrigade.Host.Replays;

namespace SkyBrigade.Host.Sessions;

/// <summary><c>--replay PATH --headless</c>: plays a recorded run as fast as it goes and prints its run line.</summary>
public static class ReplayHost
{
    public static int Run(World world, Replay replay, TextWriter output)
    {
        var player = new ReplayPlayer(replay);
        if (new Session(world, player, player, null, new DivergenceCheck(player)).Play() is int code) return code;
        return Verdict(player, replay, output);
    }

    /// <summary>Prints the played run's line and says whether it is the recorded one; 0 when it is.</summary>
    public static int Verdict(ReplayPlayer player, Replay replay, TextWriter output)
    {
        if (player.RunLine is not null) output.WriteLine(player.RunLine);
        else output.WriteLine($"replay: {player.FramesPlayed} frames played; the recording ended before the run did");
        if (player.RunLine == replay.RunLine) return 0;
        Console.Error.WriteLine($"{CommandLine.Program}: the replay ended as \"{player.RunLine ?? "unfinished"}\", the recording as \"{replay.RunLine ?? "unfinished"}\"");
        return 1;
    }
}
