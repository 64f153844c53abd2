using System.Globalization;
using SkyBrigade.BareSim;

namespace SkyBrigade.Figures;

/// <summary>
/// The sim frame at its peak: the shipped scene run headless with 200 helicopters and about 400 shots,
/// beside a bare arrays-of-structs loop doing the same work (<see cref="BareSimulation"/>).
/// </summary>
public sealed class SimFigure : IFigure
{
    private const int Warmup = 150;
    private const int Measured = 900;
    private const int Seed = 1;
    private const int WarmupRounds = 10;

    public string Name => "sim";

    public string Description => "sim frame at peak (200 helicopters, ~400 shots), headless, in µs, beside a bare arrays-of-structs loop";

    public int Run(FigureOptions options)
    {
        // Untimed rounds first: each new scene jits code of its own and holds back the move of hot
        // methods to optimised code, which took about eight rounds to settle here.
        for (int i = 0; i < WarmupRounds; i++)
        {
            MeasureProject(options.RepositoryRoot, out _, out _);
            MeasureReference(out _, out _);
        }
        int squad = 0, shots = 0, bareSquad = 0, bareShots = 0;
        var (project, reference) = Interleaved.Run(options.Repetitions,
            () => MeasureProject(options.RepositoryRoot, out squad, out shots),
            () => MeasureReference(out bareSquad, out bareShots));
        FigureReport.Print("sim", "µs per frame", project, reference);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  after the last repetition: project squad {squad}, shots {shots}; reference squad {bareSquad}, shots {bareShots}; {Measured} frames per repetition after {Warmup}"));
        return 0;
    }

    private static double MeasureProject(string root, out int squad, out int shots)
    {
        var scene = PeakScene.Flying(root, Seed);
        scene.Run(Warmup);
        Settle();
        double us = scene.MeasureFrames(Measured);
        squad = scene.SquadSize;
        shots = scene.ShotsAlive();
        return us;
    }

    private static double MeasureReference(out int squad, out int shots)
    {
        var sim = new BareSimulation(Seed);
        sim.Run(Warmup);
        Settle();
        double us = sim.MeasureFrames(Measured);
        squad = sim.SquadSize;
        shots = sim.Shots;
        return us;
    }

    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
