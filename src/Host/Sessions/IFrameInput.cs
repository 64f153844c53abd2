using SkyBrigade.Engine;

namespace SkyBrigade.Host.Sessions;

/// <summary>Where a session's input comes from: the devices, a replay, the fuzz, or nothing.</summary>
public interface IFrameInput
{
    /// <summary>Nothing more to give (a replay played to its end): the session ends before the next frame.</summary>
    bool Ended => false;

    /// <summary>This frame's input opened or closed the debug menu by key (F1), outside the touch input; a replay records the toggle.</summary>
    bool MenuToggled => false;

    /// <summary>Writes this frame's input into the world, before the pilots and the step.</summary>
    void Feed(World world);
}
