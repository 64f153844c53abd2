namespace skybrigade;

/// <summary>What one run came to: gates passed, enemies shot, the largest squad and the game time from the tap to the end.</summary>
public readonly record struct RunFigures(RunOutcome Outcome, int GatesPassed, int EnemiesShot, int LargestSquad, float Seconds);
