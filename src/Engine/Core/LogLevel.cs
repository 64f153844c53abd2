namespace SkyBrigade.Engine;

/// <summary>How much a log line matters: game chatter, something wrong in content, or a failure.</summary>
public enum LogLevel
{
    /// <summary>Plain progress lines ("OnTap", "Spawn Enemy:500").</summary>
    Info,

    /// <summary>Something is off but the frame goes on as designed (a missing method, a refused wiring).</summary>
    Warning,

    /// <summary>Code failed: an exception caught in a step, a listener, a system or a scene load.</summary>
    Error,
}
