/*
 * Lets an autopilot play a session and reports on its runs. BeforeStep hands the pilot the world
 * ahead of each step, and the pilot's RunFinished event drives the printing. Without options the
 * pilot buys and no economy line appears.
 */
using System.Globalization;
using skybrigade;
using SkyBrigade.Engine;

namespace SkyBrigade.Host.Sessions;

/// <summary>
/// The autopilot steers before every step, and prints each finished run's line; with <c>--economy</c> a line
/// of the run's coins, the wallet and the upgrades held follows it.
/// </summary>
public sealed class AutoPilotHook : IFrameHook
{
    private World? _world;

    public AutoPilotHook(TextWriter output, LaunchOptions? options = null)
    {
        Pilot.Buys = options is not { NoBuy: true };
        Pilot.RunFinished += report => output.WriteLine(report.ToString());
        // Handlers run in the order they were added, so this line lands right after the run's own.
        if (options is { EconomyLines: true }) Pilot.RunFinished += report => output.WriteLine(EconomyLine(report));
    }

    public AutoPilot Pilot { get; } = new();

    public bool BeforeStep(Session session)
    {
        // Kept before the pilot acts, so a run reported during that call already finds its world.
        _world = session.World;
        Pilot.BeforeFrame(session.World);
        return true;
    }

    private string EconomyLine(RunReport report)
    {
        var earnings = RunEarnings.Instance;
        var wallet = _world?.FindService<PlayerWallet>();
        var progress = _world?.FindService<PlayerProgress>();
        var line = new System.Text.StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"economy {report.Run}: earned={earnings?.Total ?? 0} enemies={earnings?.Enemies ?? 0} gates={earnings?.Gates ?? 0} boss={earnings?.Boss ?? 0}");
        // Missing services or instances print as 0, the level as 1; seconds keep one decimal, so
        // 83.46 prints as 83.5.
        line.Append(CultureInfo.InvariantCulture, $" coins={wallet?.Coins ?? 0} next-level={progress?.Level ?? 1} stars={RunStats.Instance?.Stars ?? 0} seconds={RunStats.Instance?.Seconds ?? 0:0.0} squad-at-end={PlayerManager.Instance?.NumberOfPlayrers ?? 0}");
        if (wallet is not null)
        {
            foreach (var (id, level) in wallet.Upgrades) line.Append(CultureInfo.InvariantCulture, $" {id}={level}");
        }
        return line.ToString();
    }
}
