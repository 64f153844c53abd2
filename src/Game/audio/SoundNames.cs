namespace skybrigade;

/// <summary>The game's sound cues by name: what the game asks the audio service for, and what a host makes.</summary>
public static class SoundNames
{
    /// <summary>The squad's rotors, looping.</summary>
    public const string Rotor = "rotor";
    public const string Shot = "shot";
    public const string Hit = "hit";
    /// <summary>A gate that grows the squad: a rising sweep.</summary>
    public const string GateUp = "gate_up";
    /// <summary>A gate that shrinks the squad: a falling sweep.</summary>
    public const string GateDown = "gate_down";
    /// <summary>The leader has come on line for the next gate: a soft high tick.</summary>
    public const string GateAligned = "gate_aligned";
    public const string Crash = "crash";
    public const string BossDefeat = "boss_defeat";
    public const string Success = "success";

    public static readonly IReadOnlyList<string> OneShots = [Shot, Hit, GateUp, GateDown, GateAligned, Crash, BossDefeat, Success];
}
