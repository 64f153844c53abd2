using SkyBrigade.Host.Saving;

namespace SkyBrigade.Host.Sessions;

/// <summary>The save follows the game after every step; without a window there is no window size to keep.</summary>
public sealed class SaveHook : IFrameHook
{
    private readonly SaveKeeper _keeper;

    public SaveHook(SaveKeeper keeper) => _keeper = keeper;

    public bool AfterStep(Session session, float delta)
    {
        _keeper.AfterFrame(delta);
        return true;
    }
}
