namespace skybrigade;

/// <summary>What one run came to: the line the autoplay prints for it.</summary>
public readonly record struct RunReport(int Run, bool Success, int LargestSquad, int GatesPassed, int EnemiesDefeated, int EnemiesPlaced, int Frames)
{
    public override string ToString() =>
        $"run {Run}: {(Success ? "success" : "failure")} squad={LargestSquad} gates={GatesPassed} enemies={EnemiesDefeated}/{EnemiesPlaced} frames={Frames}";
}
